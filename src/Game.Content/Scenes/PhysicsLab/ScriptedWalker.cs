using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Content.Scenes.PhysicsLab;

/// <summary>
/// Walks a character mover back and forth along waypoints under gravity, as a player's input would: over the step,
/// up the ramp and through the trigger zone.
/// </summary>
public sealed class ScriptedWalker : Component
{
    private const float Gravity = 9.81f;
    private int target;
    private int step = 1;
    private float fall;
    private float pause;

    public CharacterMover? Mover { get; set; }

    /// <summary>Points on the floor plan; only their x and z are steered for.</summary>
    public Vector3[] Waypoints { get; set; } = [];

    /// <summary>Walking speed in metres per second.</summary>
    public float Speed { get; set; } = 1.6f;

    /// <summary>Seconds the walker stands at either end before turning round.</summary>
    public float PauseTime { get; set; }

    /// <summary>The flags of the last move, for the lab's readout.</summary>
    public CollisionFlags LastFlags { get; private set; }

    protected override void OnUpdate()
    {
        if (!Mover.IsAlive() || Waypoints.Length == 0) return;
        if (pause > 0f)
        {
            pause -= Time.DeltaTime;
            // Standing still: a zero move keeps the ground contact and the trigger reports.
            LastFlags = Mover.Move(Vector3.Zero);
            return;
        }
        var position = Transform.Position;
        var goal = Waypoints[target];
        var toGoal = new Vector3(goal.X - position.X, 0f, goal.Z - position.Z);
        if (toGoal.Length() < 0.15f)
        {
            // Back and forth: turn round at either end of the list.
            if (target + step < 0 || target + step >= Waypoints.Length)
            {
                step = -step;
                pause = PauseTime;
            }
            target = Math.Clamp(target + step, 0, Waypoints.Length - 1);
            return;
        }
        var heading = Vector3.Normalize(toGoal);
        Transform.Rotation = Maths.LookRotation(heading, Vector3.UnitY);
        fall = Mover.IsGrounded ? -1f : fall - Gravity * Time.DeltaTime;
        LastFlags = Mover.Move((heading * Speed + new Vector3(0f, fall, 0f)) * Time.DeltaTime);
    }
}
