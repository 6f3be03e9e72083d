using System.Numerics;
using Engine;
using Vesk.Runtime;

namespace Game.Content.Player.Items;

/// <summary>
/// The visible form of a tracer round, as the renderer draws no trails: a thin glowing streak laid along the round's
/// flight, reaching back from its head, turned each frame to the direction the round flies in.
/// </summary>
public sealed class TracerStreak : Component
{
    private Bullet? bullet;

    protected override void OnCreate() => bullet = GetComponentInParent<Bullet>();

    protected override void OnLateUpdate()
    {
        if (!bullet.IsAlive() || bullet.Direction == Vector3.Zero) return;
        Transform.Rotation = Maths.LookRotation(bullet.Direction, MathF.Abs(bullet.Direction.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
    }
}
