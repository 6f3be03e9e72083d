using System.Globalization;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// A widget whose value is a real number set with a slider: rounded to two decimals (or to whole numbers), halves to
/// the even neighbour, and optionally snapped to a step. Its value is a real also for whole-number sliders.
/// </summary>
public sealed partial class OptionsSlider : OptionBehaviour
{
    public Slider? Slider;

    /// <summary>Shows the value.</summary>
    public CanvasText? SliderText;

    public SliderTypeEnum SliderType = SliderTypeEnum.FloatSlider;

    /// <summary>The slider's range; either bound may be the larger.</summary>
    public MinMax SliderLimits = new(0f, 1f);

    public float SliderValue;

    /// <summary>Snaps the value to multiples of <see cref="SnapValue"/>.</summary>
    public bool UseSnapping;

    public float SnapValue = 0.05f;

    private bool configuring;

    protected override void OnStart()
    {
        ConfigureSlider();
        // Only shown here: the value did not change, so the widget must not count as edited.
        Slider?.SetValueWithoutNotify(SliderValue);
        ShowValue();
    }

    /// <summary>Takes a value from the slider (bound to its value-changed event): rounds, snaps, shows it and marks the widget changed.</summary>
    public void SetSliderValue(float value)
    {
        // Setting the element's range clamps its value and reports it: that is no edit and must not replace the value.
        if (configuring) return;
        var rounded = SliderType == SliderTypeEnum.IntegerSlider ? RoundTo(value, 0) : RoundTo(value, 2);
        if (UseSnapping) rounded = SnapTo(rounded, SnapValue);
        SliderValue = rounded;
        ShowValue();
        IsChanged = true;
    }

    /// <summary>The value divided by the step, rounded to a whole number (halves to even), times the step.</summary>
    public static float SnapTo(float value, float step)
    {
        if (step == 0f || !float.IsFinite(step) || !Decimalizable(value) || !Decimalizable(value / step)) return value;
        // In decimal, so that 7 steps of 0.05 are 0.35 and not a neighbour of it.
        var steps = Math.Round((decimal)value / (decimal)step, MidpointRounding.ToEven);
        return (float)(steps * (decimal)step);
    }

    public override object GetOptionValue() => SliderType == SliderTypeEnum.IntegerSlider ? RoundTo(SliderValue, 0) : SliderValue;

    /// <summary>Shows a loaded real; any other type is an invalid cast (an integer option bound to a slider).</summary>
    public override void SetOptionValue(object value)
    {
        SetSliderValue((float)value);
        ConfigureSlider();
        Slider?.SetValueWithoutNotify(SliderValue);
        IsChanged = false;
    }

    /// <summary>A number within the slider's range; anything else as it is.</summary>
    public override object Limit(object value) => value switch
    {
        float real => Math.Clamp(real, SliderLimits.RealMin, SliderLimits.RealMax),
        int integer => (int)Math.Clamp(integer, MathF.Ceiling(SliderLimits.RealMin), MathF.Floor(SliderLimits.RealMax)),
        _ => value,
    };

    private void ConfigureSlider()
    {
        if (!Slider.IsAlive()) return;
        configuring = true;
        try
        {
            Slider.WholeNumbers = SliderType == SliderTypeEnum.IntegerSlider;
            Slider.MinValue = SliderLimits.RealMin;
            Slider.MaxValue = SliderLimits.RealMax;
        }
        finally
        {
            configuring = false;
        }
    }

    private void ShowValue()
    {
        if (SliderText.IsAlive()) SliderText.Text = SliderValue.ToString(CultureInfo.InvariantCulture);
    }

    // Rounds in decimal so that a value typed as 0.135 rounds as 0.135 and not as the binary number nearest to it.
    private static float RoundTo(float value, int decimals) =>
        Decimalizable(value) ? (float)Math.Round((decimal)value, decimals, MidpointRounding.ToEven) : value;

    private static bool Decimalizable(float value) => float.IsFinite(value) && MathF.Abs(value) < 1e15f;
}
