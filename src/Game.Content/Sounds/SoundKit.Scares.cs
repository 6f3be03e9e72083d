/*
 * Synthesizes three one-shot impact sounds from tones, saws and filtered noise. Each recipe starts
 * from a silent buffer, shapes its layers with their own envelopes and mixes them in at a start
 * time and level. Normalize comes last, so it levels the finished mix rather than single layers.
 */
using Engine.Audio;

namespace Game.Content.Sounds;

public static partial class SoundKit
{
    /// <summary>A scare's sting: a sharp dissonant screech over a low boom that dies away.</summary>
    public static SoundData ScareSting => Get("ScareSting", static () =>
    {
        var sting = SoundSynth.Silence(1.6f);
        SoundSynth.MixInto(sting, SoundSynth.Envelope(SoundSynth.Saw(1.2f, 1480f, 1310f, 0.5f), 0.005f, 2.5f));
        // Runs about a semitone above the first saw all the way down (1568 against 1480 Hz, 1390
        // against 1310), which makes the screech dissonant.
        SoundSynth.MixInto(sting, SoundSynth.Envelope(SoundSynth.Saw(1.2f, 1568f, 1390f, 0.4f), 0.005f, 2.5f));
        // Spans the full 1.6 seconds, so the boom outlasts the 1.2-second screeches.
        SoundSynth.MixInto(sting, SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Tone(1.6f, 70f, 38f), 0.004f, 2f), 300f), 0f, 1f);
        SoundSynth.MixInto(sting, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.5f, 410), 3000f), 0.002f, 4f), 0f, 0.5f);
        return SoundSynth.Normalize(sting, 0.9f);
    });

    /// <summary>A wooden crate smashed: a crack, then boards clattering down.</summary>
    public static SoundData CrateSmash => Get("CrateSmash", static () =>
    {
        var smash = SoundSynth.Silence(1.1f);
        SoundSynth.MixInto(smash, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.3f, 420), 2600f), 0.002f, 5f));
        SoundSynth.MixInto(smash, SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Tone(0.25f, 140f, 60f), 0.003f, 3f), 500f), 0f, 0.8f);
        // Boards land at 0.18, 0.35, 0.52 and 0.69 seconds, each duller and quieter: cutoff 1800
        // down to 1200 Hz, level 0.55 to 0.25.
        for (var i = 0; i < 4; i++)
            SoundSynth.MixInto(smash, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.12f, 421 + i), 1800f - i * 200f), 0.003f, 4f), 0.18f + i * 0.17f, 0.55f - i * 0.1f);
        return SoundSynth.Normalize(smash, 0.85f);
    });

    /// <summary>A picture frame hitting a stone floor: a hollow knock and a rattle.</summary>
    public static SoundData FrameFall => Get("FrameFall", static () =>
    {
        var fall = SoundSynth.Silence(0.7f);
        SoundSynth.MixInto(fall, SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Tone(0.3f, 190f, 120f), 0.002f, 4f), 900f));
        // Starts 0.05 seconds late so the knock is heard first.
        SoundSynth.MixInto(fall, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.4f, 430), 2200f), 0.003f, 3f), 0.05f, 0.6f);
        return SoundSynth.Normalize(fall, 0.8f);
    });
}
