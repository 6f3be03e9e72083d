using Engine.Audio;

namespace Game.Content.Sounds;

// What the chapel's old radio picks up between the stations.
public static partial class SoundKit
{
    /// <summary>A burst of crackling static that swells and dies away.</summary>
    public static SoundData RadioStatic => Get("RadioStatic", static () =>
    {
        var hiss = SoundSynth.LowPass(SoundSynth.Noise(1.8f, 81, 0.5f), 3800f);
        SoundSynth.Swell(hiss, 2.5f, 0.6f);
        float[] crackles = [0.12f, 0.31f, 0.44f, 0.8f, 1.05f, 1.37f];
        for (var i = 0; i < crackles.Length; i++)
            SoundSynth.MixInto(hiss, SoundSynth.Envelope(SoundSynth.Noise(0.03f, 82 + i), 0.001f, 4f), crackles[i], 0.9f);
        return SoundSynth.Normalize(SoundSynth.Envelope(hiss, 0.05f, 1.5f), 0.6f);
    });

    /// <summary>A man's voice far off under the static, its words lost: murmured syllables rising and falling.</summary>
    public static SoundData RadioVoice => Get("RadioVoice", static () =>
    {
        var radio = SoundSynth.LowPass(SoundSynth.Noise(2.4f, 91, 0.25f), 2800f);
        float[] pitches = [132f, 120f, 141f, 126f, 114f, 138f, 118f];
        for (var i = 0; i < pitches.Length; i++)
        {
            var syllable = SoundSynth.MixInto(SoundSynth.Saw(0.22f, pitches[i], pitches[i] * 0.92f, 0.5f), SoundSynth.Tone(0.22f, pitches[i] * 4.1f, 0.12f));
            SoundSynth.MixInto(radio, SoundSynth.Envelope(SoundSynth.LowPass(syllable, 900f), 0.03f, 2f), 0.2f + i * 0.29f, 0.9f);
        }
        return SoundSynth.Normalize(SoundSynth.LowPass(radio, 2400f), 0.6f);
    });
}
