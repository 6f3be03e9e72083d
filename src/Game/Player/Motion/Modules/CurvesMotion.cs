/*
 * Turns changes of IsUpdatable into two one-shot playbacks that share one clock and one pair of
 * completion flags. The reset field remembers which side was played last, so MotionUpdate can tell
 * the first frame of a side from the later ones and restart the clock there. Evaluate then sets
 * the targets and advances the clock, and once both curves have completed the targets return to
 * zero.
 */
using System.Numerics;

namespace Vesk.Runtime;

/// <summary>Plays its enter curves once when its state begins and its exit curves once when it ends.</summary>
public sealed class CurvesMotion : SpringMotionModule
{
    public Curve3D enterPositionCurves = new();
    public Curve3D enterRotationCurves = new();
    public float enterTimeModifier = 1f;
    public Curve3D exitPositionCurves = new();
    public Curve3D exitRotationCurves = new();
    public float exitTimeModifier = 1f;

    private float currentCurveTime;
    private bool posCurveCompleted;
    private bool rotCurveCompleted;
    private bool hasEntered;
    private bool reset;

    public override string Name => "General/Curves Motion";

    public override void MotionUpdate(float deltaTime)
    {
        if (IsUpdatable)
        {
            if (!reset)
            {
                Restart();
                reset = true;
                Evaluate(enterPositionCurves, enterRotationCurves, enterTimeModifier, deltaTime);
                hasEntered = true;
            }
            else if (!posCurveCompleted || !rotCurveCompleted)
            {
                Evaluate(enterPositionCurves, enterRotationCurves, enterTimeModifier, deltaTime);
                hasEntered = true;
            }
            else
            {
                TargetsToZero();
            }
            return;
        }
        // Exit curves play only after an enter frame has run; the flag is cleared once they
        // finish, so later idle frames leave the targets alone.
        if (!hasEntered) return;
        if (reset)
        {
            Restart();
            reset = false;
            Evaluate(exitPositionCurves, exitRotationCurves, exitTimeModifier, deltaTime);
        }
        else if (!posCurveCompleted || !rotCurveCompleted)
        {
            Evaluate(exitPositionCurves, exitRotationCurves, exitTimeModifier, deltaTime);
        }
        else
        {
            TargetsToZero();
            hasEntered = false;
        }
    }

    private void Restart()
    {
        posCurveCompleted = false;
        rotCurveCompleted = false;
        currentCurveTime = 0f;
    }

    // A finished curve leaves its last target in place until both have finished.
    private void Evaluate(Curve3D position, Curve3D rotation, float modifier, float deltaTime)
    {
        // The comparison is strict and comes before the step: with a duration of 1 and steps of
        // 0.5, times 0, 0.5 and 1 are evaluated and 1.5 completes the curve. The caller zeroes the
        // targets one update later.
        posCurveCompleted = position.Duration < currentCurveTime;
        if (!posCurveCompleted) SetTargetPosition(position.Evaluate(currentCurveTime));
        rotCurveCompleted = rotation.Duration < currentCurveTime;
        if (!rotCurveCompleted) SetTargetRotation(rotation.Evaluate(currentCurveTime));
        currentCurveTime += modifier * deltaTime;
    }

    public override void Reset()
    {
        currentCurveTime = 0f;
        posCurveCompleted = false;
        rotCurveCompleted = false;
        hasEntered = false;
    }
}
