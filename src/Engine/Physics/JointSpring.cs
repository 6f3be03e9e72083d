namespace Engine.Physics;

/// <summary>A hinge spring: its strength toward a target angle in degrees, and a damper that brakes the swing.</summary>
public record struct JointSpring(float Spring, float Damper, float TargetPosition = 0f);
