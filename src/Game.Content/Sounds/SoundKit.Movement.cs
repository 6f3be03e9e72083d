using Engine.Audio;

namespace Game.Content.Sounds;

// The sounds of the ways the player moves besides walking: ladders, ziplines and heavy things pushed.
public static partial class SoundKit
{
    /// <summary>A boot on an iron rung: a short ring over a dull knock. Two variations.</summary>
    public static IReadOnlyList<SoundData> LadderRungs => [LadderRung(0), LadderRung(1)];

    private static SoundData LadderRung(int variation) => Get($"LadderRung{variation}", () =>
    {
        var knock = SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.2f, 140 + variation), 0.001f, 6f), 1500f);
        SoundSynth.MixInto(knock, SoundSynth.Envelope(SoundSynth.Tone(0.2f, 620f + variation * 70f, 0.5f), 0.001f, 5f), 0f, 0.5f);
        SoundSynth.MixInto(knock, SoundSynth.Envelope(SoundSynth.Tone(0.2f, 1240f + variation * 90f, 0.2f), 0.001f, 7f), 0f, 0.4f);
        return SoundSynth.Normalize(knock, 0.7f);
    });

    /// <summary>A trolley's wheels clanking onto a steel cable.</summary>
    public static SoundData ZiplineClip => Get("ZiplineClip", static () =>
    {
        var clank = SoundSynth.Envelope(SoundSynth.Tone(0.35f, 900f, 700f, 0.6f), 0.001f, 5f);
        SoundSynth.MixInto(clank, SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.3f, 151), 0.001f, 4f), 2400f), 0f, 0.8f);
        SoundSynth.MixInto(clank, SoundSynth.Envelope(SoundSynth.Tone(0.25f, 1320f, 0.3f), 0.001f, 6f), 0.08f, 0.6f);
        return SoundSynth.Normalize(clank, 0.8f);
    });

    /// <summary>Wheels running along a cable: a hiss with a whine, four seconds that loop.</summary>
    public static SoundData ZiplineRun => Get("ZiplineRun", static () =>
    {
        var run = SoundSynth.LowPass(SoundSynth.Noise(4.2f, 152, 0.7f), 3000f);
        SoundSynth.MixInto(run, SoundSynth.Tone(4.2f, 460f, 0.12f));
        SoundSynth.MixInto(run, SoundSynth.Swell(SoundSynth.Tone(4.2f, 230f, 0.1f), 7f, 0.6f));
        return SoundSynth.Normalize(SoundSynth.LoopSeam(run, 0.2f), 0.5f);
    });

    /// <summary>A heavy wooden crate scraping over stone: a rough, low grind that loops.</summary>
    public static SoundData CrateScrape => Get("CrateScrape", static () =>
    {
        var grind = SoundSynth.LowPass(SoundSynth.LowPass(SoundSynth.Noise(3.2f, 153), 700f), 900f);
        SoundSynth.Swell(grind, 5.5f, 0.5f);
        SoundSynth.MixInto(grind, SoundSynth.Saw(3.2f, 70f, 70f, 0.15f));
        return SoundSynth.Normalize(SoundSynth.LoopSeam(grind, 0.2f), 0.6f);
    });
}
