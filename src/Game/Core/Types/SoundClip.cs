using Engine.Audio;

namespace Vesk.Runtime;

/// <summary>A sound clip with the volume it is always played at.</summary>
public sealed class SoundClip
{
    public SoundData? audioClip;
    public float volume = 1f;

    public SoundClip()
    {
    }

    public SoundClip(SoundData? audioClip, float volume = 1f)
    {
        this.audioClip = audioClip;
        this.volume = volume;
    }
}
