using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using PelmoStudio;
using Vesk.Runtime;
using Vesk.Tools;

/// <summary>
/// An audio tape player: switched on, it takes a tape chosen in the inventory's item selector, plays and pauses it,
/// winds it back and forth and ejects it, showing its state and a play counter on its display. A tape is an inventory
/// item whose custom data names its label picture ("texture") and its recording ("dialogue", a template whose
/// <see cref="Dialog"/> the dialogue manager plays with subtitles on the deck's speaker) by resource path. Each play
/// starts the recording and its subtitles from the first line. Saves its flags, the counter and the tape inside.
/// </summary>
public sealed partial class VCRAudioPlayer : Component, IInventorySelector, ISaveable
{
    /// <summary>The custom-data key of a tape's label picture.</summary>
    public const string TextureKey = "texture";

    /// <summary>The custom-data key of a tape's recording: a template with a <see cref="Dialog"/>.</summary>
    public const string DialogueKey = "dialogue";

    /// <summary>The custom-data key of a tape's plain clip, read when a save is loaded.</summary>
    public const string AudioKey = "audio";

    /// <summary>What is left of a tape, in seconds, when it counts as played to its end.</summary>
    public const double EndMargin = 0.5;

    private const string LogTag = "[VCRAudioPlayer]";

    /// <summary>The inventory item that counts as a tape.</summary>
    public ItemProperty VHSItem = new();

    /// <summary>The deck's animation: the insert, eject and cover states.</summary>
    public Animator? animator;

    /// <summary>The deck's mechanical sounds.</summary>
    public SoundSource? audioSource;

    /// <summary>The physical tape in the deck: shown while it goes in and when it comes out to be taken.</summary>
    public InteractableItem? VHSTape;

    /// <summary>The slot the player uses to insert a tape; its object is shown while a tape can go in.</summary>
    public Collider? insertCollider;

    /// <summary>The label's texture property on the tape's material.</summary>
    public string tapeMaterialProperty = "_MainTex";

    /// <summary>Plays the tapes' recordings; taken from the scene at creation when not set.</summary>
    public DialogManager? dialogueManager;

    /// <summary>The play counter of the display.</summary>
    public WorldText? timeText;

    /// <summary>The state line of the display.</summary>
    public WorldText? stateText;

    /// <summary>The whole display, shown while the deck is on.</summary>
    public GameObject? displayParent;

    /// <summary>Lit while a tape is inside.</summary>
    public GameObject? VHSIcon;

    /// <summary>The tape's speaker: the recording plays on it.</summary>
    public SoundSource? audioPlayer;

    /// <summary>Tape seconds per second while rewinding at full speed.</summary>
    public float rewindSpeed = 8f;

    /// <summary>Tape seconds per second while fast-forwarding at full speed.</summary>
    public float fastForwardSpeed = 8f;

    /// <summary>How fast winding comes up to full speed (its factor per second).</summary>
    public float windingStartupSpeed = 1.5f;

    /// <summary>Seconds of winding sound before the counter moves.</summary>
    public float timeBeforeWinding = 0.5f;

    /// <summary>Start playing when a tape has gone in.</summary>
    public bool autoPlay;

    /// <summary>Eject a tape that has ended; the eject then skips the visible rewinding.</summary>
    public bool autoEject;

    /// <summary>Whether the deck is on; at start the deck is switched to this.</summary>
    public bool isPoweredOn;

    public string insertTrigger = "Insert";
    public string ejectTrigger = "Eject";
    public string closeCoverTrigger = "Close";

    // Characters of the display's symbol font, shown after each state word; designers set the glyphs.
    public string fastForwardSymbol = ">";
    public string rewindSymbol = "<";
    public string playSymbol = "\uFFFD";
    public string stopSymbol = "\uFFFD";
    public string pauseSymbol = "\uFFFD";
    public string ejectSymbol = "\uFFFD";

    public SoundClip? tapeInsert;
    public SoundClip? tapeEject;
    public SoundClip? play;
    public SoundClip? stop;

    /// <summary>Sounds for rewinding and fast-forwarding alike.</summary>
    public SoundClip? rewind;

    private Collider? tapeCollider;
    private string tapeCustomData = string.Empty;
    private double tapeDuration;
    private double currentTime;
    private float windingMod;
    private bool isStarted;
    private bool isPaused;
    private bool canInsert;
    private bool canEject;
    private bool isEnded;
    private bool isWinding;

    // The tape inside: its recording, or the plain clip a save named; and the picture made for its label.
    private Dialog? recording;
    private SoundData? tapeClip;
    private Texture2D? labelTexture;

    public bool IsPoweredOn => isPoweredOn;

