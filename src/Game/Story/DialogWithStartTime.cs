namespace PelmoStudio;

/// <summary>One timed subtitle part of a multiple-text dialogue line.</summary>
public class DialogWithStartTime
{
    public TranslationString dialog = new();

    /// <summary>Seconds from the line's start.</summary>
    public float startTime;

    /// <summary>Seconds from the line's start when the language is Indonesian.</summary>
    public float startTimeId;
}
