using System.Numerics;
using Engine;
using Newtonsoft.Json;

namespace Vesk.Runtime;

/// <summary>A module whose offsets chase its targets through two damped springs, one for position, one for rotation.</summary>
public abstract class SpringMotionModule : MotionModule
{
    public SpringSettings PositionSpringSettings = new();
    public SpringSettings RotationSpringSettings = new();

    /// <summary>The position spring; before initialisation it runs on the default settings.</summary>
    [JsonIgnore]
    public Spring3D PositionSpring { get; private set; } = new();

    /// <summary>The rotation spring, in Euler degrees.</summary>
    [JsonIgnore]
    public Spring3D RotationSpring { get; private set; } = new();

    public override void Initialize(MotionSettings settings)
    {
        base.Initialize(settings);
        // The settings objects are shared, so a designer's change reaches the running springs.
        PositionSpring = new Spring3D(PositionSpringSettings);
        RotationSpring = new Spring3D(RotationSpringSettings);
    }

    public override Vector3 GetPosition(float deltaTime) => PositionSpring.Evaluate(deltaTime);

    public override Quaternion GetRotation(float deltaTime) => Maths.FromEuler(RotationSpring.Evaluate(deltaTime));

    public override void SetTargetPosition(Vector3 target) => PositionSpring.SetTarget(target * Weight);

    public override void SetTargetRotation(Vector3 target) => RotationSpring.SetTarget(target * Weight);

    public override void SetTargetPosition(Vector3 target, float multiplier) => PositionSpring.SetTarget(target * (Weight * multiplier));

    public override void SetTargetRotation(Vector3 target, float multiplier) => RotationSpring.SetTarget(target * (Weight * multiplier));
}
