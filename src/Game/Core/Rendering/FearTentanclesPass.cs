/*
 * Feeds the blended tentacle settings and a running clock to the material that
 * FearTentanclesFeature supplies. SetProperties writes the settings and the clock, then advances
 * the clock for its next call; OnInactive sets it back to 0. The clock belongs to the pass
 * instance, not to the volume component.
 */
using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>
/// Draws the blended <see cref="FearTentancles"/>. The tentacles' clock runs only while the effect shows, at its
/// speed, and starts again from 0 after each fade-out.
/// </summary>
public sealed class FearTentanclesPass(RenderPassEvent passEvent, Material? material) : ScreenEffectPass<FearTentancles>(passEvent, material, Label)
{
    public const string Label = "FearTentacles";

    private static readonly int EffectFadeId = Material.PropertyToId("_EffectFade");
    private static readonly int TentaclesPositionId = Material.PropertyToId("_TentaclesPosition");
    private static readonly int LayerPositionId = Material.PropertyToId("_LayerPosition");
    private static readonly int VignetteStrengthId = Material.PropertyToId("_VignetteStrength");
    private static readonly int NumOfTentaclesId = Material.PropertyToId("_NumOfTentacles");
    private static readonly int ShowLayerId = Material.PropertyToId("_ShowLayer");
    private static readonly int EffectTimeId = Material.PropertyToId("_EffectTime");

    private float effectTime;

    /// <summary>The tentacles' clock.</summary>
    public float EffectTime => effectTime;

    protected override void SetProperties(FearTentancles effect, Material material, RenderContext context)
    {
        material.SetFloat(EffectFadeId, effect.EffectFade.Value);
        material.SetFloat(TentaclesPositionId, effect.TentaclesPosition.Value);
        material.SetFloat(LayerPositionId, effect.LayerPosition.Value);
        material.SetFloat(VignetteStrengthId, effect.VignetteStrength.Value);
        material.SetFloat(NumOfTentaclesId, effect.Tentacles.Value);
        // The flag travels as an integer, 1 to show the second layer and 0 to hide it.
        material.SetInt(ShowLayerId, effect.TopLayer.Value ? 1 : 0);
        material.SetFloat(EffectTimeId, effectTime);
        // Advancing after the write lets the first draw see exactly 0. Adding speed-scaled steps
        // means a speed change alters only later steps: at speed 2, a 0.02 s frame adds 0.04.
        effectTime += context.DeltaTime * effect.TentaclesSpeed.Value;
    }

    protected override void OnInactive() => effectTime = 0f;
}
