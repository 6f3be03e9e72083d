using Engine.Audio;

namespace Game.Content.Sounds;

// The sounds of doors, hatches and their locks.
public static partial class SoundKit
{
    /// <summary>A locked door tried: the handle's latch knocks twice against its keeper.</summary>
    public static SoundData DoorRattle => Get("DoorRattle", static () =>
    {
        var rattle = SoundSynth.Silence(0.42f);
        for (var i = 0; i < 3; i++)
        {
            var knock = SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.07f, 80 + i), 1800f), 0.001f, 4f);
            SoundSynth.MixInto(knock, SoundSynth.Envelope(SoundSynth.Tone(0.07f, 240f - i * 20f, 180f), 0.001f, 4f), 0f, 0.7f);
            SoundSynth.MixInto(rattle, knock, i * 0.13f, 1f - i * 0.2f);
        }
        return SoundSynth.Normalize(rattle, 0.7f);
    });

    /// <summary>A key turned in a lock: the bolt's two clicks, the second heavier.</summary>
    public static SoundData KeyUnlock => Get("KeyUnlock", static () =>
    {
        var unlock = SoundSynth.Silence(0.45f);
        SoundSynth.MixInto(unlock, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.03f, 90), 5000f), 0.0005f, 4f), 0.02f, 0.6f);
        SoundSynth.MixInto(unlock, SoundSynth.Envelope(SoundSynth.Tone(0.04f, 2600f, 1800f), 0.0005f, 4f), 0.02f, 0.3f);
        SoundSynth.MixInto(unlock, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.08f, 91), 2200f), 0.001f, 4f), 0.24f);
        SoundSynth.MixInto(unlock, SoundSynth.Envelope(SoundSynth.Tone(0.1f, 420f, 300f), 0.001f, 4f), 0.24f, 0.6f);
        return SoundSynth.Normalize(unlock, 0.75f);
    });

    /// <summary>A hinge worked slowly by hand: a low groan that loops while the leaf moves.</summary>
    public static SoundData HingeGroan => Get("HingeGroan", static () =>
    {
        var groan = SoundSynth.Saw(2f, 120f, 150f, 0.5f);
        SoundSynth.MixInto(groan, SoundSynth.Saw(2f, 243f, 210f, 0.2f));
        SoundSynth.Swell(groan, 3f, 0.6f);
        SoundSynth.LowPass(groan, 1600f);
        return SoundSynth.Normalize(SoundSynth.LoopSeam(groan, 0.2f), 0.5f);
    });

    /// <summary>A wooden lid falling shut: a dull thud.</summary>
    public static SoundData LidThud => Get("LidThud", static () =>
    {
        var thud = SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise(0.35f, 95), 0.002f, 5f), 700f);
        SoundSynth.MixInto(thud, SoundSynth.Envelope(SoundSynth.Tone(0.35f, 95f, 60f), 0.002f, 4f), 0f, 0.8f);
        return SoundSynth.Normalize(thud, 0.85f);
    });
}
