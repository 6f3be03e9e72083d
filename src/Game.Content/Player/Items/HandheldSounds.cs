using Engine.Audio;
using Game.Content.Sounds;
using Vesk.Runtime;

namespace Game.Content.Player.Items;

/// <summary>The hand-held items' synthesized sounds, each made once on first use from fixed seeds.</summary>
public static class HandheldSounds
{
    private static readonly Dictionary<string, SoundData> Made = new(StringComparer.Ordinal);

    /// <summary>The flashlight's switch.</summary>
    public static SoundClip Click => new(SoundKit.SwitchClick, 0.6f);

    /// <summary>The lantern's bail and cage knocking as it is lifted or lowered.</summary>
    public static SoundClip Clink => new(Get("LanternClink", static () =>
    {
        var clink = SoundSynth.Silence(0.35f);
        SoundSynth.MixInto(clink, SoundSynth.Envelope(SoundSynth.MixInto(SoundSynth.Tone(0.25f, 1850f, 0.5f), SoundSynth.Tone(0.25f, 2630f, 0.3f)), 0.001f, 6f));
        SoundSynth.MixInto(clink, SoundSynth.Envelope(SoundSynth.Tone(0.2f, 1420f, 0.4f), 0.001f, 7f), 0.11f);
        SoundSynth.MixInto(clink, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.04f, 71), 3000f), 0.001f, 3f), 0f, 0.4f);
        return SoundSynth.Normalize(clink, 0.5f);
    }), 0.8f);

    /// <summary>Oil poured into the lantern's tank.</summary>
    public static SoundClip Pour => new(Get("OilPour", static () =>
    {
        var pour = SoundSynth.LowPass(SoundSynth.Noise(1.6f, 73, 0.6f), 900f);
        SoundSynth.Swell(pour, 7f, 0.5f);
        for (var i = 0; i < 10; i++)
            SoundSynth.MixInto(pour, SoundSynth.Envelope(SoundSynth.Tone(0.05f, 420f + i * 37f, 300f), 0.002f, 4f), 0.1f + i * 0.14f, 0.3f);
        return SoundSynth.Normalize(SoundSynth.Envelope(pour, 0.1f, 0.8f), 0.45f);
    }));

    private static SoundData Get(string name, Func<float[]> make)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var sound)) Made[name] = sound = SoundSynth.ToSound(name, make());
            return sound;
        }
    }
}
