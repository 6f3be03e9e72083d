namespace Vesk.Runtime;

public sealed partial class OptionsSlider
{
    /// <summary>A real-number or a whole-number slider.</summary>
    public enum SliderTypeEnum
    {
        FloatSlider = 0,
        IntegerSlider = 1,
    }
}
