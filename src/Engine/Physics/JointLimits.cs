namespace Engine.Physics;

/// <summary>The angle range of a hinge in degrees, with the bounce at its ends.</summary>
public record struct JointLimits(float Min, float Max, float Bounciness = 0f);
