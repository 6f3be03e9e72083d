using Engine.Audio;

namespace Game.Content.Sounds;

// The sounds of the puzzles: keypads, card readers, fuse boxes, levers, circuit boards, padlocks and lock picking.
public static partial class SoundKit
{
    /// <summary>A keypad button: a short square-ish beep.</summary>
    public static SoundData KeypadBeep => Get("KeypadBeep", static () =>
        SoundSynth.Normalize(SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Saw(0.07f, 1320f, 1320f, 0.5f), 5000f), 0.002f, 1.5f), 0.4f));

    /// <summary>Access granted: two rising notes.</summary>
    public static SoundData AccessGranted => Get("AccessGranted", static () =>
    {
        var chime = SoundSynth.Silence(0.45f);
        SoundSynth.MixInto(chime, SoundSynth.Envelope(SoundSynth.Tone(0.18f, 880f), 0.004f, 2f));
        SoundSynth.MixInto(chime, SoundSynth.Envelope(SoundSynth.Tone(0.25f, 1320f), 0.004f, 2.5f), 0.16f);
        return SoundSynth.Normalize(chime, 0.5f);
    });

    /// <summary>Access denied: a low double buzz.</summary>
    public static SoundData AccessDenied => Get("AccessDenied", static () =>
    {
        var buzz = SoundSynth.Silence(0.42f);
        SoundSynth.MixInto(buzz, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Saw(0.16f, 180f, 170f), 1600f), 0.003f, 1.2f));
        SoundSynth.MixInto(buzz, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Saw(0.16f, 160f, 150f), 1600f), 0.003f, 1.2f), 0.22f);
        return SoundSynth.Normalize(buzz, 0.5f);
    });

    /// <summary>A fuse pushed home: a dull snap with a small ring.</summary>
    public static SoundData FuseInsert => Get("FuseInsert", static () =>
    {
        var snap = SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.12f, 81), 1800f), 0.001f, 5f);
        SoundSynth.MixInto(snap, SoundSynth.Envelope(SoundSynth.Tone(0.12f, 540f, 480f, 0.5f), 0.001f, 4f));
        return SoundSynth.Normalize(snap, 0.6f);
    });

    /// <summary>Power coming back: a hum that swells up.</summary>
    public static SoundData PowerUp => Get("PowerUp", static () =>
    {
        var hum = SoundSynth.Saw(1.2f, 40f, 100f, 0.6f);
        SoundSynth.MixInto(hum, SoundSynth.Tone(1.2f, 100f, 200f, 0.4f));
        SoundSynth.LowPass(hum, 900f);
        return SoundSynth.Normalize(SoundSynth.Envelope(hum, 0.8f, 1.5f), 0.6f);
    });

    /// <summary>Power lost: a hum that sinks away.</summary>
    public static SoundData PowerDown => Get("PowerDown", static () =>
    {
        var hum = SoundSynth.LowPass(SoundSynth.Saw(0.9f, 110f, 35f, 0.6f), 700f);
        return SoundSynth.Normalize(SoundSynth.Envelope(hum, 0.01f, 2f), 0.55f);
    });

    /// <summary>A heavy lever reaching its end: a metal clunk.</summary>
    public static SoundData LeverClunk => Get("LeverClunk", static () =>
    {
        var clunk = SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.25f, 91), 900f), 0.001f, 5f);
        SoundSynth.MixInto(clunk, SoundSynth.Envelope(SoundSynth.Tone(0.25f, 130f, 90f), 0.001f, 4f), 0f, 0.8f);
        SoundSynth.MixInto(clunk, SoundSynth.Envelope(SoundSynth.Tone(0.2f, 820f, 0.3f), 0.001f, 6f));
        return SoundSynth.Normalize(clunk, 0.7f);
    });

    /// <summary>A tile or wheel turned a notch: a light ratchet tick.</summary>
    public static SoundData Ratchet => Get("Ratchet", static () =>
    {
        var tick = SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.05f, 95), 4200f), 0.0005f, 5f);
        SoundSynth.MixInto(tick, SoundSynth.Envelope(SoundSynth.Tone(0.04f, 1900f, 0.4f), 0.0005f, 5f));
        return SoundSynth.Normalize(tick, 0.5f);
    });

    /// <summary>A lock springing open: a click and a metallic clack.</summary>
    public static SoundData LockOpen => Get("LockOpen", static () =>
    {
        var open = SoundSynth.Silence(0.4f);
        SoundSynth.MixInto(open, SoundSynth.Envelope(SoundSynth.LowPass(SoundSynth.Noise(0.04f, 101), 5000f), 0.0005f, 4f));
        var clack = SoundSynth.MixInto(SoundSynth.Tone(0.3f, 1250f, 0.5f), SoundSynth.Tone(0.3f, 2730f, 0.2f));
        SoundSynth.MixInto(clack, SoundSynth.LowPass(SoundSynth.Noise(0.05f, 102), 3000f));
        SoundSynth.MixInto(open, SoundSynth.Envelope(clack, 0.0005f, 6f), 0.09f);
        return SoundSynth.Normalize(open, 0.7f);
    });

    /// <summary>A bobby pin snapping: a sharp high tick.</summary>
    public static SoundData PinBreak => Get("PinBreak", static () =>
    {
        var snap = SoundSynth.Envelope(SoundSynth.Noise(0.05f, 111, 0.8f), 0.0002f, 6f);
        SoundSynth.MixInto(snap, SoundSynth.Envelope(SoundSynth.Tone(0.08f, 3400f, 2600f, 0.5f), 0.0002f, 5f));
        return SoundSynth.Normalize(snap, 0.6f);
    });
}
