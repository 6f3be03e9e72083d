using Engine.Audio;

namespace Game.Content.Sounds;

public static partial class SoundKit
{
    /// <summary>How many hurt sounds there are.</summary>
    public const int HurtVariations = 3;

    /// <summary>The player hurt: a short pained grunt, three ways, so two hits in a row never sound the same.</summary>
    public static SoundData Hurt(int variation) => Get($"Hurt{variation}", () =>
    {
        var pitch = 120f + variation * 18f;
        var grunt = SoundSynth.LowPass(SoundSynth.Saw(0.28f, pitch * 1.25f, pitch * 0.8f, 0.8f), 900f + variation * 150f);
        SoundSynth.Swell(grunt, 28f + variation * 5f, 0.35f);
        grunt = SoundSynth.Envelope(grunt, 0.015f, 2.2f);
        var breath = SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.3f, 300 + variation), 2200f), 0.01f, 2f);
        SoundSynth.MixInto(grunt, breath, 0f, 0.35f);
        return SoundSynth.Normalize(grunt, 0.75f);
    });

    /// <summary>The hurt sounds, every variation.</summary>
    public static SoundData[] HurtSounds() => [.. Enumerable.Range(0, HurtVariations).Select(Hurt)];

    /// <summary>Steam escaping a pipe: a bright hiss that breathes a little; loops.</summary>
    public static SoundData SteamHiss => Get("SteamHiss", static () =>
    {
        var hiss = SoundSynth.Noise(3f, 310, 0.8f);
        SoundSynth.MixInto(hiss, SoundSynth.LowPass(SoundSynth.Noise(3f, 311), 600f), 0f, 0.5f);
        SoundSynth.Swell(hiss, 0.7f, 0.25f);
        return SoundSynth.Normalize(SoundSynth.LoopSeam(hiss, 0.3f), 0.45f);
    });

    /// <summary>A bandage torn from its wrapping and wound on: a rip and two soft rubs.</summary>
    public static SoundData Bandage => Get("Bandage", static () =>
    {
        var sound = SoundSynth.Silence(0.9f);
        SoundSynth.MixInto(sound, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.25f, 320), 5000f), 0.05f, 1.5f));
        for (var i = 0; i < 2; i++)
            SoundSynth.MixInto(sound, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.2f, 321 + i), 1400f), 0.06f, 2f), 0.35f + i * 0.25f, 0.7f);
        return SoundSynth.Normalize(sound, 0.6f);
    });
}
