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

    /// <summary>A pistol shot: a sharp crack over a low thump, with a short tail.</summary>
    public static SoundClip Shot => new(Get("PistolShot", static () =>
    {
        var shot = SoundSynth.Envelope(SoundSynth.Noise(0.5f, 91), 0.0005f, 5f);
        SoundSynth.MixInto(shot, SoundSynth.Envelope(SoundSynth.Tone(0.3f, 110f, 45f), 0.001f, 4f), 0f, 0.9f);
        SoundSynth.MixInto(shot, SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.5f, 92, 0.3f), 0.01f, 2f), 900f), 0.02f);
        return SoundSynth.Normalize(shot, 0.95f);
    }));

    /// <summary>A knife cutting the air.</summary>
    public static SoundClip Whoosh => new(Get("KnifeWhoosh", static () =>
    {
        var whoosh = SoundSynth.LowPass(SoundSynth.Noise(0.3f, 93), 2600f);
        SoundSynth.Swell(whoosh, 1.6f, 1f);
        return SoundSynth.Normalize(SoundSynth.Envelope(whoosh, 0.08f, 2f), 0.5f);
    }), 0.8f);

    /// <summary>What a surface sounds like when a bullet or a blade meets it, by its kind.</summary>
    public static SoundData Impact(string surface, bool blade) => Get($"{surface}{(blade ? "Cut" : "Impact")}", () =>
    {
        var seed = 100 + surface.Length * 7 + (blade ? 50 : 0);
        float[] hit = surface switch
        {
            "Wood" => SoundSynth.MixInto(SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.2f, seed), 0.001f, 5f), 1500f), SoundSynth.Envelope(SoundSynth.Tone(0.2f, 240f, 160f), 0.001f, 5f), 0f, 0.7f),
            "Metal" => SoundSynth.MixInto(SoundSynth.Envelope(SoundSynth.MixInto(SoundSynth.Tone(0.6f, 1760f, 0.5f), SoundSynth.Tone(0.6f, 2950f, 0.3f)), 0.001f, 6f), SoundSynth.Envelope(SoundSynth.Noise(0.04f, seed), 0.001f, 3f)),
            "Flesh" => SoundSynth.MixInto(SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.22f, seed), 0.003f, 4f), 700f), SoundSynth.Envelope(SoundSynth.Tone(0.18f, 90f, 60f), 0.002f, 4f), 0f, 0.8f),
            // Soft ground swallows the hit: a dull thud with little ring.
            "Grass" or "Earth" => SoundSynth.MixInto(SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.16f, seed), 0.002f, 6f), 500f), SoundSynth.Envelope(SoundSynth.Tone(0.12f, 70f, 50f), 0.002f, 6f), 0f, 0.6f),
            _ => SoundSynth.MixInto(SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.25f, seed), 3500f), 0.0005f, 6f), SoundSynth.Envelope(SoundSynth.Noise(0.3f, seed + 1, 0.3f), 0.02f, 3f), 0.03f),
        };
        // A blade scrapes along before it bites.
        if (blade) hit = SoundSynth.MixInto(SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.12f, seed + 2, 0.5f), 5000f), 0.01f, 2f), hit, 0.05f);
        return SoundSynth.Normalize(hit, 0.7f);
    });

    /// <summary>The magazine out and in, and the slide let go.</summary>
    public static SoundClip Reload => new(Get("PistolReload", static () =>
    {
        var reload = SoundSynth.Silence(1.4f);
        foreach (var (at, hz) in new[] { (0.15f, 1400f), (0.85f, 1100f), (1.2f, 1800f) })
            SoundSynth.MixInto(reload, SoundSynth.Envelope(SoundSynth.MixInto(SoundSynth.Tone(0.06f, hz, 0.4f), SoundSynth.Noise(0.03f, 95, 0.6f)), 0.001f, 5f), at);
        return SoundSynth.Normalize(reload, 0.5f);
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
