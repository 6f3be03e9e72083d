using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The player's own camera effects, on two transforms of the camera rig: a walking, running or crouching bob and a
/// breath on the head-bob transform, faded out in the air, with a kick down on landing after a fall; and a lean with
/// a roll on the lean transform, shortened by walls. It works beside the motion presets, not through them.
/// </summary>
public sealed partial class HeadBobController : PlayerComponent
{
    /// <summary>Receives the bob and breath position and the bob tilt.</summary>
    public Transform? CameraHeadBob;

    /// <summary>Receives the lean offset and roll.</summary>
    public Transform? CameraLean;

    public HeadBob WalkingHeadBob = new();
    public HeadBob RunningHeadBob = new();
    public HeadBob CrouchingHeadBob = new();

    /// <summary>A fourth settings set, kept for designers; the controller does not read it.</summary>
    public HeadBob AimingHeadBob = new();

    /// <summary>The breathing height over one cycle.</summary>
    public KeyframeCurve BreathCurve = KeyframeCurve.ConstantOne();

    public float BreathSpeed;
    public float BreathAmount;

    /// <summary>The air time a landing needs before it kicks.</summary>
    public float MinAirTime;

    /// <summary>The base kick, degrees.</summary>
    public float FallKickbackAmount;

    /// <summary>The cap on the fall height that adds to the kick.</summary>
    public float MaxFallKickbackAmount;

    /// <summary>The bound of the random sideways kick, degrees.</summary>
    public float MaxSidewayKickbackAmount;

    /// <summary>Degrees of kick per unit of fall height.</summary>
    public float FallKickbackTreshold;

    /// <summary>Seconds the kick takes.</summary>
    public float KickbackTime;

    /// <summary>The layers that stop the lean.</summary>
    public int LeanMask;

    public float LeanPosition;
    public float LeanTiltAmount;
    public float LeanColliderRadius;
    public float HeadBobSpeed;
    public float HeadBobTiltSpeed;
    public float LeanSpeed;
    public float LeanTiltSpeed;

    /// <summary>The rate at which the breath-to-bob and bob-to-air blends move.</summary>
    public float BobBlendSpeed;

    /// <summary>The capsule speed above which the player counts as moving.</summary>
    public float BobStartVelocity;

    private HeadBobWave verticalBob;
    private HeadBobWave horizontalBob;
    private float magnitude;
    private float breathTime;
    private float bobJumpBlend;
    private float jumpAirTime;
    private float lastYPos;
    private Vector3 defaultPos;
    private Vector3 defaultRot;

    /// <summary>This frame's blend of the breath and bob positions.</summary>
    public Vector3 BreathBobBlended { get; private set; }

    /// <summary>The breath-to-bob blend: 0 breath, 1 bob.</summary>
    public float BreathBobBlend { get; private set; }

    /// <summary>This frame's breathing height.</summary>
    public float Breath { get; private set; }

    /// <summary>The two bob waves: (horizontal, vertical).</summary>
    public Vector2 Wave => new(horizontalBob.Wave, verticalBob.Wave);

    protected override void OnCreate()
    {
        if (CameraHeadBob == null) return;
        defaultPos = CameraHeadBob.LocalPosition;
        defaultRot = CameraHeadBob.LocalEulerAngles;
    }

