using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A tape deck wired to a <see cref="CRTMonitor"/>: switched on, it takes a video tape chosen in the inventory's item
/// selector, plays and pauses it, winds it back and forth and ejects it, showing its state and a play counter on its
/// own display while the monitor shows the video or a state picture. A tape is an inventory item whose custom data
/// names its label picture ("texture") and its clip ("video") by resource path. Saves its flags, the counter and the
/// tape inside.
/// </summary>
public sealed partial class VCRPlayer : Component, IInventorySelector, ISaveable
{
    /// <summary>The custom-data key of a tape's label picture.</summary>
    public const string TextureKey = "texture";

    /// <summary>The custom-data key of a tape's clip.</summary>
    public const string VideoKey = "video";

    /// <summary>What is left of a tape, in seconds, when it counts as played to its end.</summary>
    public const double EndMargin = 0.5;

    /// <summary>The inventory item that counts as a tape.</summary>
    public ItemProperty VHSItem = new();

    /// <summary>The deck's animation: the insert, eject and cover states.</summary>
    public Animator? animator;

    /// <summary>The deck's own sounds.</summary>
    public SoundSource? audioSource;

    /// <summary>The physical tape in the deck: shown while it goes in and when it comes out to be taken.</summary>
    public InteractableItem? VHSTape;

    /// <summary>The slot the player uses to insert a tape.</summary>
    public Collider? insertCollider;

    /// <summary>The label's texture property on the tape's material.</summary>
    public string tapeMaterialProperty = "_MainTex";

    /// <summary>The play counter of the display.</summary>
    public WorldText? timeText;

    /// <summary>The state line of the display.</summary>
    public WorldText? stateText;

    /// <summary>The whole display, shown while the deck is on.</summary>
    public GameObject? displayParent;

    /// <summary>Lit while a tape is inside.</summary>
    public GameObject? VHSIcon;

    /// <summary>The screen the deck plays on.</summary>
    public CRTMonitor? monitor;

    /// <summary>The video picture's size in pixels.</summary>
    public Vector2Int outputTextureSize = new(500, 350);

    /// <summary>Tape seconds per second while rewinding at full speed.</summary>
    public float rewindSpeed = 8f;

    /// <summary>Tape seconds per second while fast-forwarding at full speed.</summary>
    public float fastForwardSpeed = 8f;

    /// <summary>How fast winding comes up to full speed (its factor per second).</summary>
    public float windingStartupSpeed = 1.5f;

    /// <summary>Seconds of winding sound before the counter moves.</summary>
    public float timeBeforeWinding = 0.5f;

    public string insertTrigger = "Insert";
    public string ejectTrigger = "Eject";
    public string closeCoverTrigger = "Close";

    // Characters of the display's symbol font, shown after each state word.
    public string fastForwardSymbol = ">";
    public string rewindSymbol = "<";
    public string playSymbol = "€";
    public string stopSymbol = "€";
    public string pauseSymbol = "™";
    public string ejectSymbol = "®";

    public SoundClip? tapeInsert;
    public SoundClip? tapeEject;
    public SoundClip? play;
    public SoundClip? stop;

    /// <summary>Sounds for rewinding and fast-forwarding alike.</summary>
    public SoundClip? rewind;

    /// <summary>Whether the deck is on; at start the deck is switched to this.</summary>
    public bool isPoweredOn;

    private RenderTexture? outputTexture;
    private Collider? tapeCollider;
    private string tapeCustomData = string.Empty;
    private double tapeDuration;
    private double currentTime;
    private float windingMod;
    private bool isStarted;
    private bool canInsert;
    private bool canEject;
    private bool isPaused;
    private bool isEnded;
    private bool isWinding;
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

    /// <summary>The counter position in seconds.</summary>
    public double CurrentTime => currentTime;

    /// <summary>The inserted clip's length in seconds; 0 for a tape without a clip.</summary>
    public double TapeDuration => tapeDuration;

    /// <summary>The inserted tape's custom data, or empty.</summary>
    public string TapeCustomData => tapeCustomData;

    /// <summary>The video target, made at creation.</summary>
    public RenderTexture? OutputTexture => outputTexture;

    private VideoPlayer? Video => monitor.IsAlive() && monitor.videoPlayer.IsAlive() ? monitor.videoPlayer : null;

    protected override void OnCreate()
    {
        tapeCollider = VHSTape.IsAlive() ? VHSTape.GetComponent<Collider>() : null;
        canInsert = true;
        canEject = false;
        outputTexture = new RenderTexture(outputTextureSize.x, outputTextureSize.y, 16, PixelFormat.Rgba32, "VCR Output");
        outputTexture.Create();
    }

    protected override void OnStart() => SetPower(isPoweredOn);

    protected override void OnUpdate()
    {
        if (!isStarted || isWinding || Video is not { } video) return;
        UpdateClipTime(video.PlaybackTime, true);
        if (tapeDuration - currentTime > EndMargin || isEnded) return;
        video.Pause();
        SetDisplayText(DisplayText.Stop, false);
        monitor!.SetDisplayTexture(DisplayTexture.Stop);
        PlaySound(stop);
        isEnded = true;
    }

    /// <summary>Switches the power over, unless the tape is winding.</summary>
    public void PowerOnOff()
    {
        if (!isWinding) SetPower(!isPoweredOn);
    }

    /// <summary>
    /// On: the display shows stop with a tape inside (else nothing) and a reset counter, the monitor stop or no tape,
    /// and the insert slot is there when a tape may go in. Off: the monitor shows no signal and the video pauses.
    /// Ignored while the tape winds.
    /// </summary>
    public void SetPower(bool power)
    {
        if (isWinding) return;
        isPoweredOn = power;
        if (power)
        {
            SetDisplayText(canEject ? DisplayText.Stop : DisplayText.None, true);
            monitor?.SetDisplayTexture(canEject ? DisplayTexture.Stop : DisplayTexture.NoTape);
            if (insertCollider.IsAlive()) insertCollider.GameObject.SetActive(canInsert);
        }
        else
        {
            monitor?.SetDisplayTexture(DisplayTexture.NoSignal);
            Video?.Pause();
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

    /// <summary>Shows a time on the counter as minutes and seconds; with setCurrent it becomes the counter position.</summary>
    public void UpdateClipTime(double time, bool setCurrent)
    {
        TapeDeckDisplay.ShowTime(timeText, time);
        if (setCurrent) currentTime = time;
    }

    /// <summary>The counter's text for a time: "SP 02 : 05" at 125.7 seconds.</summary>
    public static string CounterText(double time) => TapeDeckDisplay.CounterText(time);

    private void PlaySound(SoundClip? clip) => GameTools.SetSoundClip(audioSource, clip, 1f, play: true);
}
