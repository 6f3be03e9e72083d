namespace Engine.Rendering;

/// <summary>
/// A particle emitter as game code sees it (sparks, dust): play, stop and clear, with what it was asked kept for
/// tests. The renderers draw no particles yet.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Whether it starts playing when enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>How many times <see cref="Play"/> was called.</summary>
    public int PlayCount { get; private set; }

    public int ClearCount { get; private set; }

    public Color StartColor { get; set; } = Color.White;

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    public void Clear() => ClearCount++;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => IsPlaying = false;
}
