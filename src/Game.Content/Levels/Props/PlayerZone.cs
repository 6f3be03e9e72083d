using System.Numerics;
using Engine;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>
/// A box of the level that watches where the player stands (the player, or the free camera standing in for him):
/// raised on entering and leaving, and on each press of the use action inside. While he is inside, the interact
/// panel shows the zone's title and its use hint. Level props hang their behaviour on its events until the
/// interaction and trigger components take their place.
/// </summary>
public sealed class PlayerZone : Component
{
    /// <summary>The box's size in its own space, centred on the object.</summary>
    public Vector3 Size = new(2f, 3f, 2f);

    /// <summary>Shown in the interact panel while the player is inside; nothing is shown without a title.</summary>
    public GString Title = new();

    /// <summary>The name of the use hint beside its glyph.</summary>
    public GString UseName = new() { GlocText = "Interact.Use" };

    /// <summary>Raise the enter event only the first time.</summary>
    public bool Once;

    public readonly GameEvent OnEnter = new();
    public readonly GameEvent OnExit = new();
    public readonly GameEvent OnUse = new();

    private bool entered;

    /// <summary>Whether the player stands inside now.</summary>
    public bool IsInside { get; private set; }

    protected override void OnStart()
    {
        Title.SubscribeGloc();
        UseName.SubscribeGloc();
    }

    protected override void OnUpdate()
    {
        var inside = PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.Player is { } player && player.IsAlive() && Contains(BodyPoint(player));
        if (inside != IsInside)
        {
            IsInside = inside;
            if (inside) Enter();
            else Exit();
        }
        if (!inside || !GameManager.HasReference) return;
        var game = GameManager.Instance;
        // Paused or in the inventory, the use key belongs to the menus.
        if (OnUse.ListenerCount > 0 && !game.IsPaused && !game.IsInventoryShown && InputManager.ReadButtonOnce(this, Controls.USE)) OnUse.Invoke();
        // The hint shows only while the player sees through his own eyes and may act.
        if (HasTitle && game.InteractInfoPanel.IsAlive())
        {
            if (game.PlayerPresence.IsUnlockedAndCamera) ShowInfo(game.InteractInfoPanel);
            else if (game.InteractInfoPanel.IsShown) game.InteractInfoPanel.HideInfo();
        }
    }

    // The middle of the player's capsule, not his origin on the floor, where a zone standing on that floor begins.
    private static Vector3 BodyPoint(GameObject player) =>
        player.GetComponent<Engine.Physics.CharacterMover>() is { } capsule ? capsule.WorldCenter : player.Transform.Position;

    /// <summary>Whether a world point lies in the box.</summary>
    public bool Contains(Vector3 point)
    {
        var local = Vector3.Transform(point - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var half = Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    private bool HasTitle => !string.IsNullOrEmpty(Title.GlocText) || !string.IsNullOrEmpty(Title.NormalText);

    private void Enter()
    {
        if (Once && entered) return;
        entered = true;
        OnEnter.Invoke();
    }

    private void Exit()
    {
        if (HasTitle && GameManager.HasReference && GameManager.Instance.InteractInfoPanel.IsAlive()) GameManager.Instance.InteractInfoPanel.HideInfo();
        OnExit.Invoke();
    }

    private void ShowInfo(InteractInfoPanel panel)
    {
        var use = OnUse.ListenerCount > 0 ? new InteractContext(new InputReference(Controls.USE, 0), UseName) : null;
        panel.ShowInfo(new InteractInfo(Title, [use, null]));
    }
}
