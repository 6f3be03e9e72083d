using Engine;
using Engine.Physics;

namespace Game.Content.Scenes.PhysicsLab;

/// <summary>
/// Pushes the lab door the way a hand would: the hinge motor is switched on while "held", then off, and the damper
/// brakes the swing; each push goes the other way.
/// </summary>
public sealed class LabDoorDriver : Component
{
    private float clock = float.MaxValue;
    private bool holding;
    private float direction = 1f;

    public HingeJoint? Hinge { get; set; }

    /// <summary>Seconds the motor is held on for each push.</summary>
    public float HoldTime { get; set; } = 1.2f;

    /// <summary>Seconds between the end of one push and the start of the next.</summary>
    public float RestTime { get; set; } = 1.5f;

    protected override void OnUpdate()
    {
        if (!Hinge.IsAlive()) return;
        // The first push comes at once.
        clock = clock == float.MaxValue ? RestTime : clock + Time.DeltaTime;
        if (!holding && clock >= RestTime)
        {
            clock = 0f;
            holding = true;
            Hinge.Motor = Hinge.Motor with { TargetVelocity = 90f * direction };
            Hinge.UseMotor = true;
        }
        else if (holding && clock >= HoldTime)
        {
            clock = 0f;
            holding = false;
            direction = -direction;
            Hinge.UseMotor = false;
        }
    }
}
