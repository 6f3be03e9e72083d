/*
 * Advances a clock through the breathing curve and writes its scaled value as the vertical target,
 * while a frame that is not updatable zeroes both target and clock.
 */
using System.Numerics;
using Engine.Animation;

namespace Vesk.Runtime;

/// <summary>Breathing: the pattern curve raises and lowers the position, cycle after cycle; no rotation.</summary>
public sealed class BreathMotion : SimpleMotionModule
{
    public KeyframeCurve breathingPattern = KeyframeCurve.ConstantOne();
    public float breathingRate;
    public float breathingIntensity;

    private float currentBreathingCycleTime;

    public override string Name => "General/Breath Motion";

    public override void MotionUpdate(float deltaTime)
    {
        if (!IsUpdatable)
        {
            SetTargetPosition(Vector3.Zero);
            currentBreathingCycleTime = 0f;
            return;
        }
        // The wrap is tested before the step, so a time past the last key is evaluated once: with
        // a last key at 2, 2.1 is used, then the next frame restarts from 0.
        if (currentBreathingCycleTime > breathingPattern.LastKeyTime) currentBreathingCycleTime = 0f;
        currentBreathingCycleTime += FrameTime * breathingRate;
        var value = breathingPattern.Evaluate(currentBreathingCycleTime);
        SetTargetPosition(new Vector3(0f, value * breathingIntensity, 0f));
    }

    public override void Reset() => currentBreathingCycleTime = 0f;
}
