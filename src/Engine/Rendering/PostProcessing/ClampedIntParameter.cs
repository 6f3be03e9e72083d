/*
 * Clamps an integer on construction and, through Constrain, on every later write or blend.
 */
namespace Engine.Rendering;

/// <summary>An integer kept inside a range.</summary>
public sealed class ClampedIntParameter : IntParameter
{
    public ClampedIntParameter(int value, int min, int max, bool overrideState = false) : base(Math.Clamp(value, min, Math.Max(min, max)), overrideState)
    {
        Min = min;
        // A max below min collapses the range: min 5 and max 2 give 5..5.
        Max = Math.Max(min, max);
    }

    public int Min { get; }

    public int Max { get; }

    protected override int Constrain(int candidate) => Math.Clamp(candidate, Min, Max);
}
