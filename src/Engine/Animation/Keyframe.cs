namespace Engine.Animation;

/// <summary>A key of a curve: a value at a time with the slopes arriving and leaving it (value per second).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f)
{
    /// <summary>A key with one slope on both sides.</summary>
    public static Keyframe Smooth(float time, float value, float tangent) => new(time, value, tangent, tangent);

    /// <summary>A key that holds its value until the next key (an infinite leaving slope).</summary>
    public static Keyframe Step(float time, float value) => new(time, value, 0f, float.PositiveInfinity);
}
