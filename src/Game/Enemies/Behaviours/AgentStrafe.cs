using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Runtime;

namespace TorvaAISpace;

/// <summary>
/// A fighting agent's sideways step around its target, one frame at a time: it checks that the side is open (the
/// agent still on the walk mesh and a way to the side, every fifth frame; nothing in the way of a thin sweep; the
/// target still in sight from a point beside the eye), then faces the target and steps aside. What a blocked side
/// does (turn about or stop) is the behaviour's to decide. One per behaviour; it keeps its counter and its buffer.
/// </summary>
public sealed class AgentStrafe
{
    /// <summary>The paths are checked on every this many frames of a strafe.</summary>
    private const int CheckPathInterval = 5;

    private readonly RaycastHit[] sweepHits = new RaycastHit[10];

    /// <summary>Frames since the last path check.</summary>
    public int strafeCheckPathElapsed;

    /// <summary>A strafe's length drawn from the range; a range of (-1, -1) strafes without end.</summary>
    public float DrawStrafeTime(EngineRandom random, MinMax range) =>
        range.min == -1f && range.max == -1f ? float.PositiveInfinity : random.Range(range.min, range.max);

    /// <summary>
    /// One frame of a strafe to the left (<paramref name="direction"/> 0) or the right (1) at <paramref name="speed"/>
    /// with the side's animation; <paramref name="layersToAvoid"/> are the obstacles that block it, beside those the
    /// agent's sight knows.
    /// </summary>
    public StrafeStep Move(TorvaAI agent, int direction, float speed, string? leftAnim, string? rightAnim, float animT, int layersToAvoid)
    {
        var vision = agent.vision;
        var layers = vision.hostileAndAlertLayers | vision.layersToDetect | layersToAvoid;
        var transform = agent.Transform;
        var position = transform.Position;
        var target = agent.enemyColPoint;
        var left = direction == 0;
        var radius = agent.navmeshAgent?.Radius ?? 0f;
        var height = agent.navmeshAgent?.Height ?? 0f;

        // The side point: the target's distance out to the side, brought back by one less along the body's side, so
        // about a metre aside. Only its x and z count, so it is not dropped onto the floor.
        var side = left ? Vector3.Cross(target - position, Vector3.UnitY) : Vector3.Cross(position - target, Vector3.UnitY);
        var back = transform.Right * (agent.distanceToEnemy - 1f);
        var destination = position + new Vector3(side.X, 0f, side.Z + 0.5f) + (left ? back : -back);
        var sideOffset = radius + 0.7f;
        var eyeLocal = vision.visionPosition + new Vector3(left ? -sideOffset : sideOffset, 0f, 0f);
        var sideEye = transform.TransformPoint(eyeLocal);
        var sweep = left ? -transform.Right : transform.Right;
        var reach = 2f * radius + 0.5f * height;

        if (++strafeCheckPathElapsed >= CheckPathInterval)
        {
            strafeCheckPathElapsed = 0;
            if (!agent.IsPointOnNavMesh(agent.ValidateYPoint(position), radius)) return StrafeStep.OffMesh;
            if (!agent.IsPathReachable(agent.ValidateYPoint(position + sweep * reach), false)) return StrafeStep.Blocked;
        }

        var eye = position + vision.visionPosition;
        var physics = PhysicsWorld.Of(agent.Host);
        var count = physics.SphereCastNonAlloc(eye, 0.15f, sweep, sweepHits, reach, layers);
        var blocked = false;
        for (var i = 0; i < count && !blocked; i++)
        {
            var hit = sweepHits[i];
            if (hit.Collider == null || hit.Distance == 0f || hit.Point == Vector3.Zero) continue;
            var other = hit.GameObject;
            if (other.IsPartOf(agent.GameObject) || agent.GameObject.IsPartOf(other)) continue;
            blocked = true;
        }
        Array.Clear(sweepHits, 0, count);
        if (blocked) return StrafeStep.Blocked;

        var enemy = agent.enemyToAttack;
        if (enemy.IsAlive() && !agent.CheckTargetVisibleWithRay(enemy.Transform, sideEye, target - sideEye, agent.distanceToEnemy + 5f, vision.hostileAndAlertLayers | vision.layersToDetect))
            return StrafeStep.Blocked;

        agent.RotateTo(enemy.IsAlive() ? enemy.Transform.Position : target, 20f);
        agent.MoveTo(destination, speed, 0f, left ? leftAnim : rightAnim, animT, left ? "left" : "right", 0f);
        return StrafeStep.Moved;
    }

    /// <summary>Starts the next strafe's path checks afresh.</summary>
    public void Reset() => strafeCheckPathElapsed = 0;
}
