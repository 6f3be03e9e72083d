namespace Engine.Rendering;

/// <summary>A value picked between two ends for each particle (both ends included); one number makes both ends.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A value between the ends. One draw, also when they are equal, so a system's draws keep their order.</summary>
    public float Pick(EngineRandom random) => Min + (Max - Min) * random.Value;
}
