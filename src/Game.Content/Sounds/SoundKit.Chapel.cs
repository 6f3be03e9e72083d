using Engine.Audio;

namespace Game.Content.Sounds;

public static partial class SoundKit
{
    /// <summary>The chapel's loop: a low hum of fifths under a slow breath of air, as if a choir held one chord far off.</summary>
    public static SoundData ChapelAmbience => Get("ChapelAmbience", static () =>
    {
        var air = SoundSynth.LowPass(SoundSynth.LowPass(SoundSynth.Noise(8.5f, 61, 0.5f), 500f), 500f);
        SoundSynth.Swell(air, 0.125f, 0.6f);
        SoundSynth.MixInto(air, SoundSynth.Swell(SoundSynth.Tone(8.5f, 110f, 0.05f), 0.25f, 0.5f));
        SoundSynth.MixInto(air, SoundSynth.Swell(SoundSynth.Tone(8.5f, 165f, 0.035f), 0.375f, 0.7f));
        SoundSynth.MixInto(air, SoundSynth.Swell(SoundSynth.Tone(8.5f, 220f, 0.02f), 0.125f, 1f));
        return SoundSynth.Normalize(SoundSynth.LoopSeam(air, 0.5f), 0.5f);
    });

    /// <summary>The crypt stair's loop: a deep rumble with water dripping somewhere below.</summary>
    public static SoundData CryptAmbience => Get("CryptAmbience", static () =>
    {
        var rumble = SoundSynth.LowPass(SoundSynth.LowPass(SoundSynth.Noise(8.5f, 71), 160f), 160f);
        SoundSynth.MixInto(rumble, SoundSynth.Tone(8.5f, 41f, 0.05f));
        float[] drips = [0.7f, 2.3f, 3.1f, 5.2f, 6.6f];
        for (var i = 0; i < drips.Length; i++)
            SoundSynth.MixInto(rumble, SoundSynth.Envelope(SoundSynth.Tone(0.18f, 1400f - i * 90f, 700f - i * 40f, 0.5f), 0.002f, 6f), drips[i], 0.6f);
        return SoundSynth.Normalize(SoundSynth.LoopSeam(rumble, 0.5f), 0.5f);
    });
}
