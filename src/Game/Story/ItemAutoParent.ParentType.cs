public sealed partial class ItemAutoParent
{
    /// <summary>What an item sticks to.</summary>
    public enum ParentType
    {
        DynamicObject = 0,
    }
}
