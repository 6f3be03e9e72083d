using Engine;
using Engine.Animation;

namespace Game.Content.Scenes.AnimLab;

/// <summary>Drives a light's intensity from a looping designer curve; a timeline signal can make it flicker.</summary>
public sealed class LightPulse : Component
{
    private float time;
    private float flicker;

    public KeyframeCurve Curve { get; set; } = KeyframeCurve.ConstantOne();

    /// <summary>The intensity the curve gives now.</summary>
    public float Intensity { get; private set; } = 1f;

    /// <summary>Called with the intensity every frame (the light it drives).</summary>
    public Action<float>? Apply { get; set; }

    protected override void OnUpdate()
    {
        var length = Curve.LastKeyTime;
        time = length > 0f ? (time + Time.DeltaTime) % length : 0f;
        Intensity = Curve.Evaluate(time);
        if (flicker > 0f)
        {
            flicker -= Time.DeltaTime;
            // Every other fifteenth of a second dark: a failing bulb.
            if ((int)(flicker * 15f) % 2 == 0) Intensity *= 0.1f;
        }
        Apply?.Invoke(Intensity);
    }

    /// <summary>Flickers for a second (a timeline signal's target).</summary>
    public void Flicker() => flicker = 1f;
}
