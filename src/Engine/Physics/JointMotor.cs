namespace Engine.Physics;

/// <summary>A hinge motor: the speed it drives toward in degrees per second, and the most torque it may use.</summary>
public record struct JointMotor(float TargetVelocity, float Force);
