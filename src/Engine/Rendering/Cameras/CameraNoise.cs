using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Hand-held shake of a virtual camera: smooth pseudo-random sway in position and rotation, scaled by the amplitude
/// gain and sped up by the frequency gain. At an amplitude gain of 0 the camera is still.
/// </summary>
public sealed class CameraNoise
{
    /// <summary>How strong the shake is; 1 is the profile's full sway.</summary>
    public float AmplitudeGain { get; set; }

    /// <summary>How fast the shake moves; 1 is the profile's own pace.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>The sway at gain 1: position in units per axis.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.01f, 0.01f, 0f);

    /// <summary>The sway at gain 1: pitch, yaw and roll in degrees.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.6f, 0.6f, 0.3f);

    /// <summary>The base pace in cycles per second.</summary>
    public float Frequency { get; set; } = 0.8f;

    private float phase;

    /// <summary>Advances the noise clock by a frame and gives the offsets for it.</summary>
    public (Vector3 Position, Quaternion Rotation) Advance(float deltaTime)
    {
        phase += deltaTime * Frequency * MathF.Max(0f, FrequencyGain);
        if (AmplitudeGain == 0f) return (Vector3.Zero, Quaternion.Identity);
        var t = phase * MathF.Tau;
        var p = new Vector3(Wave(t, 0f), Wave(t, 1.7f), Wave(t, 3.1f)) * PositionAmplitude * AmplitudeGain;
        var r = new Vector3(Wave(t, 4.3f), Wave(t, 5.9f), Wave(t, 7.3f)) * RotationAmplitude * AmplitudeGain;
        return (p, Maths.FromEuler(r));
    }

    // Three incommensurate sines: smooth, never repeating quickly, within -1..1.
    private static float Wave(float t, float seed) =>
        (MathF.Sin(t + seed) * 0.5f + MathF.Sin(t * 2.17f + seed * 1.3f) * 0.3f + MathF.Sin(t * 4.63f + seed * 2.1f) * 0.2f);
}
