namespace Vesk.Runtime;

public partial class LanternItem
{
    /// <summary>A swing added to the handle: its range in degrees and the speed of the noise that drives it.</summary>
    public struct HandleVariationStruct
    {
        public MinMax HandleVariation;
        public float HandleVariationSpeed;
    }
}
