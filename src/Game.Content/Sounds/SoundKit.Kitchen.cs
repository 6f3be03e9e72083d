using Engine.Audio;

namespace Game.Content.Sounds;

// The kitchen's sounds.
public static partial class SoundKit
{
    /// <summary>Water running from a tap into a basin: a bright hiss with a slow wobble, looping.</summary>
    public static SoundData WaterRun => Get("WaterRun", static () =>
    {
        var water = SoundSynth.LowPass(SoundSynth.Noise(2f, 140), 3200f);
        SoundSynth.MixInto(water, SoundSynth.LowPass(SoundSynth.Noise(2f, 141, 0.6f), 700f));
        SoundSynth.Swell(water, 5f, 0.25f);
        return SoundSynth.Normalize(SoundSynth.LoopSeam(water, 0.2f), 0.5f);
    });
}
