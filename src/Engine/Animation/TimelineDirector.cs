namespace Engine.Animation;

/// <summary>
/// Plays a timeline: a duration in seconds, clips posing objects and signals calling operations as the time passes
/// them. Its time can be read and written while it plays; a time written during a frame replaces the director's own
/// advance for that frame, so code driving it each frame does not run it at double speed.
/// </summary>
public sealed class TimelineDirector : Component, IAnimationUpdatable
{
    private readonly List<TimelineSignal> signals = new();
    private readonly List<TimelineClipTrack> tracks = new();
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private double time;
    private double? duration;
    private bool written;
    private double signalsFrom;

    int IAnimationUpdatable.AnimationOrder => 0;

    public bool PlayOnStart { get; set; }

    public TimelineWrap Wrap { get; set; } = TimelineWrap.None;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Runs on unscaled time, for cutscenes that go on while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Seconds of the timeline: set, or the end of its last clip or signal.</summary>
    public double Duration
    {
        get => duration ?? Math.Max(tracks.Count > 0 ? tracks.Max(static t => t.End) : 0d, signals.Count > 0 ? signals.Max(static s => s.Time) : 0d);
        set => duration = Math.Max(0d, value);
    }

    /// <summary>The current time in seconds, clamped to the duration.</summary>
    public double CurrentTime
    {
        get => time;
        set
        {
            var target = Math.Clamp(double.IsNaN(value) ? 0d : value, 0d, Duration);
            time = target;
            written = true;
            Evaluate();
        }
    }

    public IReadOnlyList<TimelineSignal> Signals => signals;

    public IReadOnlyList<TimelineClipTrack> Tracks => tracks;

    public event Action<TimelineDirector>? Played;

    public event Action<TimelineDirector>? Paused;

    /// <summary>Raised when the timeline stops, by a call or at its end.</summary>
    public event Action<TimelineDirector>? Stopped;

    public TimelineDirector AddSignal(double at, GameObject receiver, string operation, object? argument = null)
    {
        var index = signals.FindLastIndex(s => s.Time <= at);
        signals.Insert(index + 1, new TimelineSignal(at, receiver, operation, argument));
        return this;
    }

    public TimelineDirector AddTrack(GameObject target, MotionClip clip, double start = 0d)
    {
        tracks.Add(new TimelineClipTrack(target, clip, start));
        return this;
    }

    protected internal override void OnEnable() => AnimationSystem.Of(Host).Add(this);

    protected internal override void OnDisable() => Host.GetSystem<AnimationSystem>()?.Remove(this);

    protected internal override void OnStart()
    {
        if (PlayOnStart && !IsPlaying) Play();
    }

    /// <summary>Plays from the current time, or resumes a pause.</summary>
    public void Play()
    {
        if (IsPlaying && !IsPaused) return;
        var resumed = IsPaused;
        IsPlaying = true;
        IsPaused = false;
        if (!resumed)
        {
            // Signals at the start moment fire on the first advance.
            signalsFrom = time - 1e-9;
            Evaluate();
        }
        Played?.Invoke(this);
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        Paused?.Invoke(this);
    }

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = false;
        time = 0d;
        Evaluate();
        Stopped?.Invoke(this);
    }

    void IAnimationUpdatable.Animate(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsPlaying || IsPaused)
        {
            written = false;
            return;
        }
        var end = Duration;
        if (!written) time += UseUnscaledTime ? unscaledDeltaTime : deltaTime;
        written = false;

        var finished = false;
        if (time >= end)
        {
            switch (Wrap)
            {
                case TimelineWrap.Loop when end > 0d:
                    FireSignals(signalsFrom, end);
                    time %= end;
                    signalsFrom = -1e-9;
                    break;
                case TimelineWrap.Hold:
                    time = end;
                    break;
                default:
                    time = end;
                    finished = true;
                    break;
            }
        }
        // A time written backwards fires nothing; forwards it fires what it passed.
        if (time > signalsFrom) FireSignals(signalsFrom, time);
        signalsFrom = time;
        Evaluate();
        if (finished)
        {
            IsPlaying = false;
            time = 0d;
            signalsFrom = 0d;
            Stopped?.Invoke(this);
        }
    }

    private void FireSignals(double from, double to)
    {
        foreach (var signal in signals.ToArray())
        {
            if (signal.Time <= from || signal.Time > to) continue;
            if (!signal.Receiver.IsAlive()) continue;
            var handled = false;
            foreach (var component in signal.Receiver.Components.ToArray())
            {
                if (component is Transform || component.IsDestroyed) continue;
                try
                {
                    handled |= OperationInvoker.TryInvoke(component, signal.Operation, signal.Argument);
                }
                catch (Exception exception)
                {
                    handled = true;
                    Log.Error($"{exception.GetType().Name} in timeline signal '{signal.Operation}' of {component.GetType().Name} on '{signal.Receiver.Name}': {exception.Message}", exception);
                }
            }
            if (!handled && warned.Add(signal.Operation))
                Log.Warning($"Timeline signal '{signal.Operation}' of '{Name}' has no receiver on '{signal.Receiver.Name}'.");
        }
    }

    private void Evaluate()
    {
        foreach (var track in tracks)
        {
            if (!track.Target.IsAlive()) continue;
            if (time < track.Start) continue;
            track.Clip.SampleOnto(track.Target, (float)Math.Min(time - track.Start, track.Clip.Length));
        }
    }
}
