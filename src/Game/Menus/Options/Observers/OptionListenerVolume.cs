using Engine.Audio;

namespace Vesk.Runtime;

/// <summary>Sets the global listener volume from a real option.</summary>
public sealed class OptionListenerVolume : OptionObserverType
{
    public override string Name => "Audio Listener Volume";

    public override void OptionUpdate(object? value)
    {
        if (value == null) return;
        SoundListener.Volume = (float)value;
    }
}
