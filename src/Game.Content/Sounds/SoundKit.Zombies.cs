using Engine.Audio;

namespace Game.Content.Sounds;

public static partial class SoundKit
{
    /// <summary>How many grunts a wounded zombie has.</summary>
    public const int ZombieGruntVariations = 3;

    /// <summary>A zombie hit: a low, wet grunt through a closed throat, three ways.</summary>
    public static SoundData ZombieGrunt(int variation) => Get($"ZombieGrunt{variation}", () =>
    {
        var pitch = 62f + variation * 9f;
        var grunt = SoundSynth.LowPass(SoundSynth.Saw(0.4f, pitch * 1.2f, pitch * 0.7f, 0.9f), 520f + variation * 80f);
        SoundSynth.Swell(grunt, 17f + variation * 4f, 0.55f);
        grunt = SoundSynth.Envelope(grunt, 0.03f, 1.6f);
        var rasp = SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.4f, 510 + variation), 1200f), 0.02f, 1.8f);
        SoundSynth.MixInto(grunt, rasp, 0f, 0.5f);
        return SoundSynth.Normalize(grunt, 0.8f);
    });

    /// <summary>The zombie's grunts, every variation.</summary>
    public static SoundData[] ZombieGrunts() => [.. Enumerable.Range(0, ZombieGruntVariations).Select(ZombieGrunt)];

    /// <summary>A zombie's last breath: a long moan sinking away, and the body meeting the floor.</summary>
    public static SoundData ZombieDeath => Get("ZombieDeath", static () =>
    {
        var sound = SoundSynth.Silence(1.8f);
        var moan = SoundSynth.LowPass(SoundSynth.Saw(1.3f, 88f, 44f, 0.9f), 480f);
        SoundSynth.Swell(moan, 5f, 0.4f);
        SoundSynth.MixInto(sound, SoundSynth.Envelope(moan, 0.08f, 1.4f));
        SoundSynth.MixInto(sound, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(1.2f, 520), 700f), 0.1f, 1.5f), 0f, 0.4f);
        var thud = SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.3f, 521), 220f), 0.004f, 4f);
        SoundSynth.MixInto(sound, thud, 1.15f, 1.2f);
        return SoundSynth.Normalize(sound, 0.85f);
    });
}
