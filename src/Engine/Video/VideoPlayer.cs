using Engine.Audio;

namespace Engine.Video;

/// <summary>
/// Plays a video clip into a target picture, its sound track sent to a sound source. Prepare, play, pause, stop and
/// seek (by frame); the time runs on the real frame clock, like sound, so picture and sound stay together.
/// </summary>
public sealed class VideoPlayer : Component
{
    private VideoData? clip;
    private double time;
    private int presentedFrame = -1;
    private bool preparePending;
    private bool decodeFailed;

    /// <summary>The clip; changing it stops playback and forgets the preparation.</summary>
    public VideoData? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
            IsPrepared = false;
            presentedFrame = -1;
            decodeFailed = false;
        }
    }

    public bool IsLooping { get; set; }

    /// <summary>Plays when the component is enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Where the pictures go (a render texture).</summary>
    public IVideoTarget? TargetTexture { get; set; }

    /// <summary>The source that plays sound track 0.</summary>
    public SoundSource? AudioOutput { get; private set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds of the clip, 0 without one.</summary>
    public double Length => clip?.Length ?? 0d;

    public int FrameCount => clip?.FrameCount ?? 0;

    /// <summary>The frame shown now.</summary>
    public int Frame => clip == null ? 0 : Math.Min((int)Math.Floor(time * clip.FrameRate + 1e-9), clip.FrameCount - 1);

    /// <summary>Seconds into the clip; writing seeks to the frame at that time (clamped to the clip) and shows it.</summary>
    public double PlaybackTime
    {
        get => time;
        set
        {
            time = Math.Clamp(double.IsNaN(value) ? 0d : value, 0d, Length);
            if (AudioOutput.IsAlive() && AudioOutput.Voice != null) AudioOutput.PlaybackTime = (float)time;
            if (IsPrepared) Present(force: false);
        }
    }

    /// <summary>Raised once the clip is ready to show its first picture.</summary>
    public event Action<VideoPlayer>? Prepared;

    /// <summary>Raised when the clip reaches its end (looping or not).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Raised for every new picture sent to the target, with its frame index.</summary>
    public event Action<VideoPlayer, int>? FrameReady;

    /// <summary>Routes a sound track to a source; this player has one track, 0.</summary>
    public void SetAudioOutput(int track, SoundSource? source)
    {
        if (track != 0)
        {
            Log.Warning($"Video player on '{Name}' has only sound track 0, not {track}.");
            return;
        }
        AudioOutput = source;
    }

    protected internal override void OnEnable()
    {
        VideoSystem.Of(Host).Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Pause();
        Host.GetSystem<VideoSystem>()?.Remove(this);
    }

    /// <summary>Gets the clip ready and shows the picture at the current time; <see cref="Prepared"/> follows in the next video update.</summary>
    public void Prepare()
    {
        if (clip == null || IsPrepared) return;
        IsPrepared = true;
        preparePending = true;
        Present(force: true);
    }

    public void Play()
    {
        if (clip == null) return;
        if (IsPlaying && !IsPaused) return;
        Prepare();
        var resumed = IsPaused;
        IsPlaying = true;
        IsPaused = false;
        if (time >= Length) time = 0d;
        StartSound(resumed);
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        if (AudioOutput.IsAlive()) AudioOutput.Pause();
    }

    /// <summary>Stops and goes back to the start; the clip stays prepared.</summary>
    public void Stop()
    {
        var wasPlaying = IsPlaying;
        IsPlaying = false;
        IsPaused = false;
        time = 0d;
        if (wasPlaying && AudioOutput.IsAlive() && ReferenceEquals(AudioOutput.Clip, clip?.Sound)) AudioOutput.Stop();
        if (IsPrepared) Present(force: false);
    }

    internal void Advance(float seconds)
    {
        if (preparePending)
        {
            preparePending = false;
            Prepared?.Invoke(this);
        }
        if (clip == null || !IsPlaying || IsPaused) return;
        time += seconds;
        var length = Length;
        if (time >= length)
        {
            if (IsLooping && length > 0d)
            {
                time %= length;
                StartSound(resumed: false);
            }
            else
            {
                time = length;
                IsPlaying = false;
                IsPaused = false;
            }
            LoopPointReached?.Invoke(this);
        }
        Present(force: false);
    }

    private void StartSound(bool resumed)
    {
        if (!AudioOutput.IsAlive() || clip?.Sound == null) return;
        if (resumed && AudioOutput.IsPaused && ReferenceEquals(AudioOutput.Clip, clip.Sound))
        {
            AudioOutput.Resume();
            return;
        }
        AudioOutput.Clip = clip.Sound;
        AudioOutput.Loop = false;
        AudioOutput.PlaybackTime = (float)Math.Min(time, clip.Sound.Length);
        if (time < clip.Sound.Length) AudioOutput.Play();
    }

    private void Present(bool force)
    {
        if (clip == null) return;
        var frame = Frame;
        if (!force && frame == presentedFrame) return;
        VideoFrame picture;
        try
        {
            picture = clip.GetFrame(frame);
        }
        catch (InvalidDataException exception)
        {
            if (!decodeFailed) Log.Error($"Video '{clip.Name}' could not show frame {frame}: {exception.Message}.");
            decodeFailed = true;
            presentedFrame = frame;
            return;
        }
        presentedFrame = frame;
        TargetTexture?.PresentFrame(picture);
        FrameReady?.Invoke(this, frame);
    }
}
