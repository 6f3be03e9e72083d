using Engine;
using Engine.Audio;

namespace PelmoStudio;

/// <summary>
/// One line of a dialogue: who speaks, the subtitle (a key of the translation table), an optional voice clip with a
/// second clip for Indonesian, its delay and length, and the events fired when it starts and ends. A multiple-text line
/// carries one clip with timed subtitle parts.
/// </summary>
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

    /// <summary>Shown before the text, untranslated; empty for none.</summary>
    public string characterName = string.Empty;

    /// <summary>The subtitle text, a key of the translation table.</summary>
    public TranslationString dialog = new();

    /// <summary>Seconds of silence before the line starts.</summary>
    public float delay;

    /// <summary>Seconds the line lasts when it has no clip; a clip's own length wins.</summary>
    public float duration;

    public Color color = new(1f, 1f, 1f, 1f);

    /// <summary>The voice clip.</summary>
    public SoundData? audio;

    /// <summary>The voice clip used when the language is Indonesian.</summary>
    public SoundData? audioId;

    public float volume = 1f;

    /// <summary>The timed parts of a multiple-text line, in order of start time.</summary>
    public List<DialogWithStartTime> dialogMultiple = new();

    /// <summary>Fired when the line starts, after its delay.</summary>
    public GameEvent onStart = new();

    /// <summary>Fired when the line has run its time; not when the dialogue is stopped during it.</summary>
    public GameEvent onFinish = new();

    /// <summary>The line's label in edited lists.</summary>
    public string dialogTitle => DialogWithStartTime.Title(dialog?.translation);

    /// <summary>The clip this line plays: the Indonesian one when that is the language and the line has one.</summary>
    public SoundData? ChosenClip(bool indonesian) => indonesian && audioId != null ? audioId : audio;
}
