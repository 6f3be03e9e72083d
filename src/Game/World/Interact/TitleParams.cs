namespace Vesk.Runtime;

/// <summary>
/// An object's own title and labels for the interact panel. A field left null keeps the controller's default; an
/// empty text counts as set, so an empty <see cref="button1"/> or <see cref="button2"/> hides that hint.
/// </summary>
public struct TitleParams
{
    /// <summary>The title shown above the hints.</summary>
    public string? title;

    /// <summary>The use label.</summary>
    public string? button1;

    /// <summary>The examine label.</summary>
    public string? button2;
}
