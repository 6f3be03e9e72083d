/*
 * Keeps the last targets in two fields that the setters write and the getters return, ignoring the
 * frame time. Weight is multiplied in when a target is set, so a changed Weight shows only after
 * the next set call.
 */
using System.Numerics;
using Engine;

namespace Vesk.Runtime;

/// <summary>A module whose offsets are its targets as they were set, without a spring.</summary>
public abstract class SimpleMotionModule : MotionModule
{
    protected Vector3 positionTarget;

    /// <summary>Euler degrees.</summary>
    protected Vector3 rotationTarget;

    public override Vector3 GetPosition(float deltaTime) => positionTarget;

    /// <summary>
    /// Converted on each read, so the stored target stays in degrees.
    /// </summary>
    public override Quaternion GetRotation(float deltaTime) => Maths.FromEuler(rotationTarget);

    public override void SetTargetPosition(Vector3 target) => positionTarget = target * Weight;

    public override void SetTargetRotation(Vector3 target) => rotationTarget = target * Weight;

    /// <summary>
    /// Replaces the earlier target instead of adding to it.
    /// </summary>
    public override void SetTargetPosition(Vector3 target, float multiplier) => positionTarget = target * (Weight * multiplier);

    public override void SetTargetRotation(Vector3 target, float multiplier) => rotationTarget = target * (Weight * multiplier);
}
