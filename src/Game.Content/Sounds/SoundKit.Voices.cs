using Engine.Audio;

namespace Game.Content.Sounds;

// The chapel's voices: a whisper from the confessional, and the priest on his cassettes. The words are murmured
// syllables, not language: the subtitles carry what is said.
public static partial class SoundKit
{
    /// <summary>The confessional's first whisper: someone calls the player over.</summary>
    public static SoundData ConfessionalWhisper1 => Get("ConfessionalWhisper1", static () => Speech(2.6f, 0f, 401, whisper: true, tape: false));

    /// <summary>The confessional's second whisper: about the tapes on the desk.</summary>
    public static SoundData ConfessionalWhisper2 => Get("ConfessionalWhisper2", static () => Speech(3.2f, 0f, 402, whisper: true, tape: false));

    /// <summary>The priest's sermon notes on tape, one long take.</summary>
    public static SoundData SermonTape => Get("SermonTape", static () => Speech(7.5f, 112f, 411, whisper: false, tape: true));

    /// <summary>The priest's confession on tape, its first line.</summary>
    public static SoundData ConfessionTape1 => Get("ConfessionTape1", static () => Speech(3.4f, 118f, 421, whisper: false, tape: true));

    /// <summary>The priest's confession on tape, its second line, lower and slower.</summary>
    public static SoundData ConfessionTape2 => Get("ConfessionTape2", static () => Speech(3f, 104f, 422, whisper: false, tape: true));

    // Words of one to three syllables with short gaps: a voiced syllable is a buzzing glide through a dull filter,
    // a whispered one breath noise; most begin with a consonant's hiss. On tape, hiss and a slow wow come over it.
    private static float[] Speech(float seconds, float pitch, int seed, bool whisper, bool tape)
    {
        var random = new Random(seed);
        var sound = SoundSynth.Silence(seconds);
        var at = 0.12f;
        var part = 0;
        while (at < seconds - 0.35f)
        {
            var syllables = random.Next(1, 4);
            for (var s = 0; s < syllables; s++)
            {
                var length = 0.12f + (float)random.NextDouble() * 0.14f;
                if (at + length > seconds - 0.15f) break;
                var colour = 700f + (float)random.NextDouble() * 1000f;
                float[] syllable;
                if (whisper)
                {
                    syllable = SoundSynth.LowPass(SoundSynth.Noise(length, seed * 97 + part), colour + 900f);
                }
                else
                {
                    var start = pitch * (0.9f + (float)random.NextDouble() * 0.2f);
                    syllable = SoundSynth.Saw(length, start, start * (0.88f + (float)random.NextDouble() * 0.16f), 0.7f);
                    SoundSynth.LowPass(SoundSynth.LowPass(syllable, colour), colour * 1.4f);
                }
                SoundSynth.Envelope(syllable, 0.025f, 0.8f);
                if (random.NextDouble() < 0.6)
                {
                    var hiss = SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.035f, seed * 131 + part), 5200f), 0.002f, 3f);
                    SoundSynth.MixInto(sound, hiss, at, whisper ? 0.5f : 0.2f);
                }
                SoundSynth.MixInto(sound, syllable, at + 0.01f, 0.75f + (float)random.NextDouble() * 0.3f);
                at += length * 0.85f;
                part++;
            }
            at += 0.07f + (float)random.NextDouble() * 0.2f;
        }
        if (tape)
        {
            SoundSynth.MixInto(sound, SoundSynth.LowPass(SoundSynth.Noise(seconds, seed + 7919, 0.035f), 6500f));
            SoundSynth.Swell(sound, 0.6f, 0.12f);
        }
        return SoundSynth.Normalize(sound, whisper ? 0.55f : 0.7f);
    }
}
