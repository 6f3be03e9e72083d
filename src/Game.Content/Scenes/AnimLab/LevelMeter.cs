using Engine;
using Engine.Audio;

namespace Game.Content.Scenes.AnimLab;

/// <summary>Reads the listener's output every eleventh frame and keeps the left and right levels (0..1).</summary>
public sealed class LevelMeter : Component
{
    private const int SampleCount = 1024;
    private const int FrameDelay = 10;
    private readonly float[] samples = new float[SampleCount];
    private int count;

    /// <summary>The RMS level that reads as full.</summary>
    public float MaxRms { get; set; } = 0.3f;

    public float Left { get; private set; }

    public float Right { get; private set; }

    /// <summary>Called with the left and right levels each time they are read (the meter's bars).</summary>
    public Action<float, float>? Apply { get; set; }

    protected override void OnUpdate()
    {
        if (count < FrameDelay)
        {
            count++;
            return;
        }
        count = 0;
        var audio = AudioSystem.Of(Host);
        Left = Level(audio, 0);
        Right = Level(audio, 1);
        Apply?.Invoke(Left, Right);
    }

    private float Level(AudioSystem audio, int channel)
    {
        audio.ReadOutputSamples(samples, channel);
        var sum = 0f;
        foreach (var sample in samples) sum += sample * sample;
        return Maths.Clamp01(MathF.Sqrt(sum / SampleCount) / MaxRms);
    }
}
