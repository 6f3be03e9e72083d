using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Sets every direct child of its object slowly turning about an axis of its own, at a speed of its own, never more
/// than <see cref="maxRotationAngle"/> from its rest on any axis: censers on chains, hanging things in a draught.
/// The turning runs while the component is enabled.
/// </summary>
public sealed class RuntimeRotateChilds : Component
{
    /// <summary>Degrees per second; each child takes between half and twice this.</summary>
    public float rotationSpeed = 1f;

    /// <summary>The farthest a child turns from zero on any local axis, degrees.</summary>
    public float maxRotationAngle = 45f;

    protected override void OnStart()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            var axis = Host.Random.OnUnitSphere();
            var speed = Host.Random.Range(0.5f * rotationSpeed, 2f * rotationSpeed);
            StartRoutine(Turn(child, axis, speed));
        }
    }

    private IEnumerator Turn(Transform child, Vector3 axis, float speed)
    {
        while (child.IsAlive())
        {
            child.Rotate(axis, speed * Time.DeltaTime);
            child.LocalEulerAngles = Clamp(child.LocalEulerAngles, maxRotationAngle);
            yield return null;
        }
    }

    /// <summary>Each angle read as a signed one and brought within the limit.</summary>
    internal static Vector3 Clamp(Vector3 angles, float limit) =>
        new(Limit(angles.X, limit), Limit(angles.Y, limit), Limit(angles.Z, limit));

    private static float Limit(float angle, float limit) => Math.Clamp(Maths.SignedAngle(angle), -limit, limit);
}
