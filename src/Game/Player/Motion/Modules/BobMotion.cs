using System.Numerics;
using Engine;

namespace Vesk.Runtime;

/// <summary>
/// The walking bob: while the player moves faster than the stop speed, a wave of game time bobs position and rotation
/// (the vertical and the pitch at twice the rate); it writes its vertical wave ("waveY") for footsteps timed by it.
/// Once he stops, the bob eases back to rest and snaps there when nearly still.
/// </summary>
public sealed class BobMotion : SpringMotionModule
{
    public float bobbingSpeed = 1f;
    public float resetSpeed = 10f;
    public float playerStopSpeed = 0.5f;
    public Vector3 positionAmplitude;
    public Vector3 rotationAmplitude;

    private float currentBobTime;
    private Vector3 currentPositionBob;
    private Vector3 currentRotationBob;

    public override string Name => "General/Bob Motion";

    public override void MotionUpdate(float deltaTime)
    {
        if (PlayerSpeed > playerStopSpeed && IsUpdatable)
        {
            var a = GameTime * bobbingSpeed;
            currentBobTime = a;
            var once = MathF.Cos(a);
            var twice = MathF.Cos(2f * a);
            currentPositionBob = new Vector3(once * positionAmplitude.X, twice * positionAmplitude.Y, once * positionAmplitude.Z);
            currentRotationBob = new Vector3(twice * rotationAmplitude.X, once * rotationAmplitude.Y, once * rotationAmplitude.Z);
            preset!.SetValue(MotionController.WaveParameter, twice);
        }
        else
        {
            var reset = resetSpeed * deltaTime * 10f;
            currentBobTime = Maths.MoveTowards(currentBobTime, 0f, reset);
            currentPositionBob = Settle(currentPositionBob, reset);
            currentRotationBob = Settle(currentRotationBob, reset);
        }
        SetTargetPosition(currentPositionBob);
        SetTargetRotation(currentRotationBob);
    }

    // Eased toward rest in a straight line, and put there once x + 2y is negligible (z does not count).
    private static Vector3 Settle(Vector3 bob, float step) =>
        MathF.Abs(bob.X + 2f * bob.Y) > 0.001f ? Maths.MoveTowards(bob, Vector3.Zero, step) : Vector3.Zero;

    public override void Reset()
    {
        currentBobTime = 0f;
        currentPositionBob = Vector3.Zero;
        currentRotationBob = Vector3.Zero;
    }
}
