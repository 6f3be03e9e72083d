using Engine;
using Engine.Audio;
using PelmoStudio;

namespace Vesk.Runtime;

/// <summary>
/// Scales a sound source's volume by a real option. The base is the source's own volume at start; on the ambience's
/// source the ambience scales its own volumes by the value, since its cross-fades move the volume.
/// </summary>
public sealed class OptionAudioVolume : OptionObserverType
{
    /// <summary>The source whose volume is scaled.</summary>
    public SoundSource? AudioSource;

    /// <summary>The base volume the option scales.</summary>
    public float _audioSourceVolume;

    public override string Name => "Audio Volume";

    public override void OnStart() => _audioSourceVolume = (AudioSource ?? throw new NullReferenceException("The audio-volume observer has no sound source.")).Volume;

    public override void OptionUpdate(object? value)
    {
        if (value == null || !AudioSource.IsAlive()) return;
        var factor = (float)value;
        if (AudioSource.GetComponent<AmbienceManager>() is { } ambience)
        {
            // The ambience plays its own fades: it takes the value as its share, applies it to what plays now and keeps
            // it for every later fade, which would otherwise set the volume back to their targets.
            _audioSourceVolume = ambience.lastTargetVolume;
            ambience.SetVolumeScale(factor);
            return;
        }
        AudioSource.Volume = _audioSourceVolume * factor;
    }
}
