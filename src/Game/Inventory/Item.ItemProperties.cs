namespace Vesk.Runtime;

public sealed partial class Item
{
    /// <summary>Stacking limits.</summary>
    public sealed record ItemProperties
    {
        /// <summary>The most one stack holds; 0 means no limit.</summary>
        public ushort maxStack;
    }
}
