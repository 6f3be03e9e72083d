namespace Engine.Rendering;

/// <summary>An integer that blends linearly, rounded half to even.</summary>
public class IntParameter(int value, bool overrideState = false) : VolumeParameter<int>(value, overrideState)
{
    public override int Interpolate(int from, int to, float factor) => (int)MathF.Round(from + (to - from) * factor, MidpointRounding.ToEven);
}
