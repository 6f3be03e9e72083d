using System.Numerics;
using Engine;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>
/// Turns the player's view toward something the first time he stands in a box on foot: a level script's look-at. It
/// waits while he is in any other state (climbing through the box on a ladder does not count), so it cannot cut a
/// climb or a ride short.
/// </summary>
public sealed class ArrivalLook : Component
{
    /// <summary>The box's size, centred on this object.</summary>
    public Vector3 Size = new(1f, 2f, 1f);

    /// <summary>What the view turns to.</summary>
    public Transform? Target;

    /// <summary>Smooth time of the turn, seconds.</summary>
    public float Speed = 0.4f;

    /// <summary>Whether the turn has been given.</summary>
    public bool Done { get; private set; }

    protected override void OnUpdate()
    {
        if (Done || Target == null || !PlayerPresenceManager.HasReference) return;
        var machine = PlayerPresenceManager.Instance.StateMachine;
        if (machine == null || !machine.isEnabled) return;
        if (!machine.IsCurrent(PlayerStateMachine.IDLE_STATE) && !machine.IsCurrent(PlayerStateMachine.WALK_STATE)) return;
        var local = machine.ControllerCenter - Transform.Position;
        var half = Size * 0.5f;
        if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Y) > half.Y || MathF.Abs(local.Z) > half.Z) return;
        Done = true;
        machine.ChangeState("Lookat", new StorableCollection { ["target"] = Target, ["speed"] = Speed, ["event"] = null });
    }
}
