using System.Numerics;
using Engine;
using Engine.Physics;

namespace TorvaAISpace;

// What the shooter sees: the line of sight before a shot (with the friendly-fire hold and the target's cover), the
// cover the target stands at, and whether the target can be seen from a point the agent might move to.
public partial class CoverShooterBehaviour
{
    private const float SightRadius = 0.05f;

    /// <summary>
    /// The line of sight to the target: blocked by the agent's own cover, held by a friend on
    /// <see cref="layersCheckOnAttacking"/> while shooting, clear to the target's cover when this burst shoots at it,
    /// and otherwise the agent's test that the target stands in the clear.
    /// </summary>
    internal bool CanSeeTarget(bool onAttacking)
    {
        var agent = torva!;
        var target = agent.enemyToAttack;
        var collider = TargetCollider();
        if (!target.IsAlive() || collider == null) return false;
        var layers = agent.vision.layersToDetect | agent.vision.hostileAndAlertLayers | CoverLayers;
        if (onAttacking) layers |= layersCheckOnAttacking;

        var eye = Transform.Position + agent.vision.visionPosition;
        var toward = collider.ClosestPoint(eye) - eye;
        if (toward.LengthSquared() < 1e-12f) return false;
        var count = Physics.SphereCastNonAlloc(eye, SightRadius, toward, sightHits, agent.distanceToEnemy + 5f, layers);
        // Nothing met at all: the target is not seen.
        if (count == 0) return false;
        var nearest = -1;
        for (var i = 0; i < count; i++)
        {
            var candidate = sightHits[i];
            if (IsOwn(candidate.GameObject) || candidate.Distance <= 0f || candidate.Point == Vector3.Zero) continue;
            if (nearest < 0 || candidate.Distance <= sightHits[nearest].Distance) nearest = i;
        }
        var hit = sightHits[nearest < 0 ? 0 : nearest];
        Array.Clear(sightHits, 0, count);
        var hitObject = hit.GameObject;

        if (gtcBehaviour != null && gtcBehaviour.lastCover.IsAlive() && Related(hitObject, gtcBehaviour.lastCover.GameObject)) return false;
        if (onAttacking && !hitObject.IsPartOf(target) && !target.IsPartOf(hitObject) && LayerMask.Contains(layersCheckOnAttacking, hitObject.Layer))
        {
            hitFriendlyFireLayer = true;
            return false;
        }
        hitFriendlyFireLayer = false;
        hitPoint = hit.Point;
        shootingAt = hitObject;

        if (shouldAttackCover)
        {
            enemyCover = hit.Distance > agent.distanceToEnemy * 0.5f ? GetTargetCover() : null;
            if (enemyCover.IsAlive() && Related(hitObject, enemyCover.GameObject)) return true;
        }
        var navigationHeight = agent.navmeshAgent?.Height ?? 0f;
        return agent.CheckObjectCompletelyVisible(target, layers, agent.distanceToEnemy < navigationHeight + 1f ? 3 : 2);
    }

    /// <summary>The cover on the cover layers right by the target, the one most ahead of the agent; none without a target collider.</summary>
    public Transform? GetTargetCover()
    {
        enemyColl = TargetCollider();
        if (enemyColl == null || torva == null) return null;
        var size = enemyColl.Bounds.Size;
        Array.Clear(targetCoverBuffer);
        var count = Physics.OverlapSphereNonAlloc(torva.enemyColPoint, size.X + size.Z + 0.3f, targetCoverBuffer, CoverLayers);
        if (count == 0) return null;
        var position = Transform.Position;
        var forward = Transform.Forward;
        var best = -1;
        var bestDot = -1f;
        for (var i = 0; i < count; i++)
        {
            var dot = Vector3.Dot(Unit(targetCoverBuffer[i].Transform.Position - position), forward);
            // An earlier one wins a tie.
            if (dot <= bestDot) continue;
            bestDot = dot;
            best = i;
        }
        var chosen = targetCoverBuffer[best < 0 ? 0 : best].Transform;
        Array.Clear(targetCoverBuffer, 0, count);
        return chosen;
    }

    /// <summary>
    /// Whether the target would be seen from an eye at <paramref name="point"/>: at height
    /// <paramref name="visionPosH"/> over it with <paramref name="useNewCenterPos"/>, else at the agent's own eye
    /// height. The nearest thing a thin sphere meets on the way decides; meeting nothing is not seeing.
    /// </summary>
    public bool CheckIfTargetSeenFromPoint(Vector3 point, bool useNewCenterPos, float visionPosH)
    {
        var agent = torva;
        if (agent == null || !agent.enemyToAttack.IsAlive()) return false;
        var target = agent.enemyToAttack;
        var layers = agent.vision.layersToDetect | agent.vision.hostileAndAlertLayers | CoverLayers;
        var eyeOffset = agent.vision.visionPosition;
        var origin = point + new Vector3(eyeOffset.X, useNewCenterPos ? visionPosH : agent.defaultVisionPos.Y, eyeOffset.Z);
        var toward = agent.enemyColPoint - origin;
        if (toward.LengthSquared() < 1e-12f) return false;
        var count = Physics.SphereCastNonAlloc(origin, SightRadius, toward, seenFromPointHits, Vector3.Distance(point, agent.enemyColPoint) + 3f, layers);
        if (count == 0) return false;
        var nearest = -1;
        for (var i = 0; i < count; i++)
        {
            if (IsOwn(seenFromPointHits[i].GameObject)) continue;
            if (nearest < 0 || seenFromPointHits[i].Distance <= seenFromPointHits[nearest].Distance) nearest = i;
        }
        var seen = nearest >= 0 && Related(seenFromPointHits[nearest].GameObject, target);
        Array.Clear(seenFromPointHits, 0, count);
        return seen;
    }

    /// <summary>The target's collider: the one kept while the target stays the one registered, else the target's own.</summary>
    private Collider? TargetCollider()
    {
        var agent = torva;
        var target = agent?.enemyToAttack;
        if (agent == null || !target.IsAlive()) return null;
        if (enemyColl.IsAlive() && ReferenceEquals(target.Transform, agent.previousEnemy) && enemyColl.GameObject.IsPartOf(target)) return enemyColl;
        return target.GetComponent<Collider>() ?? target.GetComponentInChildren<Collider>();
    }

    private bool IsOwn(GameObject other) => other.IsPartOf(GameObject) || GameObject.IsPartOf(other);

    /// <summary>Whether one object is part of the other, either way.</summary>
    private static bool Related(GameObject a, GameObject b) => a.IsPartOf(b) || b.IsPartOf(a);
}
