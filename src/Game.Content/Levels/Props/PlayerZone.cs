using System.Numerics;
using Engine;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>
/// A box of the level that watches where the player stands (the player, or the free camera standing in for him) and
/// raises its events on entering and leaving. Level props hang a cutscene or a level exit on it until the trigger
/// components take their place.
/// </summary>
public sealed class PlayerZone : Component
{
    /// <summary>The box's size in its own space, centred on the object.</summary>
    public Vector3 Size = new(2f, 3f, 2f);

    /// <summary>Raise the enter event only the first time.</summary>
    public bool Once;

    /// <summary>Raised when the player steps in.</summary>
    public readonly GameEvent OnEnter = new();

    /// <summary>Raised when the player steps out.</summary>
    public readonly GameEvent OnExit = new();

    private bool entered;

    /// <summary>Whether the player stands inside now.</summary>
    public bool IsInside { get; private set; }

    protected override void OnUpdate()
    {
        var player = PlayerPresenceManager.HasReference ? PlayerPresenceManager.Instance.Player : null;
        var inside = player.IsAlive() && Contains(BodyPoint(player));
        if (inside == IsInside) return;
        IsInside = inside;
        if (!inside)
        {
            OnExit.Invoke();
            return;
        }
        if (Once && entered) return;
        entered = true;
        OnEnter.Invoke();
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
}
