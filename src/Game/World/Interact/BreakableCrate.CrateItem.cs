namespace Vesk.Runtime;

public sealed partial class BreakableCrate
{
    /// <summary>One possible drop with its weight; the weights need not add up to 100.</summary>
    public sealed class CrateItem
    {
        public ObjectReference Item = new();
        public Percentage Probability;
    }
}
