namespace Engine.Physics;

/// <summary>Collision detection of a body: discrete, or swept so fast bodies do not pass through thin geometry.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
}
