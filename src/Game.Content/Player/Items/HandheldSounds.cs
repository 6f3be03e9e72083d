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

    /// <summary>The lighter's wheel struck against its flint.</summary>
    public static SoundClip Flick => new(Get("LighterFlick", static () =>
    {
        var flick = SoundSynth.Silence(0.18f);
        SoundSynth.MixInto(flick, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.09f, 81), 6000f), 0.001f, 2.5f));
        SoundSynth.MixInto(flick, SoundSynth.Envelope(SoundSynth.Tone(0.04f, 3100f, 0.3f), 0.001f, 5f), 0.01f);
        return SoundSynth.Normalize(flick, 0.55f);
    }), 0.8f);

    /// <summary>A short breath that blows a flame out.</summary>
    public static SoundClip Breath => new(Get("FlameBreath", static () =>
    {
        var breath = SoundSynth.LowPass(SoundSynth.Noise(0.45f, 83, 0.8f), 1400f);
        return SoundSynth.Normalize(SoundSynth.Envelope(breath, 0.06f, 1.6f), 0.5f);
    }), 0.7f);

    /// <summary>The camcorder's tape and motor starting or stopping.</summary>
    public static SoundClip Whirr => new(Get("CamcorderWhirr", static () =>
    {
        var whirr = SoundSynth.LowPass(SoundSynth.Saw(0.5f, 180f, 320f, 0.4f), 1800f);
        SoundSynth.MixInto(whirr, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.05f, 85), 2500f), 0.001f, 3f), 0.42f);
        return SoundSynth.Normalize(SoundSynth.Envelope(whirr, 0.08f, 1.2f), 0.4f);
    }), 0.7f);

    /// <summary>The zoom's servo: a thin whine, rising as the lens zooms in, falling as it zooms out; it loops while the zoom runs.</summary>
    public static SoundClip Servo(bool rising) => new(Get(rising ? "ServoIn" : "ServoOut", () =>
    {
        var whine = SoundSynth.MixInto(SoundSynth.Tone(0.6f, rising ? 900f : 1150f, rising ? 1150f : 900f, 0.25f), SoundSynth.LowPass(SoundSynth.Noise(0.6f, 87, 0.15f), 3000f));
        return SoundSynth.Normalize(SoundSynth.LoopSeam(whine, 0.05f), 0.3f);
    }), 0.5f);

    /// <summary>The night vision switched: a click and a short high beep.</summary>
    public static SoundClip Beep => new(Get("NightVisionBeep", static () =>
    {
        var beep = SoundSynth.Silence(0.2f);
        SoundSynth.MixInto(beep, SoundSynth.Envelope(SoundSynth.Noise(0.006f, 89), 0.0005f, 2f));
        SoundSynth.MixInto(beep, SoundSynth.Envelope(SoundSynth.Tone(0.1f, 2400f), 0.002f, 1.5f), 0.03f, 0.5f);
        return SoundSynth.Normalize(beep, 0.5f);
    }), 0.7f);

    private static SoundData Get(string name, Func<float[]> make)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var sound)) Made[name] = sound = SoundSynth.ToSound(name, make());
            return sound;
        }
    }
}
