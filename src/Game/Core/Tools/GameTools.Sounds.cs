using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Vesk.Runtime;

namespace Vesk.Tools;

public static partial class GameTools
{
    /// <summary>Puts the clip on the source at the clip's volume times volumeMul and starts it when asked and idle.</summary>
    public static void SetSoundClip(SoundSource? source, SoundClip? soundClip, float volumeMul = 1f, bool play = false)
    {
        if (soundClip?.audioClip == null || !source.IsAlive()) return;
        if (!ReferenceEquals(source.Clip, soundClip.audioClip)) source.Clip = soundClip.audioClip;
        source.Volume = soundClip.volume * volumeMul;
        if (play && !source.IsPlaying) source.Play();
    }

    /// <summary>Plays the clip once over the source at the clip's volume times volumeMul.</summary>
    public static void PlayOneShotSoundClip(SoundSource? source, SoundClip? soundClip, float volumeMul = 1f)
    {
        if (soundClip?.audioClip == null || !source.IsAlive()) return;
        source.PlayOneShot(soundClip.audioClip, soundClip.volume * volumeMul);
    }

    /// <summary>A flat one-shot on a new object of its own, destroyed after the clip.</summary>
    public static SoundSource? PlayOneShot2D(Vector3 position, SoundData? clip, float volume = 1f, string name = "OneShotAudio") =>
        PlayOneShot(position, clip, volume, name, spatialBlend: 0f);

    /// <summary>A fully positional one-shot on a new object of its own, destroyed after the clip.</summary>
    public static SoundSource? PlayOneShot3D(Vector3 position, SoundData? clip, float volume = 1f, string name = "OneShotAudio") =>
        PlayOneShot(position, clip, volume, name, spatialBlend: 1f);

    public static SoundSource? PlayOneShot2D(Vector3 position, SoundClip? soundClip, string name = "OneShotAudio") =>
        soundClip?.audioClip == null ? null : PlayOneShot2D(position, soundClip.audioClip, soundClip.volume, name);

    public static SoundSource? PlayOneShot3D(Vector3 position, SoundClip? soundClip, string name = "OneShotAudio") =>
        soundClip?.audioClip == null ? null : PlayOneShot3D(position, soundClip.audioClip, soundClip.volume, name);

    // The object lives for about the clip's length in real time: sound is not slowed by the time scale, so its
    // game-time lifetime is scaled with it; at time scale 0 the object waits until time runs again.
    private static SoundSource? PlayOneShot(Vector3 position, SoundData? clip, float volume, string name, float spatialBlend)
    {
        if (clip == null) return null;
        var lifetime = clip.Length * MathF.Max(EngineHost.RequireCurrent().Time.TimeScale, 0.01f);
        return SoundSource.PlayOnNewObject(clip, position, volume, spatialBlend, name, lifetime);
    }

    /// <summary>
    /// Whether layer 0 is busy: in a transition, or its state has not yet played one whole cycle (with a tenth of a
    /// second of grace), unless that state is named "Default".
    /// </summary>
    public static bool IsAnyPlaying(Animator animator)
    {
        var state = animator.GetCurrentStateInfo(0);
        if (state.IsName("Default")) return false;
        // Normalized time counts cycles: compare elapsed seconds with seconds, not cycles with seconds.
        var elapsed = state.NormalizedTime * state.Length;
        return elapsed < state.Length + 0.1f || animator.IsInTransition(0);
    }
}
