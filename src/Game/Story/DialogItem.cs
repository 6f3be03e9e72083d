namespace PelmoStudio;

/// <summary>One line of a dialogue: one subtitle, or one clip with timed subtitle parts.</summary>
public class DialogItem
{
    public enum DialogType
    {
        /// <summary>One subtitle for the whole line.</summary>
        Normal = 0,

        /// <summary>One clip with timed subtitle parts.</summary>
        OneAudioMultipleText = 1,
    }

    public DialogType type;

    /// <summary>The subtitle text, a key of the translation table.</summary>
    public TranslationString dialog = new();

    /// <summary>The timed parts of a multiple-text line, in order of start time.</summary>
    public List<DialogWithStartTime> dialogMultiple = new();
}
