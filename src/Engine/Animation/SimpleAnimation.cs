namespace Engine.Animation;

/// <summary>Plays one clip on its object (and the hierarchy below it), with the clip's events; no state machine.</summary>
public sealed class SimpleAnimation : Component, IAnimationUpdatable
{
    private readonly List<(ClipEvent, MotionClip)> pendingEvents = new();
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private bool includeStart;

    int IAnimationUpdatable.AnimationOrder => 20;

    public MotionClip? Clip { get; set; }

    /// <summary>Starts the clip when the component starts.</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Repeats the clip; the clip's own loop flag unless set.</summary>
    public bool? Loop { get; set; }

    public float Speed { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float CurrentTime { get; set; }

    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<SimpleAnimation>? Finished;

    private bool Looping => Loop ?? Clip?.Loop ?? false;

    protected internal override void OnEnable() => AnimationSystem.Of(Host).Add(this);

    protected internal override void OnDisable() => Host.GetSystem<AnimationSystem>()?.Remove(this);

    protected internal override void OnStart()
    {
        if (PlayOnStart && Clip != null && !IsPlaying) Play();
    }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip == null) return;
        CurrentTime = 0f;
        IsPlaying = true;
        includeStart = true;
        Clip.SampleOnto(GameObject, 0f);
    }

    /// <summary>Plays another clip from its start.</summary>
    public void Play(MotionClip clip)
    {
        Clip = clip;
        Play();
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => IsPlaying = false;

    void IAnimationUpdatable.Animate(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsPlaying || Clip == null) return;
        var previous = CurrentTime;
        CurrentTime += deltaTime * Speed;
        var length = Clip.Length;
        var ended = !Looping && CurrentTime >= length;
        ClipEvents.Collect(Clip, previous, Looping ? CurrentTime : Math.Min(CurrentTime, length), Looping, includeStart, pendingEvents);
        includeStart = false;
        var sampleTime = Looping && length > 0f ? CurrentTime % length : Math.Min(CurrentTime, length);
        Clip.SampleOnto(GameObject, sampleTime);
        if (ended)
        {
            CurrentTime = length;
            IsPlaying = false;
        }
        if (pendingEvents.Count > 0)
        {
            var due = pendingEvents.ToArray();
            pendingEvents.Clear();
            foreach (var (clipEvent, clip) in due)
                if (!ClipEvents.Deliver(GameObject, clipEvent, Log) && warned.Add(clipEvent.Operation))
                    Log.Warning($"Animation event '{clipEvent.Operation}' of clip '{clip.Name}' has no receiver on '{Name}'.");
        }
        if (ended) Finished?.Invoke(this);
    }
}
