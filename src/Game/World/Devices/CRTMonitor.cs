using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Video;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// A television that shows a video input or one of five state pictures, and owns the video player a tape deck feeds.
/// Switched off it shows its powered-off material and its sound is muted; switched on it shows again what it last had.
/// Saves its power and its last state picture.
/// </summary>
public sealed class CRTMonitor : Component, ISaveable
{
    /// <summary>Plays tapes into a texture.</summary>
    public VideoPlayer? videoPlayer;

    /// <summary>The video's sound, fully positional.</summary>
    public SoundSource? videoAudio;

    /// <summary>The screen's material slot.</summary>
    public RendererMaterial display;

    public Material? poweredOnMaterial;
    public Material? poweredOffMaterial;

    /// <summary>The texture property of the screen material the pictures go into.</summary>
    public string materialProperty = "_MainTex";

    public Texture? noSignal;
    public Texture? insertTape;
    public Texture? stop;
    public Texture? rewind;
    public Texture? fastForward;

    public bool isPoweredOn;

    private RenderTexture? inputTexture;
    private DisplayTexture prevTexture;
    private VideoTexture? videoTarget;

    public bool IsPoweredOn => isPoweredOn;

    /// <summary>The current video input, or none.</summary>
    public RenderTexture? InputTexture => inputTexture;

    /// <summary>The last state picture asked for.</summary>
    public DisplayTexture PrevTexture => prevTexture;

    protected override void OnCreate()
    {
        if (videoPlayer.IsAlive()) videoPlayer.PlayOnEnable = false;
        if (videoAudio.IsAlive())
        {
            videoAudio.PlayOnEnable = false;
            videoAudio.SpatialBlend = 1f;
        }
    }

    /// <summary>Switches the power over.</summary>
    public void PowerOnOff() => SetPower(!isPoweredOn);

    /// <summary>Off: the powered-off material and no sound. On: the powered-on material and the input or last picture again.</summary>
    public void SetPower(bool power)
    {
        isPoweredOn = power;
        if (!power)
        {
            display.ClonedMaterial = poweredOffMaterial;
            // Muted rather than stopped: a tape playing on behind the dark screen keeps its sound's place.
            if (videoAudio.IsAlive()) videoAudio.Mute = true;
            return;
        }
        display.ClonedMaterial = poweredOnMaterial;
        if (inputTexture != null) SetVideoInput(inputTexture);
        else SetDisplayTexture(prevTexture);
        if (videoAudio.IsAlive()) videoAudio.Mute = false;
    }

    /// <summary>Shows a state picture when powered (it is remembered either way); none forgets the video input.</summary>
    public void SetDisplayTexture(DisplayTexture? state)
    {
        if (state == null)
        {
            inputTexture = null;
            return;
        }
        prevTexture = state.Value;
        if (isPoweredOn) ScreenMaterial?.SetTexture(materialProperty, Picture(state.Value));
    }

    /// <summary>Puts a video input on the screen, powered or not, and remembers it; the last state becomes stop, or no tape without one.</summary>
    public void SetVideoInput(RenderTexture? texture)
    {
        ScreenMaterial?.SetTexture(materialProperty, texture);
        inputTexture = texture;
        prevTexture = texture != null ? DisplayTexture.Stop : DisplayTexture.NoTape;
    }

    /// <summary>Readies a clip to play once into a target, its sound through this monitor's source.</summary>
    public void PrepareVideo(VideoData clip, RenderTexture outputTexture)
    {
        if (!videoPlayer.IsAlive()) return;
        if (videoTarget?.Target != outputTexture) videoTarget = new VideoTexture(outputTexture, Host);
        videoPlayer.Clip = clip;
        videoPlayer.IsLooping = false;
        videoPlayer.TargetTexture = videoTarget;
        videoPlayer.SetAudioOutput(0, videoAudio);
        videoPlayer.Prepare();
    }

    public StorableCollection OnSave() => new()
    {
        { "isPoweredOn", isPoweredOn },
        { "displayState", (int)prevTexture },
    };

    /// <summary>Restores the last state and the power; a damaged record is logged and the monitor stays as it is.</summary>
    public void OnLoad(JToken data)
    {
        bool power;
        long state;
        try
        {
            var record = data.ToStorable();
            power = record.GetT<bool>("isPoweredOn");
            state = record.GetT<long>("displayState");
            if (!Enum.IsDefined(typeof(DisplayTexture), (int)state) || state != (int)state)
                throw new InvalidDataException($"The saved display state {state} is not one of the monitor's pictures.");
        }
        catch (Exception exception) when (exception is NullReferenceException or InvalidDataException)
        {
            Log.Error($"[CRTMonitor] '{GameObject.Name}' could not be loaded and keeps its state: {exception.Message}");
            return;
        }
        prevTexture = (DisplayTexture)state;
        SetPower(power);
    }

    private Material? ScreenMaterial => display.meshRenderer.IsAlive() ? display.ClonedMaterial : null;

    private Texture? Picture(DisplayTexture state) => state switch
    {
        DisplayTexture.NoSignal => noSignal,
        DisplayTexture.NoTape => insertTape,
        DisplayTexture.Stop => stop,
        DisplayTexture.Rewind => rewind,
        _ => fastForward,
    };
}