    protected override void OnUpdate()
    {
        if (CameraHeadBob == null) return;
        var deltaTime = Time.DeltaTime;
        if (!isEnabled)
        {
            CameraHeadBob.LocalPosition = Vector3.Lerp(CameraHeadBob.LocalPosition, defaultPos, Maths.Clamp01(deltaTime * HeadBobSpeed));
            CameraHeadBob.LocalRotation = Maths.Slerp(CameraHeadBob.LocalRotation, Maths.FromEuler(defaultRot), deltaTime * HeadBobTiltSpeed);
            return;
        }
        var machine = PlayerStateMachine;
        var grounded = machine?.IsGrounded ?? true;

        var (bobPosition, bobRotation) = EvaluateHeadBob(machine, deltaTime);
        var lean = InputManager.ReadInput<float>(Controls.LEAN);
        var leanOffset = new Vector3(lean * LeanPosition, 0f, 0f);
        var breathPosition = EvaluateBreath(deltaTime);
        EvaluateJump(grounded, deltaTime);

        magnitude = (PlayerCollider?.Velocity.Length() ?? 0f) > BobStartVelocity ? 1f : 0f;
        BreathBobBlend = Maths.MoveTowards(BreathBobBlend, magnitude, BobBlendSpeed * deltaTime);
        BreathBobBlended = Vector3.Lerp(breathPosition, bobPosition, Maths.Clamp01(BreathBobBlend));
        bobJumpBlend = Maths.MoveTowards(bobJumpBlend, grounded ? 0f : 1f, BobBlendSpeed * deltaTime);

        // In the air the bob fades toward the parent's origin.
        var onGround = 1f - bobJumpBlend;
        CameraHeadBob.LocalPosition = Vector3.Lerp(CameraHeadBob.LocalPosition, BreathBobBlended * onGround, Maths.Clamp01(deltaTime * HeadBobSpeed));
        CameraHeadBob.LocalRotation = Maths.Slerp(CameraHeadBob.LocalRotation, Maths.FromEuler(bobRotation * onGround), deltaTime * HeadBobTiltSpeed);

        if (CameraLean == null) return;
        var travelled = LeanTravel.Share(CameraLean.LocalPosition, leanOffset);
        leanOffset *= LeanTravel.Reach(PhysicsWorld.Of(Host), Transform.Position, Transform.Right * lean, LeanColliderRadius, LeanPosition, LeanMask);
        CameraLean.LocalPosition = Vector3.Lerp(CameraLean.LocalPosition, leanOffset, Maths.Clamp01(deltaTime * LeanSpeed));
        CameraLean.LocalRotation = Maths.Slerp(CameraLean.LocalRotation, Maths.FromEuler(0f, 0f, -lean * LeanTiltAmount * travelled), deltaTime * LeanTiltSpeed);
    }

    // The bob of the current state's settings; standing still (or in Idle) puts both phases back to the start.
    private (Vector3 Position, Vector3 Rotation) EvaluateHeadBob(PlayerStateMachine? machine, float deltaTime)
    {
        var bob = machine?.IsCurrent(PlayerStateMachine.CROUCH_STATE) == true ? CrouchingHeadBob
            : machine?.IsCurrent(PlayerStateMachine.RUN_STATE) == true ? RunningHeadBob
            : WalkingHeadBob;
        if (machine?.IsCurrent(PlayerStateMachine.IDLE_STATE) == true || magnitude <= 0f)
        {
            verticalBob.Reset();
            horizontalBob.Reset();
        }
        else
        {
            verticalBob.Update(deltaTime, bob.verticalBobSpeed);
            horizontalBob.Update(deltaTime, bob.horizontalBobSpeed);
        }
        var vertical = verticalBob.Wave;
        var horizontal = horizontalBob.Wave;
        var position = new Vector3(defaultPos.X + bob.horizontalBobAmount * horizontal, defaultPos.Y + bob.verticalBobAmount * vertical, defaultPos.Z);
        var rotation = new Vector3(defaultRot.X + bob.verticalTiltAmount * vertical, defaultRot.Y, defaultRot.Z + bob.horizontalTiltAmount * horizontal);
        return (position, rotation);
    }

    // The breath height is not added to the default height: the curve gives it whole.
    private Vector3 EvaluateBreath(float deltaTime)
    {
        if (breathTime > BreathCurve.LastKeyTime) breathTime = 0f;
        breathTime += deltaTime * BreathSpeed;
        Breath = BreathCurve.Evaluate(breathTime) * BreathAmount;
        return new Vector3(defaultPos.X, Breath, defaultPos.Z);
    }

    // The fall is measured from the last grounded height before it; a short hop resets the air time without a kick.
    private void EvaluateJump(bool grounded, float deltaTime)
    {
        if (!grounded)
        {
            jumpAirTime += deltaTime;
            return;
        }
        if (jumpAirTime > MinAirTime)
        {
            var fall = Maths.Clamp(lastYPos - PlayerRoot.Transform.Position.Y, 0f, MaxFallKickbackAmount);
            var sideways = GameTools.Random(new Vector2(-MaxSidewayKickbackAmount, MaxSidewayKickbackAmount));
            StartRoutine(DoHeadBobKickback(new Vector3(FallKickbackAmount + FallKickbackTreshold * fall, sideways, 0f), KickbackTime));
        }
        else
        {
            lastYPos = PlayerRoot.Transform.Position.Y;
        }
        jumpAirTime = 0f;
    }

    /// <summary>Turns the head-bob transform by an Euler offset over a time; the head effects ease it back afterwards.</summary>
    public IEnumerator DoHeadBobKickback(Vector3 offset, float time)
    {
        var head = CameraHeadBob!;
        var start = head.LocalRotation;
        var end = start * Maths.FromEuler(offset);
        var rate = 1f / time;
        var t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime * rate;
            head.LocalRotation = Maths.Slerp(start, end, t);
            yield return null;
        }
    }
}
