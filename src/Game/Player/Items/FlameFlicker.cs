using Engine;
using Engine.Rendering;

namespace Vesk.Runtime;

/// <summary>Flickers a light within a range by smooth noise while the light is enabled.</summary>
public class FlameFlicker : Component
{
    /// <summary>The light that flickers.</summary>
    public Light? FlameLight;

    /// <summary>The range of the intensity.</summary>
    public MinMax FlameFlickerLimits;

    /// <summary>The noise speed.</summary>
    public float FlameFlickerSpeed = 1f;

    protected override void OnUpdate()
    {
        if (!FlameLight.IsAlive() || !FlameLight.IsActiveAndEnabled) return;
        FlameLight.Intensity = Flicker(FlameFlickerLimits, FlameFlickerSpeed, Time.GameTime);
    }

    /// <summary>A value between the range's ends, drawn by smooth noise along time × speed.</summary>
    public static float Flicker(MinMax limits, float speed, float time) =>
        Maths.Lerp(limits.RealMin, limits.RealMax, Maths.Clamp01(Maths.PerlinNoise(time * speed, 0f)));
}
