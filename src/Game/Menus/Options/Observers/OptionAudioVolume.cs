using Engine;
using Engine.Audio;
using PelmoStudio;

namespace Vesk.Runtime;

/// <summary>
/// Scales a sound source's volume by a real option. The base is the source's own volume at start, or, on the
/// ambience's source, the ambience's last target volume at each update, since its cross-fades move the volume.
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
        if (AudioSource.GetComponent<AmbienceManager>() is { } ambience) _audioSourceVolume = ambience.lastTargetVolume;
        AudioSource.Volume = _audioSourceVolume * factor;
    }
}
