using System.Numerics;
using Engine;
using Engine.Physics;

namespace PelmoStudio;

/// <summary>
/// Gives rigid bodies one upward push when the level starts: its own body, or those of its direct children. A body
/// without gravity then drifts up until something stops it.
/// </summary>
public sealed class FloatingObject : Component
{
    /// <summary>The size of the upward force.</summary>
    public float floatStrength = 1f;

    /// <summary>Push the bodies of the direct children instead of the own one.</summary>
    public bool useChild;

    /// <summary>The own body, taken at start when it is the one pushed.</summary>
    public Rigidbody? rb;

    protected override void OnStart()
    {
        var force = Vector3.UnitY * floatStrength;
        if (useChild)
        {
            foreach (var child in Transform.Children)
                child.GameObject.GetComponent<Rigidbody>()?.AddForce(force);
            return;
        }
        rb = GetComponent<Rigidbody>() ?? throw new MissingReferenceException($"The floating object '{Name}' has no rigid body to push.");
        rb.AddForce(force);
    }
}
