namespace Vesk.Runtime;

public sealed partial class OptionsManager
{
    /// <summary>A titled group of options, in menu order.</summary>
    public sealed class OptionSection
    {
        public string Section = string.Empty;

        public List<OptionObject> Options = new();
    }
}
