using Engine;
using Engine.Audio;
using Vesk.Runtime;

/// <summary>
/// Plays a randomly chosen flat sound at a fixed interval while it is enabled, the first one an interval after the
/// enable; disabling it stops the timer, and enabling it again starts the interval anew.
/// </summary>
public sealed class RandomSounds : Component
{
    /// <summary>Seconds between two sounds, and before the first.</summary>
    public float RandomTime = 60f;

    /// <summary>The candidate sounds, each with its own volume.</summary>
    public SoundClip[] SoundClips = [];

    /// <summary>The source on the same object, added when it has none.</summary>
    public SoundSource? audioSource;

    protected override void OnCreate()
    {
        audioSource = GetComponent<SoundSource>() ?? AddComponent<SoundSource>();
        audioSource.PlayOnEnable = false;
        audioSource.Loop = false;
        audioSource.Volume = 1f;
        audioSource.SpatialBlend = 0f;
    }

    protected override void OnEnable() => InvokeRepeating(nameof(Randomize), RandomTime, RandomTime);

    protected override void OnDisable() => CancelInvoke(nameof(Randomize));

    /// <summary>Plays one of the sounds, chosen uniformly, cutting off one still playing.</summary>
    public void Randomize()
    {
        if (SoundClips.Length == 0 || !audioSource.IsAlive()) return;
        var sound = SoundClips[Host.Random.Range(0, SoundClips.Length)];
        if (sound?.audioClip == null) return;
        audioSource.Clip = sound.audioClip;
        audioSource.Volume = sound.volume;
        audioSource.Play();
    }
}
