namespace Engine.Animation;

/// <summary>What a clip curve drives: one component of a transform's local placement, or a named value.</summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local Euler angles in degrees.</summary>
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>A named value handed to the <see cref="IAnimatedValues"/> components of the bound object.</summary>
    Named,
}
