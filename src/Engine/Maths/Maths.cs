namespace Engine;

/// <summary>
/// The maths helper: scalar, vector, rotation, colour and noise functions in the engine's conventions (left-handed,
/// Y up, +Z forward, +X right, angles in degrees). Nothing here throws on reversed ranges or degenerate input, and
/// nothing allocates.
/// </summary>
public static partial class Maths
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The length at or below which a vector counts as zero (<see cref="SafeNormalize(System.Numerics.Vector3)"/>).</summary>
    public const float Epsilon = 1e-5f;
}
