using Engine;
using Engine.Rendering;

namespace Vesk.Runtime;

/// <summary>Sets a volume's post-exposure from a real option: from the lower to the higher exposure limit as the value goes from 0 to 1.</summary>
public sealed class OptionBrightness : OptionObserverType
{
    /// <summary>The volume whose colour adjustments take the exposure.</summary>
    public Volume? Volume;

    /// <summary>The post-exposure at 0 and at 1, in stops; either may be the larger.</summary>
    public MinMax ExposureLimits;

    public override string Name => "Brightness";

    public override void OptionUpdate(object? value)
    {
        if (value == null || !Volume.IsAlive()) return;
        var amount = (float)value;
        if (Volume.Profile?.Get<ColorAdjustments>() is not { } adjustments) return;
        adjustments.PostExposure.Override(Maths.Lerp(ExposureLimits.RealMin, ExposureLimits.RealMax, amount));
    }
}
