using Engine.Audio;

namespace Game.Content.Sounds;

// The sounds of the tape deck and the screens.
public static partial class SoundKit
{
    /// <summary>A tape pulled into a deck: a plastic knock, the motor's whirr and the heads clunking into place.</summary>
    public static SoundData TapeInsert => Get("TapeInsert", static () =>
    {
        var sound = SoundSynth.Silence(1.1f);
        SoundSynth.MixInto(sound, Knock(0.06f, 81, 900f), 0f, 0.7f);
        SoundSynth.MixInto(sound, Whirr(0.7f, 180f, 240f), 0.1f, 0.5f);
        SoundSynth.MixInto(sound, Knock(0.09f, 82, 500f), 0.85f, 1f);
        return SoundSynth.Normalize(sound, 0.6f);
    });

    /// <summary>A tape pushed out of a deck: the clunk, the whirr running down and a soft knock as it stops.</summary>
    public static SoundData TapeEject => Get("TapeEject", static () =>
    {
        var sound = SoundSynth.Silence(1.2f);
        SoundSynth.MixInto(sound, Knock(0.09f, 83, 500f), 0f, 1f);
        SoundSynth.MixInto(sound, Whirr(0.8f, 240f, 170f), 0.15f, 0.5f);
        SoundSynth.MixInto(sound, Knock(0.05f, 84, 1200f), 1.05f, 0.6f);
        return SoundSynth.Normalize(sound, 0.6f);
    });

    /// <summary>A deck's key pressed: a hard little click.</summary>
    public static SoundData DeckKey => Get("DeckKey", static () =>
    {
        var click = SoundSynth.Silence(0.12f);
        SoundSynth.MixInto(click, Knock(0.03f, 85, 3000f));
        SoundSynth.MixInto(click, SoundSynth.Envelope(SoundSynth.Tone(0.04f, 1400f), 0.0005f, 4f), 0.01f, 0.3f);
        return SoundSynth.Normalize(click, 0.6f);
    });

    /// <summary>A deck's key that stops the motor: the click and the heads lifting off.</summary>
    public static SoundData DeckStop => Get("DeckStop", static () =>
    {
        var sound = SoundSynth.Silence(0.35f);
        SoundSynth.MixInto(sound, Knock(0.03f, 86, 3000f));
        SoundSynth.MixInto(sound, Knock(0.1f, 87, 450f), 0.12f, 0.8f);
        return SoundSynth.Normalize(sound, 0.6f);
    });

    /// <summary>A tape winding fast: the motor rising to a high whine.</summary>
    public static SoundData TapeWind => Get("TapeWind", static () =>
    {
        var sound = SoundSynth.MixInto(Whirr(3f, 200f, 620f), SoundSynth.LowPass(SoundSynth.Noise(3f, 88, 0.2f), 2500f));
        return SoundSynth.Normalize(SoundSynth.Envelope(sound, 0.2f, 0.3f), 0.45f);
    });

    private static float[] Knock(float seconds, int seed, float cutoff) =>
        SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(seconds, seed), 0.001f, 4f), cutoff);

    private static float[] Whirr(float seconds, float fromHz, float toHz)
    {
        var whirr = SoundSynth.LowPass(SoundSynth.Saw(seconds, fromHz, toHz, 0.5f), 1400f);
        return SoundSynth.Swell(whirr, 18f, 0.3f);
    }
}
