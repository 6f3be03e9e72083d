using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Content.Scenes.PhysicsLab;

/// <summary>
/// Sweeps a ray round the lab from its object and puts a marker where it hits, so the queries can be watched: it
/// ignores triggers and sees every layer.
/// </summary>
public sealed class RayProbe : Component
{
    private float angle;

    public Transform? Marker { get; set; }

    /// <summary>Turning speed of the ray in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 40f;

    public float Range { get; set; } = 12f;

    /// <summary>The last hit's object name, or null when the ray found nothing.</summary>
    public string? LastHit { get; private set; }

    protected override void OnUpdate()
    {
        if (!Marker.IsAlive()) return;
        angle = Maths.WrapDegrees(angle + TurnSpeed * Time.DeltaTime);
        var direction = Vector3.Transform(new Vector3(0f, -0.15f, 1f), Maths.AngleAxis(angle, Vector3.UnitY));
        if (PhysicsWorld.Of(Host).Raycast(Transform.Position, direction, out var hit, Range, LayerMask.Everything, hitTriggers: false))
        {
            Marker.Position = hit.Point;
            LastHit = hit.GameObject.Name;
        }
        else
        {
            Marker.Position = Transform.Position + Vector3.Normalize(direction) * Range;
            LastHit = null;
        }
    }
}