    /// <summary>Started and not paused.</summary>
    public bool IsPlaying => isStarted && !isPaused;

    public bool IsStarted => isStarted;

    public bool IsPaused => isPaused;

    public bool IsEnded => isEnded;

    public bool IsWinding => isWinding;

    /// <summary>A tape may be inserted.</summary>
    public bool CanInsert => canInsert;

    /// <summary>A tape is inside and may be ejected.</summary>
    public bool CanEject => canEject;

    /// <summary>The tape position in seconds.</summary>
    public double CurrentTime => currentTime;

    /// <summary>The inserted tape's length in seconds: its recording's voice; 0 for a tape without one.</summary>
    public double TapeDuration => tapeDuration;

    /// <summary>The inserted tape's custom data, or empty.</summary>
    public string TapeCustomData => tapeCustomData;

    /// <summary>The inserted tape's recording, or null.</summary>
    public Dialog? Recording => recording;

    private double Remaining => tapeDuration - currentTime;

    protected override void OnCreate()
    {
        if (!dialogueManager.IsAlive() && DialogManager.HasReference) dialogueManager = DialogManager.Instance;
        tapeCollider = VHSTape.IsAlive() ? VHSTape.GetComponent<Collider>() : null;
        canInsert = true;
        canEject = false;
    }

    protected override void OnStart() => SetPower(isPoweredOn);

    // While the tape runs, its position follows the recording; within half a second of the end the tape stops there.
    protected override void OnUpdate()
    {
        if (!isStarted || isWinding) return;
        UpdateClipTime(PlayPosition(), true);
        if (Remaining > EndMargin || isEnded) return;
        audioPlayer.OrNull()?.Pause();
        StopRecording(forget: false);
        SetDisplayText(DisplayText.Stop, false);
        PlaySound(stop);
        isEnded = true;
        if (autoEject) EjectVHSTape();
    }

    /// <summary>Switches the power over, unless the tape is winding.</summary>
    public void PowerOnOff()
    {
        if (!isWinding) SetPower(!isPoweredOn);
    }

    /// <summary>
    /// On: the display shows stop with a tape inside (else nothing) and a reset counter, and the insert slot is there
    /// when a tape may go in. Off: the tape pauses and its recording stops. Ignored while the tape winds.
    /// </summary>
    public void SetPower(bool power)
    {
        if (isWinding) return;
        isPoweredOn = power;
        if (power)
        {
            SetDisplayText(canEject ? DisplayText.Stop : DisplayText.None, true);
            if (insertCollider.IsAlive()) insertCollider.GameObject.SetActive(canInsert);
        }
        else
        {
            audioPlayer.OrNull()?.Pause();
            StopRecording(forget: false);
            isPaused = isStarted;
        }
        if (displayParent.IsAlive()) displayParent.SetActive(power);
    }

    /// <summary>Shows a state word and its symbol, or hides the state line without one; resetTimer blanks the counter.</summary>
    public void SetDisplayText(DisplayText? display, bool resetTimer)
    {
        var state = display switch
        {
            DisplayText.Play => "PLAY " + playSymbol,
            DisplayText.Pause => "PAUSE " + pauseSymbol,
            DisplayText.Stop => "STOP " + stopSymbol,
            DisplayText.Eject => "EJECT " + ejectSymbol,
            DisplayText.FastForwad => "FF " + fastForwardSymbol,
            DisplayText.Rewind => "REW " + rewindSymbol,
            _ => string.Empty,
        };
        TapeDeckDisplay.Show(stateText, timeText, display == null ? null : state, resetTimer);
    }

    /// <summary>Shows a time on the counter as minutes and seconds; with setCurrent it becomes the tape position.</summary>
    public void UpdateClipTime(double time, bool setCurrent)
    {
        TapeDeckDisplay.ShowTime(timeText, time);
        if (setCurrent) currentTime = time;
    }

    /// <summary>
    /// Where the running tape is: over a recording that plays, the clips of its lines already played and the speaker's
    /// time in the current one; for a plain clip, the speaker's time; otherwise where winding or loading left it.
    /// </summary>
    private double PlayPosition()
    {
        if (recording != null)
            return dialogueManager.IsAlive() && ReferenceEquals(dialogueManager.RunningDialog, recording) ? dialogueManager.CurrentDialogTime : currentTime;
        if (tapeClip != null && audioPlayer.IsAlive() && ReferenceEquals(audioPlayer.Clip, tapeClip) && audioPlayer.Voice != null) return audioPlayer.PlaybackTime;
        return currentTime;
    }

    private void PlaySound(SoundClip? clip) => GameTools.SetSoundClip(audioSource, clip, 1f, play: true);
}
