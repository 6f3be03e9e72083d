/*
 * Samples noise at a point that moves with game time and sets the result, scaled per axis, as the
 * spring targets. Position and rotation share one sample, so they wander together.
 */
using System.Numerics;
using Engine;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>A slow wander of position and rotation from Perlin noise over game time, with optional jitter.</summary>
public sealed class NoiseMotion : SpringMotionModule
{
    public float noiseSpeed = 1f;
    public float noiseJitter;
    public Vector3 positionAmplitude;
    public Vector3 rotationAmplitude;

    public override string Name => "General/Noise Motion";

    public override void MotionUpdate(float deltaTime)
    {
        if (!IsUpdatable)
        {
            TargetsToZero();
            return;
        }
        var jitter = noiseJitter >= 0.01f ? GameTools.Random(new Vector2(0f, noiseJitter)) : 0f;
        var time = GameTime * noiseSpeed;
        // Steps of 1 in the first coordinate give each axis its own track through the noise.
        var noise = new Vector3(Noise(jitter, time), Noise(jitter + 1f, time), Noise(jitter + 2f, time));
        SetTargetPosition(noise * positionAmplitude);
        SetTargetRotation(noise * rotationAmplitude);
    }

    /// <summary>
    /// Subtracting 0.5 shifts the sample down, so 0.75 becomes 0.25 and 0.25 becomes -0.25, letting
    /// offsets go both ways.
    /// </summary>
    private static float Noise(float u, float time) => Maths.PerlinNoise(u, time) - 0.5f;
}
