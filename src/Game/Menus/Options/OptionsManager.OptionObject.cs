namespace Vesk.Runtime;

public sealed partial class OptionsManager
{
    /// <summary>One option of the menu: its name (the key is the name in lower case), its widget and its kind.</summary>
    public sealed class OptionObject
    {
        public string Name = string.Empty;

        /// <summary>The widget that shows and edits the value.</summary>
        public OptionBehaviour? Option;

        public OptionTypeEnum OptionType;

        /// <summary>The value type of a custom option; the built-in kinds ignore it.</summary>
        public OptionValueEnum OptionValue;

        /// <summary>The starting value of a custom option as invariant-culture text; empty counts as "0".</summary>
        public string DefaultValue = string.Empty;

        /// <summary>The option's key: its name in lower case.</summary>
        public string Key => Name.ToLowerInvariant();
    }
}
