namespace Engine;

public static partial class Maths
{
    // A fixed shuffle of 0..255, so the noise is the same on every run and machine.
    private static ReadOnlySpan<byte> NoisePermutation =>
    [
        151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225,
        140, 36, 103, 30, 69, 142, 8, 99, 37, 240, 21, 10, 23, 190, 6, 148,
        247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203, 117, 35, 11, 32,
        57, 177, 33, 88, 237, 149, 56, 87, 174, 20, 125, 136, 171, 168, 68, 175,
        74, 165, 71, 134, 139, 48, 27, 166, 77, 146, 158, 231, 83, 111, 229, 122,
        60, 211, 133, 230, 220, 105, 92, 41, 55, 46, 245, 40, 244, 102, 143, 54,
        65, 25, 63, 161, 1, 216, 80, 73, 209, 76, 132, 187, 208, 89, 18, 169,
        200, 196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198, 173, 186, 3, 64,
        52, 217, 226, 250, 124, 123, 5, 202, 38, 147, 118, 126, 255, 82, 85, 212,
        207, 206, 59, 227, 47, 16, 58, 17, 182, 189, 28, 42, 223, 183, 170, 213,
        119, 248, 152, 2, 44, 154, 163, 70, 221, 153, 101, 155, 167, 43, 172, 9,
        129, 22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232, 178, 185, 112, 104,
        218, 246, 97, 228, 251, 34, 242, 193, 238, 210, 144, 12, 191, 179, 162, 241,
        81, 51, 145, 235, 249, 14, 239, 107, 49, 192, 214, 31, 181, 199, 106, 157,
        184, 84, 204, 176, 115, 121, 50, 45, 127, 4, 150, 254, 138, 236, 205, 93,
        222, 114, 67, 29, 24, 72, 243, 141, 128, 195, 78, 66, 215, 61, 156, 180,
    ];

    // Eight unit gradients at odd multiples of 22.5 degrees: none is parallel to an axis, so the noise varies along
    // every lattice line (a row sampled at y = 0 is not flat).
    private const float GradientA = 0.9238795f;
    private const float GradientB = 0.38268343f;

    // The raw noise with these gradients peaks near ±0.66; this factor spreads it over about [-0.5, 0.5].
    private const float NoiseScale = 0.75f;

    /// <summary>
    /// Smooth, deterministic 2D gradient noise with values near [0, 1] (0.5 at whole-number lattice points). Sampling
    /// along a line, for example at (time × speed, 0), gives a smoothly wandering value.
    /// </summary>
    public static float PerlinNoise(float x, float y)
    {
        var floorX = MathF.Floor(x);
        var floorY = MathF.Floor(y);
        var xi = (int)(long)floorX & 255;
        var yi = (int)(long)floorY & 255;
        var fx = x - floorX;
        var fy = y - floorY;
        var u = Fade(fx);
        var v = Fade(fy);

        var permutation = NoisePermutation;
        var a = permutation[xi];
        var b = permutation[(xi + 1) & 255];
        var n00 = Gradient(permutation[(a + yi) & 255], fx, fy);
        var n01 = Gradient(permutation[(a + yi + 1) & 255], fx, fy - 1f);
        var n10 = Gradient(permutation[(b + yi) & 255], fx - 1f, fy);
        var n11 = Gradient(permutation[(b + yi + 1) & 255], fx - 1f, fy - 1f);

        var low = n00 + (n10 - n00) * u;
        var high = n01 + (n11 - n01) * u;
        return 0.5f + (low + (high - low) * v) * NoiseScale;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => GradientA * x + GradientB * y,
        1 => GradientB * x + GradientA * y,
        2 => -GradientB * x + GradientA * y,
        3 => -GradientA * x + GradientB * y,
        4 => -GradientA * x - GradientB * y,
        5 => -GradientB * x - GradientA * y,
        6 => GradientB * x - GradientA * y,
        _ => GradientA * x - GradientB * y,
    };
}
