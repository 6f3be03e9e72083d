using System.Collections;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace PelmoStudio;

/// <summary>
/// Plays one dialogue at a time: waits each line's delay, plays its clip, shows its subtitle (translated, after the
/// speaker's name) on the dialogue's panel and moves on when the line's time is up; a multiple-text line shows its
/// timed parts in turn. A dialogue played to its end is marked played unless it repeats. A tape deck prepares its
/// tape's dialogue here and restarts it from the first line at each play.
/// </summary>
public partial class DialogManager : Singleton<DialogManager>
{
    private const string RunName = nameof(RunDialog);

    /// <summary>The subtitle panel of in-game dialogues; only its object is switched on and off.</summary>
    public CanvasGroup? inGamePanel;
    public CanvasText? inGameText;

    /// <summary>The subtitle panel of main-canvas dialogues.</summary>
    public CanvasGroup? mainCanvasPanel;
    public CanvasText? mainCanvasText;

    /// <summary>The manager's own voice source.</summary>
    public SoundSource? audioSource;

    /// <summary>The translation service, taken at creation when not set.</summary>
    public Translation? translation;

    /// <summary>The dialogue being played or prepared.</summary>
    public Dialog? currentDialog;

    /// <summary>The index of the line being played.</summary>
    public int currentNumber;

    /// <summary>The line sequence is running.</summary>
    public bool isRunning;

    // The dialogue whose lines the sequence plays, and the counter that tells a sequence it was stopped while one of
    // its lines' events ran (an event may start another dialogue).
    private Dialog? runningDialog;
    private int runCount;

    // What the sequence has sounded: the clip lengths of the lines played so far, and the current line's clip on its source.
    private float clipsPlayed;
    private SoundData? lineClip;
    private SoundSource? lineSource;

    /// <summary>The dialogue whose lines are running, or null.</summary>
    public Dialog? RunningDialog => isRunning ? runningDialog : null;

    /// <summary>
    /// Seconds of voice the running dialogue has sounded: the clips of its lines already played, and the source's time
    /// in the current line's clip (the whole clip once it has played out); 0 when nothing runs.
    /// </summary>
    public float CurrentDialogTime
    {
        get
        {
            if (!isRunning) return 0f;
            if (lineClip == null) return clipsPlayed;
            var heard = lineSource.IsAlive() && ReferenceEquals(lineSource.Clip, lineClip) && lineSource.Voice != null ? lineSource.PlaybackTime : lineClip.Length;
            return clipsPlayed + Math.Clamp(heard, 0f, lineClip.Length);
        }
    }

    protected override void OnCreate()
    {
        if (!translation.IsAlive() && Translation.HasReference) translation = Translation.Instance;
    }

    /// <summary>
    /// Makes a dialogue current and plays it from its first line, after stopping the one before. Ignored for the
    /// dialogue that is current already, and while the current one may not be disturbed.
    /// </summary>
    public void StartDialog(Dialog dialog)
    {
        if (!dialog.IsAlive() || !MayReplace(dialog)) return;
        StopDialog(true);
        currentDialog = dialog;
        Run();
    }

    /// <summary>Plays the current dialogue again from its first line; ignored without one and when it may not be disturbed.</summary>
    public void StartDialog()
    {
        if (!currentDialog.IsAlive() || currentDialog.cantDisturb) return;
        StopDialog(false);
        Run();
    }

    /// <summary>Makes a dialogue current without starting or stopping anything; refused as <see cref="StartDialog(Dialog)"/> is.</summary>
    public void SetUpNewDialog(Dialog dialog)
    {
        if (dialog.IsAlive() && MayReplace(dialog)) currentDialog = dialog;
    }

    /// <summary>
    /// Stops the running lines and the voice, hides and clears both panels; with clearCurrentDialog the current
    /// dialogue is forgotten, else it stays current for a restart.
    /// </summary>
    public void StopDialog(bool clearCurrentDialog)
    {
        if (isRunning) StopRoutine(RunName);
        runCount++;
        VoiceOf(currentDialog)?.Stop();
        if (runningDialog != null && !ReferenceEquals(runningDialog, currentDialog)) VoiceOf(runningDialog)?.Stop();
        ClearPanels();
        if (clearCurrentDialog) currentDialog = null;
        isRunning = false;
        runningDialog = null;
        lineClip = null;
    }

