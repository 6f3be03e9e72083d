namespace Vesk.Runtime;

public sealed partial class Item
{
    /// <summary>The localization keys of the item's title and description.</summary>
    public sealed record Localization
    {
        public string titleKey = string.Empty;
        public string descriptionKey = string.Empty;
    }
}
