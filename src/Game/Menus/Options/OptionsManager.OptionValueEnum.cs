namespace Vesk.Runtime;

public sealed partial class OptionsManager
{
    /// <summary>The value type of a custom option; its value travels as a bool, an int, a float or a string.</summary>
    public enum OptionValueEnum
    {
        Boolean = 0,
        Integer = 1,
        Float = 2,
        String = 3,
    }
}
