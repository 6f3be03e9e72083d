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
}
