using System.Numerics;
using Engine;

namespace Vesk.Runtime;

/// <summary>A held item lagging behind the look: the look input, capped in length, pushes and turns it.</summary>
public sealed class SwayMotion : SpringMotionModule
{
    /// <summary>The position sway's scale to units.</summary>
    public const float PositionMod = 0.02f;

    public float MaxSwayLength = 10f;
    public Vector2 PositionSway;
    public float PositionMultiplier = 1f;
    public Vector3 RotationSway;
    public float RotationMultiplier = 1f;

    public override string Name => "Player Item/Sway Motion";

    public override void MotionUpdate(float deltaTime)
    {
        if (!IsUpdatable || look == null) return;
        var input = Maths.ClampMagnitude(look.DeltaInput, MaxSwayLength);
        SetTargetPosition(new Vector3(input.X * PositionSway.X, input.Y * PositionSway.Y, 0f) * (PositionMod * PositionMultiplier));
        SetTargetRotation(new Vector3(input.Y * RotationSway.X, input.X * RotationSway.Y, input.X * RotationSway.Z) * RotationMultiplier);
    }
}
