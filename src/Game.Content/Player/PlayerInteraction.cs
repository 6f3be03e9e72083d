using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Sounds;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Player;

/// <summary>
/// The player's hands in the game scenes, on his camera object: the interact controller, reaching what lies on the
/// interact layer within three metres of the eyes; the examine controller, which holds items up on the focus layer;
/// and the drag controller, which carries loose objects. A focus camera stacked over the player's camera draws the
/// focus layer sharp and in front of everything, so a held item is seen clearly before the blurred room.
/// </summary>
public static class PlayerInteraction
{
    /// <summary>The layer the view ray answers: everything the player can use.</summary>
    public const int InteractLayer = GameLayers.Interact;

    /// <summary>The layer of objects held up to the camera.</summary>
    public const int FocusLayer = GameLayers.Focus;

    /// <summary>The layer of the player's own body.</summary>
    public const int PlayerLayer = GameLayers.Player;

    /// <summary>What blocks the view ray: everything but the player's body and what he holds up to his eyes.</summary>
    public const int ViewCullLayers = ~((1 << PlayerLayer) | (1 << FocusLayer));

    public const string FocusCameraName = "Focus Camera";
    public const string ExamineLightName = "Examine Light";

    /// <summary>Adds the player's interaction controllers to his camera object and the focus camera to his main camera.</summary>
    public static InteractController Attach(PlayerManager player)
    {
        var view = player.MainVirtualCamera?.GameObject ?? throw new InvalidOperationException("The player has no view to put his hands on.");
        var camera = player.MainCamera ?? throw new InvalidOperationException("The player has no camera.");
        var interact = AddInteract(view);
        AddExamine(view, AddFocusCamera(camera));
        AddDrag(view);
        return interact;
    }

    private static GString Text(string key) => new() { GlocText = key };

    private static InteractController AddInteract(GameObject view)
    {
        var interact = view.AddComponent<InteractController>();
        interact.CullLayers = ViewCullLayers;
        interact.InteractLayer = InteractLayer;
        interact.UseAction = new InputReference(Controls.USE, 0);
        interact.ExamineAction = new InputReference(Controls.EXAMINE, 0);
        interact.InteractText = Text("Interact.Use");
        interact.ExamineText = Text("Interact.Examine");
        interact.LootText = Text("Interact.Looted");
        interact.ShowLootedText = true;
        return interact;
    }

    // Held items are drawn only by the focus camera, after the player's camera and its screen effects.
    private static Camera AddFocusCamera(Camera playerCamera)
    {
        playerCamera.CullingMask &= ~(1 << FocusLayer);
        var focus = new GameObject(FocusCameraName, playerCamera.Transform).AddComponent<Camera>();
        focus.Overlay = true;
        focus.PostProcessing = false;
        focus.CullingMask = 1 << FocusLayer;
        focus.Depth = playerCamera.Depth + 1f;
        focus.NearClipPlane = 0.02f;
        focus.GameObject.AddComponent<LensFollower>().Followed = playerCamera;
        return focus;
    }

    private static void AddExamine(GameObject view, Camera focus)
    {
        var examine = view.AddComponent<ExamineController>();
        examine.FocusCullLayes = ViewCullLayers | (1 << FocusLayer);
        examine.FocusLayer = FocusLayer;
        examine.HotspotTemplate = new ObjectTemplate("Examine Hotspot", root =>
        {
            root.AddComponent<RectTransform>();
            HudKit.Hotspot(root.Transform, new InputReference(Controls.USE, 0), Vector2.Zero, Vector2.Zero, 52f);
        });
        var light = new GameObject(ExamineLightName, focus.Transform).AddComponent<Light>();
        light.Transform.LocalPosition = new Vector3(0.15f, 0.2f, -0.1f);
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.92f, 0.8f);
        light.Intensity = 1.2f;
        light.Range = 2f;
        light.Enabled = false;
        examine.ExamineLighting = light;
        examine.ControlPutBack = new ControlsContext(new InputReference(Controls.EXAMINE, 0), Text("Interact.PutBack"));
        examine.ControlRead = new ControlsContext(new InputReference(Controls.USE, 0), Text("Interact.Read"));
        examine.ControlTake = new ControlsContext(new InputReference(Controls.USE, 0), Text("Interact.Take"));
        examine.ControlRotate = new ControlsContext(new InputReference(Controls.FIRE, 0), Text("Interact.Rotate"));
        examine.ControlZoom = new ControlsContext(new InputReference(Controls.SCROLL_WHEEL, 0), Text("Interact.Zoom"));
        examine.ExamineHintSound = new SoundClip(SoundKit.ItemSelect, 0.6f);
        examine.DropOffset = new Vector3(0f, -0.3f, 0.7f);
        examine.InventoryOffset = new Vector3(0f, 0f, 0.4f);
    }

    private static void AddDrag(GameObject view)
    {
        var drag = view.AddComponent<DragRigidbody>();
        drag.ControlsContexts =
        [
            new ControlsContext(new InputReference(Controls.USE, 0), Text("Interact.Drop")),
            new ControlsContext(new InputReference(Controls.FIRE, 0), Text("Interact.Throw")),
            new ControlsContext(new InputReference(Controls.RELOAD, 0), Text("Interact.Rotate")),
            new ControlsContext(new InputReference(Controls.SCROLL_WHEEL, 0), Text("Interact.Zoom")),
        ];
        // A scroll notch reads 1 here: a tenth of a metre nearer or farther per notch.
        drag.ZoomSpeed = 100f;
        drag.RotateSpeed = 2f;
        drag.GrabHand = new Reticle { Sprite = HudPictures.Ring(32), Color = HudKit.Ink, Size = new Vector2(22f) };
        drag.HoldHand = new Reticle { Sprite = HudPictures.Disc(32, 0.3f, 0.9f, "Hold Reticle"), Color = HudKit.Ink, Size = new Vector2(18f) };
    }
}
