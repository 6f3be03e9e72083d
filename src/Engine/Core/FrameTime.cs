namespace Engine;

/// <summary>The host's clock: scaled and unscaled frame time, game and real time, time scale, frame count and fixed step.</summary>
public sealed class FrameTime
{
    /// <summary>The smallest unscaled frame time: it is divided by, so it is never zero.</summary>
    public const float MinimumFrameTime = 1e-5f;

    private float timeScale = 1f;
    private float fixedDeltaTime = 1f / 60f;

    /// <summary>Scaled seconds of this frame; the fixed step inside fixed updates. Zero at time scale 0.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also inside fixed updates.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Unscaled seconds of this frame, never zero.</summary>
    public float UnscaledDeltaTime { get; internal set; } = MinimumFrameTime;

    /// <summary>
    /// Seconds the frame really took, on the wall clock on desktop, also when a scripted run times the game by frames;
    /// the frame time headless. For readouts of the frame rate only: nothing in the game may depend on it.
    /// </summary>
    public float MeasuredDeltaTime { get; internal set; } = MinimumFrameTime;

    /// <summary>Scaled seconds since the host started.</summary>
    public float GameTime => (float)GameTimeExact;

    /// <summary>Scaled seconds since the host started, summed in double precision so long runs do not drift.</summary>
    public double GameTimeExact { get; internal set; }

    /// <summary>Unscaled seconds since the host started, advanced by frame time.</summary>
    public float UnscaledTime => (float)UnscaledTimeExact;

    public double UnscaledTimeExact { get; internal set; }

    /// <summary>Real seconds since the host started: the manual clock headless, the wall clock on desktop.</summary>
    public double RealTime { get; internal set; }

    /// <summary>The scaled time of the current fixed step.</summary>
    public float FixedTime => (float)FixedTimeExact;

    internal double FixedTimeExact { get; set; }

    /// <summary>Multiplies the frame time; 0 stands scaled time still while real-time waits go on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The fixed step in seconds (1/60 by default).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
    }

    /// <summary>Fixed steps run at most this many times a frame; the rest of the backlog is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Frames begun since the host started (1 during the first frame).</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Set on a frame whose fixed-step backlog was dropped.</summary>
    public bool IsRunningSlowly { get; internal set; }

    /// <summary>True while fixed updates and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Fixed steps run in the current frame.</summary>
    public int FixedStepsThisFrame { get; internal set; }

    internal float FixedAccumulator;
}
