using Engine;
using Engine.Physics;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Player;

/// <summary>
/// The player's hands in the game scenes: the interact controller on the player's camera object, reaching what lies
/// on the interact layer within three metres of the eyes. Objects being examined move to the focus layer, out of the
/// view ray's reach.
/// </summary>
public static class PlayerInteraction
{
    /// <summary>The layer the view ray answers: everything the player can use.</summary>
    public const int InteractLayer = 9;

    /// <summary>The layer of objects held up to the camera.</summary>
    public const int FocusLayer = 10;

    /// <summary>The layer of the player's own body.</summary>
    public const int PlayerLayer = GameLayers.Player;

    /// <summary>What blocks the view ray: everything but the player's body and what he holds up to his eyes.</summary>
    public const int ViewCullLayers = ~((1 << PlayerLayer) | (1 << FocusLayer));

    /// <summary>Adds the player's interaction controllers to his camera object.</summary>
    public static InteractController Attach(GameObject camera)
    {
        var interact = camera.AddComponent<InteractController>();
        interact.CullLayers = ViewCullLayers;
        interact.InteractLayer = InteractLayer;
        interact.UseAction = new InputReference(Controls.USE, 0);
        interact.ExamineAction = new InputReference(Controls.EXAMINE, 0);
        interact.InteractText = new GString { GlocText = "Interact.Use" };
        interact.ExamineText = new GString { GlocText = "Interact.Examine" };
        interact.LootText = new GString { GlocText = "Interact.Looted" };
        interact.ShowLootedText = true;
        return interact;
    }
}
