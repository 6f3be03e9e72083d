namespace Engine.Rendering;

/// <summary>A colour picked between two colours for each particle (a blend at one random point); one colour makes both.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color value) => new(value, value);

    /// <summary>A colour between the two. One draw, also when they are equal.</summary>
    public Color Pick(EngineRandom random) => Color.LerpUnclamped(Min, Max, random.Value);
}
