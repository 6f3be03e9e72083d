using System.Numerics;
using Engine;
using Engine.Physics;

namespace Vesk.Runtime;

/// <summary>
/// A tracer round: once given its direction and force it flies along its own axes (which are the world's, as it is
/// made without a turn), tests the line it flew each frame and goes when it meets something or its time is up.
/// </summary>
public class Bullet : Component
{
    /// <summary>What stops the round.</summary>
    public int CheckMask = LayerMask.Everything;

    /// <summary>Remove the round after <see cref="TimeAlive"/> seconds.</summary>
    public bool DestroyAfterTime = true;

    public float TimeAlive = 2f;

    private float force;
    private Vector3 direction;
    private Vector3 lastPosition;
    private bool forceSet;

    /// <summary>The direction it flies in.</summary>
    public Vector3 Direction => direction;

    /// <summary>Its speed, units per second.</summary>
    public float Force => force;

    /// <summary>Sets the round flying.</summary>
    public void SetDirection(Vector3 direction, float force)
    {
        this.direction = direction;
        this.force = force;
        forceSet = true;
    }

    protected override void OnCreate()
    {
        lastPosition = Transform.Position;
        if (DestroyAfterTime) Host.Destroy(GameObject, TimeAlive);
    }

    protected override void OnUpdate()
    {
        if (!forceSet) return;
        Transform.Translate(direction * force * Time.DeltaTime);
        var position = Transform.Position;
        if (PhysicsWorld.Of(Host).Linecast(lastPosition, position, CheckMask, hitTriggers: false)) Host.Destroy(GameObject);
        lastPosition = position;
    }
}
