using Engine.Audio;

namespace Game.Content.Sounds;

// The sounds of things the player uses, examines and carries.
public static partial class SoundKit
{
    /// <summary>An old radio switched on for a moment: a crackle, a few notes of a tune through the static, and off.</summary>
    public static SoundData RadioTune => Get("RadioTune", static () =>
    {
        var radio = SoundSynth.LowPass(SoundSynth.Noise(2.6f, 71, 0.35f), 3200f);
        SoundSynth.Swell(radio, 3f, 0.5f);
        float[] notes = [392f, 440f, 494f, 440f, 392f, 330f];
        for (var i = 0; i < notes.Length; i++)
        {
            var note = SoundSynth.Envelope(SoundSynth.MixInto(SoundSynth.Tone(0.36f, notes[i], 0.6f), SoundSynth.Tone(0.36f, notes[i] * 2f, 0.15f)), 0.02f, 2f);
            SoundSynth.MixInto(radio, note, 0.25f + i * 0.34f, 0.8f);
        }
        SoundSynth.MixInto(radio, SoundSynth.Envelope(SoundSynth.Noise(0.05f, 72), 0.001f, 3f), 2.5f, 0.9f);
        return SoundSynth.Normalize(SoundSynth.LowPass(radio, 2600f), 0.6f);
    });

    /// <summary>A small hand bell shaken twice: bright partials ringing away.</summary>
    public static SoundData HandBell => Get("HandBell", static () =>
    {
        var bell = SoundSynth.Silence(1.4f);
        foreach (var (at, level) in new[] { (0f, 1f), (0.22f, 0.75f) })
        {
            var strike = SoundSynth.MixInto(SoundSynth.MixInto(SoundSynth.Tone(1.1f, 1760f, 0.6f), SoundSynth.Tone(1.1f, 2637f, 0.3f)), SoundSynth.Tone(1.1f, 4186f, 0.12f));
            SoundSynth.MixInto(bell, SoundSynth.Envelope(strike, 0.002f, 4f), at, level);
        }
        return SoundSynth.Normalize(bell, 0.6f);
    });

    /// <summary>A music box's tinkling tune, two bars that loop without a seam.</summary>
    public static SoundData MusicBoxTune => Get("MusicBoxTune", static () =>
    {
        float[] notes = [1318.5f, 1174.7f, 1046.5f, 1174.7f, 1318.5f, 1318.5f, 1318.5f, 0f, 1174.7f, 1174.7f, 1174.7f, 0f, 1318.5f, 1568f, 1568f, 0f];
        const float beat = 0.25f;
        var tune = SoundSynth.Silence(notes.Length * beat);
        for (var i = 0; i < notes.Length; i++)
        {
            if (notes[i] == 0f) continue;
            var tine = SoundSynth.MixInto(SoundSynth.Tone(0.6f, notes[i], 0.7f), SoundSynth.Tone(0.6f, notes[i] * 3.01f, 0.12f));
            SoundSynth.MixInto(tune, SoundSynth.Envelope(tine, 0.002f, 5f), i * beat);
        }
        return SoundSynth.Normalize(SoundSynth.LoopSeam(tune, 0.05f), 0.5f);
    });

    /// <summary>A small wooden lid tapping shut or catching open.</summary>
    public static SoundData LidClick => Get("LidClick", static () =>
    {
        var click = SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.06f, 81), 0.001f, 4f), 2600f);
        SoundSynth.MixInto(click, SoundSynth.Envelope(SoundSynth.Tone(0.05f, 900f, 700f), 0.001f, 5f), 0f, 0.4f);
        return SoundSynth.Normalize(click, 0.6f);
    });

    /// <summary>A cardboard box landing: a dull, papery thump.</summary>
    public static SoundData BoxThud(int variation) => Get("BoxThud" + variation, () =>
    {
        var thud = SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.25f, 90 + variation), 0.002f, 6f), 700f + variation * 120f);
        SoundSynth.MixInto(thud, SoundSynth.Envelope(SoundSynth.Tone(0.2f, 110f + variation * 15f, 70f), 0.002f, 5f), 0f, 0.7f);
        return SoundSynth.Normalize(thud, 0.8f);
    });

    /// <summary>A wooden chair knocking on the floor.</summary>
    public static SoundData WoodKnock(int variation) => Get("WoodKnock" + variation, () =>
    {
        var knock = SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.18f, 95 + variation), 0.001f, 5f), 1500f);
        SoundSynth.MixInto(knock, SoundSynth.Envelope(SoundSynth.Tone(0.18f, 220f + variation * 30f, 180f), 0.001f, 4f), 0f, 0.6f);
        SoundSynth.MixInto(knock, SoundSynth.Envelope(SoundSynth.Tone(0.1f, 480f + variation * 40f), 0.001f, 6f), 0.02f, 0.3f);
        return SoundSynth.Normalize(knock, 0.8f);
    });

    /// <summary>A glass bottle clinking: a bright, ringing knock.</summary>
    public static SoundData GlassClink(int variation) => Get("GlassClink" + variation, () =>
    {
        var ring = SoundSynth.MixInto(SoundSynth.Tone(0.5f, 1900f + variation * 260f, 0.6f), SoundSynth.Tone(0.5f, 4700f + variation * 410f, 0.3f));
        var clink = SoundSynth.Envelope(ring, 0.001f, 6f);
        SoundSynth.MixInto(clink, SoundSynth.Envelope(SoundSynth.Noise(0.02f, 97 + variation, 0.5f), 0.0005f, 3f));
        return SoundSynth.Normalize(clink, 0.6f);
    });
}
