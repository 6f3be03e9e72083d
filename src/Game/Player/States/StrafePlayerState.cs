using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Input;
using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>
/// Moves the player on foot: the movement input, turned by the view's yaw, becomes a velocity with ground friction,
/// ground acceleration toward the state's wished speed and weak air control; grounded, the capsule is pressed to the
/// ground; gravity pulls always; the camera height follows the state's pose.
/// </summary>
public class StrafePlayerState : FSMPlayerState
{
    /// <summary>The group's tuning.</summary>
    protected readonly StrafeMovementGroup strafeGroup;

    /// <summary>The wished ground speed, set by each state on entry.</summary>
    protected float movementSpeed;

    public StrafePlayerState(PlayerStateMachine machine, PlayerStatesGroup group) : base(machine)
    {
        // A strafe state belongs in a strafe group: any other is a set-up error found while the table is built.
        strafeGroup = (StrafeMovementGroup)group;
    }

    public override void OnStateUpdate()
    {
        // Not normalised: a diagonal stick of (1, 1) wishes √2 times as fast until the dot-product cap binds.
        var input = machine.Input;
        var wish = Vector3.Transform(new Vector3(input.X, 0f, input.Y), cameraLook?.RotationX ?? Quaternion.Identity);
        if (machine.IsGrounded)
        {
            Friction(ref machine.Motion);
            Accelerate(ref machine.Motion, wish, movementSpeed);
            machine.Motion.Y = -machine.PlayerControllerSettings.AntiBumpFactor;
        }
        else
        {
            AirAccelerate(ref machine.Motion, wish, movementSpeed);
        }
        ApplyGravity(ref machine.Motion);
        PlayerHeightUpdate();
    }

    /// <summary>Removes <c>friction</c> of the speed per second, over all three axes.</summary>
    public void Friction(ref Vector3 velocity)
    {
        var speed = velocity.Length();
        if (speed == 0f) return;
        var drop = speed * strafeGroup.friction * DeltaTime;
        velocity *= MathF.Max(speed - drop, 0f) / speed;
    }

    /// <summary>Accelerates toward the wished speed along a direction, never past it.</summary>
    public void Accelerate(ref Vector3 velocity, Vector3 direction, float speed)
    {
        var add = speed - Vector3.Dot(velocity, direction);
        if (add <= 0f) return;
        velocity += direction * MathF.Min(strafeGroup.groundAcceleration * speed * DeltaTime, add);
    }

    /// <summary>Air control: accelerates toward the wished speed, capped at <c>airAccelerationCap</c>.</summary>
    public void AirAccelerate(ref Vector3 velocity, Vector3 direction, float speed)
    {
        var add = MathF.Min(speed, strafeGroup.airAccelerationCap) - Vector3.Dot(velocity, direction);
        if (add <= 0f) return;
        velocity += direction * MathF.Min(strafeGroup.airAcceleration * speed * DeltaTime, add);
    }

    /// <summary>
    /// The ground below the capsule's centre, by a sphere of its radius cast down over <c>slideRayLength</c> on the
    /// sliding layers: its normal and its incline in degrees.
    /// </summary>
    public bool SlopeCast(out Vector3 normal, out float angle)
    {
        var radius = controller?.Radius ?? 0f;
        if (PhysicsWorld.Of(machine.Host).SphereCast(CenterPosition, radius, -Vector3.UnitY, out var hit, strafeGroup.slideRayLength, strafeGroup.slidingMask, hitTriggers: false))
        {
            normal = hit.Normal;
            angle = Incline(normal);
            return true;
        }
        normal = Vector3.Zero;
        angle = 0f;
        return false;
    }

    private static float Incline(Vector3 normal)
    {
        var lengths = normal.Length();
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(normal.Y / lengths, -1f, 1f)) * Maths.Rad2Deg;
    }

    /// <summary>Whether the player stands on a slope too steep to stay on.</summary>
    protected bool OnSteepSlope => SlopeCast(out _, out var angle) && angle > strafeGroup.slopeLimit;

    /// <summary>The jump press, read once per press under the key the ground states share.</summary>
    protected static bool JumpPressed => InputManager.ReadButtonOnce("Jump", Controls.JUMP);

    /// <summary>Sprint, held or toggled by the machine's switch.</summary>
    protected bool SprintPressed => machine.PlayerFeatures.RunToggle ? InputManager.ReadButtonToggle("Run", Controls.SPRINT) : InputManager.ReadButton(Controls.SPRINT);

    /// <summary>Crouch, held or toggled by the machine's switch.</summary>
    protected bool CrouchPressed => machine.PlayerFeatures.CrouchToggle ? InputManager.ReadButtonToggle("Crouch", Controls.CROUCH) : InputManager.ReadButton(Controls.CROUCH);

    /// <summary>Stamina disabled, or some left.</summary>
    protected bool StaminaAllows => !StaminaEnabled || machine.Stamina.Value > 0f;
}
