namespace PelmoStudio;

/// <summary>One timed subtitle part of a multiple-text dialogue line.</summary>
public class DialogWithStartTime
{
    private const int TitleLength = 35;

    public TranslationString dialog = new();

    /// <summary>Seconds from the line's start.</summary>
    public float startTime;

    /// <summary>Seconds from the line's start when the language is Indonesian, whichever clip plays.</summary>
    public float startTimeId;

    /// <summary>The part's label in edited lists.</summary>
    public string dialogTitle => Title(dialog?.translation);

    /// <summary>When the part shows, in seconds from the line's start.</summary>
    public float StartTime(bool indonesian) => indonesian ? startTimeId : startTime;

    /// <summary>A text as a list label: its first 35 characters and " . . ." when longer, "New Dialog" when empty.</summary>
    internal static string Title(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "New Dialog";
        return text.Length > TitleLength ? text[..TitleLength] + " . . ." : text;
    }
}
