using Engine;
using Engine.UI;

namespace Game.Content.Scenes.UiLab;

/// <summary>Sweeps the lab's filled images and slider so the fills can be seen moving.</summary>
public sealed class UiLabSweep : Component
{
    public List<Image> Fills { get; } = new();

    public Slider? Slider { get; set; }

    /// <summary>Seconds for a full sweep from empty to full.</summary>
    public float Period { get; set; } = 4f;

    protected override void OnUpdate()
    {
        var t = Period > 0f ? (float)(Time.GameTime % Period) / Period : 1f;
        foreach (var fill in Fills)
            if (fill.IsAlive()) fill.FillAmount = 0.15f + 0.85f * t;
        if (Slider.IsAlive() && !Slider.IsHovered) Slider.NormalizedValue = t;
    }
}