    /// <summary>Seconds the current dialogue lasts: each line's delay and clip; 0 without one.</summary>
    public float TotalDurationOfCurrentDialog()
    {
        if (!currentDialog.IsAlive()) return 0f;
        var indonesian = IsIndonesian(translation);
        var total = 0f;
        foreach (var line in currentDialog.dialogs)
            if (line != null) total += line.delay + (line.ChosenClip(indonesian)?.Length ?? 0f);
        return total;
    }

    /// <summary>Whether a translation service shows Indonesian: the language that has its own clips and timings.</summary>
    internal static bool IsIndonesian(Translation? translation) => translation.IsAlive() && translation.language == Translation.Language.Indonesia;

    private bool MayReplace(Dialog dialog) =>
        !ReferenceEquals(dialog, currentDialog) && !(currentDialog.IsAlive() && currentDialog.cantDisturb);

    private void Run() => StartRoutine(RunName, RunDialog(currentDialog!, ++runCount));

    private IEnumerator RunDialog(Dialog dialog, int run)
    {
        isRunning = true;
        runningDialog = dialog;
        clipsPlayed = 0f;
        lineClip = null;
        var lines = dialog.dialogs;
        var count = lines.Count;
        for (currentNumber = 0; currentNumber < count; currentNumber++)
        {
            var line = lines[currentNumber];
            if (line == null) continue;
            var indonesian = IsIndonesian(translation);
            var clip = line.ChosenClip(indonesian);
            var length = clip?.Length ?? line.duration;
            if (line.delay > 0f) yield return new WaitForSeconds(line.delay);

            line.onStart.Invoke();
            if (run != runCount) yield break;
            if (clip != null) PlayVoice(dialog, line, clip);

            if (line.type == DialogItem.DialogType.Normal)
            {
                ShowDialogText(dialog, line.color, line.characterName, line.dialog);
                yield return new WaitForSeconds(length);
            }
            else
            {
                // One part at most a frame, each once its start has passed; the line ends on the pass after its length.
                var start = Time.GameTimeExact;
                var elapsed = 0d;
                var part = 0;
                while (elapsed < length)
                {
                    elapsed = Time.GameTimeExact - start;
                    if (part < line.dialogMultiple.Count)
                    {
                        var next = line.dialogMultiple[part];
                        if (next == null) part++;
                        else if (next.StartTime(indonesian) <= elapsed)
                        {
                            ShowDialogText(dialog, line.color, line.characterName, next.dialog);
                            part++;
                        }
                    }
                    yield return null;
                }
            }

            line.onFinish.Invoke();
            if (run != runCount) yield break;
            ClearPanels();
            audioSource.OrNull()?.Stop();
            clipsPlayed += clip?.Length ?? 0f;
            lineClip = null;
        }

        if (!dialog.repeat) dialog.isPlayed = true;
        // The sequence ends here by itself: nothing is left to stop but the voice and the panels.
        isRunning = false;
        StopDialog(true);
    }

    private void PlayVoice(Dialog dialog, DialogItem line, SoundData clip)
    {
        var source = VoiceOf(dialog);
        lineClip = clip;
        lineSource = source;
        if (source == null) return;
        source.Clip = clip;
        source.Volume = line.volume;
        source.Play();
    }

    // A dialogue's voice: its own source when it uses one, else the manager's.
    private SoundSource? VoiceOf(Dialog? dialog) =>
        dialog.IsAlive() && dialog.useCustomAudio && dialog.customAudio.IsAlive() ? dialog.customAudio : audioSource.OrNull();

    private void ShowDialogText(Dialog dialog, Color color, string? name, string? text)
    {
        var (panel, label) = dialog.dialogType switch
        {
            DialogType.MainCanvas => (mainCanvasPanel, mainCanvasText),
            DialogType.InGame => (inGamePanel, inGameText),
            _ => (null, null),
        };
        if (!label.IsAlive()) return;
        label.Color = color;
        var shown = translation.IsAlive() ? translation.GetTranslationText(text) : text ?? string.Empty;
        label.Text = string.IsNullOrEmpty(name) ? shown : name + " : " + shown;
        if (panel.IsAlive()) panel.GameObject.SetActive(true);
    }

    private void ClearPanels()
    {
        foreach (var (panel, label) in new[] { (inGamePanel, inGameText), (mainCanvasPanel, mainCanvasText) })
        {
            if (panel.IsAlive()) panel.GameObject.SetActive(false);
            if (label.IsAlive()) label.Text = string.Empty;
        }
    }
}
