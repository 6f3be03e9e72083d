using Engine;
using Engine.Audio;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace PelmoStudio;

/// <summary>
/// A dialogue: the lines one speaker or scene plays in order through the scene's <see cref="DialogManager"/>, with
/// subtitles on one of its two panels. It remembers that it has been played to its end, so it does not run twice
/// unless it repeats. It sits in a scene or inside an audio tape's template, whose deck plays it on its own speaker.
/// </summary>
public class Dialog : Component, IInteractStart, ISaveable
{
    /// <summary>Which subtitle panel shows its lines.</summary>
    public DialogManager.DialogType dialogType;

    /// <summary>May be played again; never marked played.</summary>
    public bool repeat;

    /// <summary>While it is the current dialogue, no other dialogue can start and it cannot be restarted.</summary>
    public bool cantDisturb;

    /// <summary>Play the clips on <see cref="customAudio"/> instead of the manager's own source.</summary>
    public bool useCustomAudio;

    public SoundSource? customAudio;

    /// <summary>The lines in playing order.</summary>
    public List<DialogItem> dialogs = new();

    /// <summary>Played to its end (never set when it repeats); saved.</summary>
    public bool isPlayed;

    /// <summary>
    /// Seconds of voice over all lines: each line's clip in the current language (lines without one add nothing,
    /// delays are not counted). A tape deck takes it as the tape's length.
    /// </summary>
    public float Duration
    {
        get
        {
            var indonesian = DialogManager.IsIndonesian(Translation.HasReference ? Translation.Instance : null);
            var total = 0f;
            foreach (var line in dialogs)
                if (line?.ChosenClip(indonesian) is { } clip) total += clip.Length;
            return total;
        }
    }

    /// <summary>Designer action: plays the dialogue unless it was played already and does not repeat.</summary>
    public void StartDialog()
    {
        if (!repeat && isPlayed) return;
        if (Manager() is { } manager) manager.StartDialog(this);
    }

    public void InteractStart() => StartDialog();

    /// <summary>Designer action: stops whatever dialogue is playing and forgets it.</summary>
    public void StopDialog() => Manager()?.StopDialog(true);

    public StorableCollection OnSave() => new() { ["isPlayed"] = isPlayed };

    public void OnLoad(JToken data)
    {
        var played = isPlayed;
        if (this.TryRead(data, record => played = record.GetT<bool>("isPlayed"))) isPlayed = played;
    }

    // A scene event that names a dialogue in a scene without a manager is a level mistake: said, not thrown.
    private DialogManager? Manager()
    {
        if (DialogManager.HasReference) return DialogManager.Instance;
        Log.Error($"[Dialog] '{GameObject.Name}' cannot play: the scene has no DialogManager.");
        return null;
    }
}
