namespace Engine.Audio;

/// <summary>
/// Building blocks for sounds made in code: tones, noise, envelopes, a low-pass filter and mixing, at a fixed rate.
/// Random parts take a seed, so a synthesized sound is the same in every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public static float[] Silence(float seconds) => new float[Frames(seconds)];

    /// <summary>A sine tone, its frequency gliding from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static float[] Tone(float seconds, float startHz, float endHz, float amplitude = 1f)
    {
        var result = new float[Frames(seconds)];
        var phase = 0.0;
        for (var i = 0; i < result.Length; i++)
        {
            var t = result.Length > 1 ? (double)i / (result.Length - 1) : 0.0;
            phase += 2.0 * Math.PI * (startHz + (endHz - startHz) * t) / SampleRate;
            result[i] = (float)(Math.Sin(phase) * amplitude);
        }
        return result;
    }

    /// <summary>A sine tone of one frequency.</summary>
    public static float[] Tone(float seconds, float hz, float amplitude = 1f) => Tone(seconds, hz, hz, amplitude);

    /// <summary>A sawtooth glide, rich in overtones (creaks, hums).</summary>
    public static float[] Saw(float seconds, float startHz, float endHz, float amplitude = 1f)
    {
        var result = new float[Frames(seconds)];
        var phase = 0.0;
        for (var i = 0; i < result.Length; i++)
        {
            var t = result.Length > 1 ? (double)i / (result.Length - 1) : 0.0;
            phase += (startHz + (endHz - startHz) * t) / SampleRate;
            phase -= Math.Floor(phase);
            result[i] = (float)((phase * 2.0 - 1.0) * amplitude);
        }
        return result;
    }

    /// <summary>White noise from a seed.</summary>
    public static float[] Noise(float seconds, int seed, float amplitude = 1f)
    {
        var random = new Random(seed);
        var result = new float[Frames(seconds)];
        for (var i = 0; i < result.Length; i++) result[i] = (float)(random.NextDouble() * 2.0 - 1.0) * amplitude;
        return result;
    }

    /// <summary>Shapes in place with an attack ramp and an exponential decay to silence at the end.</summary>
    public static float[] Envelope(float[] samples, float attackSeconds, float decayPower = 3f)
    {
        var attack = Math.Max(1, Frames(attackSeconds));
        for (var i = 0; i < samples.Length; i++)
        {
            var rise = i < attack ? (float)i / attack : 1f;
            var fall = MathF.Pow(1f - (float)i / samples.Length, decayPower);
            samples[i] *= rise * fall;
        }
        return samples;
    }

    /// <summary>Multiplies in place by a slow sine swell (breathing ambience, pulses).</summary>
    public static float[] Swell(float[] samples, float hz, float depth)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * hz * i / SampleRate));
        return samples;
    }

    /// <summary>A one-pole low-pass filter in place; lower cut-offs sound duller and softer.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz)
    {
        var dt = 1f / SampleRate;
        var rc = 1f / (2f * MathF.PI * cutoffHz);
        var alpha = dt / (rc + dt);
        var previous = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            previous += alpha * (samples[i] - previous);
            samples[i] = previous;
        }
        return samples;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from a time on, scaled.</summary>
    public static float[] MixInto(float[] target, float[] source, float atSeconds = 0f, float gain = 1f)
    {
        var start = Frames(atSeconds);
        for (var i = 0; i < source.Length && start + i < target.Length; i++)
            if (start + i >= 0) target[start + i] += source[i] * gain;
        return target;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var loudest = 0f;
        foreach (var sample in samples) loudest = MathF.Max(loudest, MathF.Abs(sample));
        if (loudest <= 0f) return samples;
        var scale = peak / loudest;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
        return samples;
    }

    /// <summary>
    /// Makes a seamless loop, <paramref name="fadeSeconds"/> shorter than the input: the head is cut off and
    /// crossfaded into the tail, so the last sample leads straight into the first.
    /// </summary>
    public static float[] LoopSeam(float[] samples, float fadeSeconds)
    {
        var fade = Math.Min(Frames(fadeSeconds), samples.Length / 2);
        var result = samples[fade..];
        var tailStart = result.Length - fade;
        for (var i = 0; i < fade; i++)
        {
            var mix = (float)(i + 1) / fade;
            result[tailStart + i] = result[tailStart + i] * (1f - mix) + samples[i] * mix;
        }
        return result;
    }

    /// <summary>Wraps finished samples as a mono clip at the synth's rate.</summary>
    public static SoundData ToSound(string name, float[] samples) => SoundData.Mono(name, SampleRate, samples);

    private static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));
}
