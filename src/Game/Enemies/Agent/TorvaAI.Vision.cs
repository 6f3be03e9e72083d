using System.Numerics;
using Engine;
using Engine.Physics;

/// <summary>
/// How the agent finds its target. Every <c>pulseRate</c> + 1 frames it looks for the nearest hostile object inside
/// a cone and range that depend on its state, tests it with rays, optionally fills a detection meter, and then takes
/// the object as its target and reacts; the same pass notices objects with alert tags. A target whose tag stops
/// being hostile, or whose object is switched off, is dropped at the next pass, which is how a hiding player is lost.
/// Every few frames a short-range contact test catches a hostile that touches the agent from behind.
/// </summary>
public partial class TorvaAI
{
    /// <summary>How far past the aimed point a sight ray reaches.</summary>
    private const float RayReach = 5f;

    /// <summary>How far below 1 the meter may fall short and still count as full.</summary>
    private const float MeterRounding = 1e-5f;

    /// <summary>The contact test runs on every this many calls.</summary>
    private const int ContactInterval = 5;

    /// <summary>Where the agent sees from: its position raised by the eye offset, in world axes.</summary>
    private Vector3 Eye => Transform.Position + vision.visionPosition;

    private PhysicsWorld Physics => PhysicsWorld.Of(Host);

    private bool hasDroppedColPoint;
    private Vector3 droppedColPoint;
    private Vector3 droppedColFloor;

    /// <summary>
    /// One frame of vision: nothing while hit or dead; on a pulse frame the nearest visible hostile becomes the target
    /// (after the meter, when in use) and the agent reacts, or the target is dropped when none is found.
    /// </summary>
    public virtual void VisionCheck()
    {
        if (state == State.hit || state == State.death) return;
        if (visionCheckElapsed < vision.pulseRate)
        {
            visionCheckElapsed++;
            return;
        }

        var held = enemyToAttack is not null;
        if (held)
        {
            var target = enemyToAttack!;
            if (!target.IsAlive() || !target.ActiveInHierarchy || !IsHostileTag(target.Tag))
            {
                // Dropped now; the counter stays, so the next frame looks again without a target.
                isTargetTagChanged = true;
                VisionReset();
                return;
            }
            isTargetTagChanged = false;
        }

        visionCheckElapsed = 0;
        var (cone, range) = CurrentVision();
        var position = Transform.Position;
        Array.Clear(visionBuffer);
        var count = Physics.OverlapSphereNonAlloc(position, range, visionBuffer, vision.hostileAndAlertLayers);
        if (count == 0)
        {
            VisionReset();
            return;
        }

        var eye = Eye;
        var look = (visionT.IsAlive() ? visionT : Transform).Forward;
        Collider? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var candidate = visionBuffer[i];
            if (!candidate.IsAlive()) continue;
            var other = candidate.GameObject;
            if (IsOwn(other) || IsCompanion(other)) continue;

            var point = candidate.ClosestPoint(eye);
            if (Maths.Angle(point - eye, look) > cone * 0.5f) continue;
            if ((!held || vision.checkTargetHeight) && point.Y > position.Y + vision.maxSightLevel) continue;
            if (vision.useMinLevel && state != State.attack && state != State.goingToCover && state != State.surprised && point.Y < position.Y + vision.minSightLevel) continue;

            if (state != State.attack && state != State.goingToCover && state != State.hit && state != State.spareState)
            {
                var alert = vision.GetAlertTagIndex(other.Tag);
                if (alert >= 0) SawAlertTag(other, alert);
            }
            // A friendly agent notices alert tags but takes no target.
            if (friendly) return;
            if (!IsHostileTag(other.Tag)) continue;

            var layers = (state == State.attack || state == State.goingToCover) && coverShooterMode
                ? vision.hostileAndAlertLayers
                : vision.layersToDetect | vision.hostileAndAlertLayers;
            var colliders = CountColliders(other);
            if (!RayCastObjectColliders(other, layers, colliders < 3 ? 1 : colliders / 2)) continue;

            var distance = (position - other.Transform.Position).LengthSquared();
            // Not greater: of two at one distance the later one wins.
            if (distance > bestDistance) continue;
            bestDistance = distance;
            best = candidate;
        }
        if (best == null)
        {
            VisionReset();
            return;
        }

        if (ignoreUnreachableEnemy && !IsPathReachable(best.Transform.Position, false))
        {
            if (ignoredEnemy.IsAlive() && Array.IndexOf(visionBuffer, ignoredEnemy, 0, count) >= 0) return;
            ignoredEnemy = null;
            IgnoreEnemy(best);
            return;
        }

        enemyColPoint = best.ClosestPoint(eye);
        MeasureEnemyDistance();
        if (previousEnemy.IsAlive() && !ReferenceEquals(previousEnemy, best.Transform)) ResetEnemyManager(true);
        if (vision.useVisionMeter && !held && !CheckVisionMeter(true, best.GameObject, range)) return;

        enemyToAttack = best.GameObject;
        checkEnemyPosition = Vector3.Zero;
        captureEnemyTimeStamp = Time.GameTime;
        visionMeter = 1f;
        if (!held) vision.enemyEnterEvent.Invoke();

        if (state == State.spareState) return;
        if (state == State.normal || (state == State.distracted && previousState == State.normal)) Surprised();
        else TurnToAttackState();
    }

    /// <summary>
    /// Notices an object with an alert tag: remembers it and the mesh point beside it and, when a ray sees it, re-tags
    /// it (so it does not alert again) and turns to the alert-tag state, which runs the entry's behaviour.
    /// </summary>
    public virtual void SawAlertTag(GameObject alertObj, int index)
    {
        sawAlertTagName = alertObj.Tag;
        sawAlertTagObject = alertObj.Transform;
        var collider = alertObj.GetComponent<Collider>();
        var reach = 0f;
        if (collider != null)
        {
            var size = collider.Bounds.Extents * 2f;
            reach = size.X + size.Z;
        }
        sawAlertTagPos = GetSamplePosition(ValidateYPoint(alertObj.Transform.Position), reach);
        if (!RayCastObjectColliders(alertObj, vision.layersToDetect | vision.hostileAndAlertLayers, 1)) return;
        var entry = vision.alertTags[index];
        if (!entry.behaviourScript.IsAlive()) Log.Info("Alert Tag: " + entry.alertTag + " behaviour is empty so nothing will be enabled.");
        alertObj.Tag = string.IsNullOrEmpty(entry.fallBackTag) ? GameObject.Untagged : entry.fallBackTag;
        SetState(State.sawAlertTag);
    }

    /// <summary>
    /// One sight ray from <paramref name="startDir"/> along <paramref name="targetDir"/>: the nearest hit that is not
    /// part of the agent decides, and the target is visible when that hit belongs to it (or it to the hit); a ray that
    /// meets nothing but the agent counts as a clear view.
    /// </summary>
    public bool CheckTargetVisibleWithRay(Transform target, Vector3 startDir, Vector3 targetDir, float rayDistance, int layers)
    {
        if (targetDir.LengthSquared() < 1e-12f) return true;
        var count = Physics.RaycastNonAlloc(startDir, targetDir, rayHits, rayDistance, layers);
        var nearest = -1;
        for (var i = 0; i < count; i++)
        {
            if (IsOwn(rayHits[i].GameObject)) continue;
            if (nearest < 0 || rayHits[i].Distance < rayHits[nearest].Distance) nearest = i;
        }
        if (nearest < 0) return true;
        var hit = rayHits[nearest].GameObject;
        Array.Clear(rayHits, 0, count);
        return hit.IsPartOf(target.GameObject) || target.GameObject.IsPartOf(hit);
    }

    /// <summary>
    /// Whether an object stands in the clear from the agent's eye: two rays from beside the eye and a thin sphere from
    /// the eye toward the nearest point of its first collider, each counting when the first thing it meets (past the
    /// agent) belongs to the object; passes when the count reaches the smaller of the score asked and 3.
    /// </summary>
    public bool CheckObjectCompletelyVisible(GameObject? go, int layersToHit, int minDetectionScore)
    {
        if (!go.IsAlive()) return false;
        var collider = go.GetComponentInChildren<Collider>();
        if (collider == null) return false;
        var eye = Eye;
        var point = collider.ClosestPoint(eye);
        var side = Maths.SafeNormalize(point - Transform.Position).X;
        if (side < 0.1f) side = 0.1f;
        side = MathF.Min(side, (navmeshAgent?.Radius ?? 0f) * 0.5f);
        var length = distanceToEnemy + RayReach;
        var offset = new Vector3(side, 0f, 0f);

        var score = 0;
        foreach (var start in (ReadOnlySpan<Vector3>)[Transform.TransformPoint(vision.visionPosition + offset), Transform.TransformPoint(vision.visionPosition - offset)])
        {
            var direction = point - start;
            if (direction.LengthSquared() < 1e-12f) continue;
            var count = Physics.RaycastNonAlloc(start, direction, completeVisibilityHits, length, layersToHit);
            if (NearestBelongsTo(completeVisibilityHits, count, go)) score++;
        }
        var fromEye = point - eye;
        if (fromEye.LengthSquared() >= 1e-12f)
        {
            var count = Physics.SphereCastNonAlloc(eye, 0.1f, fromEye, completeVisibilityHits, length, layersToHit);
            if (NearestBelongsTo(completeVisibilityHits, count, go)) score++;
        }
        return score >= Math.Min(minDetectionScore, 3);
    }

    /// <summary>
    /// Registers with the target's attack scheduler (added to the target when it has none): as an agent whose meter
    /// fills, as an attacker waiting for a turn or as a plain attacker, in that priority. Nothing for no target or
    /// the one registered last.
    /// </summary>
    public void AddEnemyManager(Transform? currentEnemy, bool addAsScheduled, bool potentialEnemy)
    {
        if (!currentEnemy.IsAlive() || ReferenceEquals(currentEnemy, previousEnemy)) return;
        var target = currentEnemy.GameObject;
        var manager = target.GetComponent<TorvaAIEnemyManager>() ?? target.AddComponentDisabled<TorvaAIEnemyManager>();
        enemyManager = manager;
        if (potentialEnemy) manager.AddPotentialEnemy(this);
        else if (addAsScheduled) manager.AddScheduledEnemy(this);
        else manager.AddTarget(this);
        previousEnemy = currentEnemy;
    }

    /// <summary>Forgets the attack scheduler, leaving its lists first when <paramref name="shouldRemoveEnemy"/>; nothing without one.</summary>
    public void ResetEnemyManager(bool shouldRemoveEnemy)
    {
        var manager = enemyManager;
        if (manager == null) return;
        previousEnemy = null;
        if (shouldRemoveEnemy && manager.IsAlive()) manager.RemoveEnemy(this);
        enemyManager = null;
    }

    /// <summary>
    /// Whether the object is seen: with several rays, three from the eye to each of its colliders (to the nearest
    /// point and toward two top corners of its box), the test passing once <paramref name="minDetectionScore"/> of
    /// them see it; otherwise one ray to the nearest point of its first collider.
    /// </summary>
    private bool RayCastObjectColliders(GameObject go, int layersToHit, int minDetectionScore)
    {
        var eye = Eye;
        var target = go.Transform;
        if (!vision.multiRayVision)
        {
            var first = go.GetComponent<Collider>() ?? go.GetComponentInChildren<Collider>();
            if (first == null) return false;
            var length = Vector3.Distance(eye, target.Position) + RayReach;
            return CheckTargetVisibleWithRay(target, eye, first.ClosestPoint(eye) - eye, length, layersToHit);
        }

        objectColliders.Clear();
        CollectColliders(go, objectColliders);
        var score = 0;
        var position = Transform.Position;
        foreach (var collider in objectColliders)
        {
            var length = Vector3.Distance(position, collider.Transform.Position) + RayReach;
            var bounds = collider.Bounds;
            var centre = bounds.Center;
            var extents = bounds.Extents;
            if (CheckTargetVisibleWithRay(target, eye, collider.ClosestPoint(eye) - eye, length, layersToHit)) score++;
            if (CheckTargetVisibleWithRay(target, eye, collider.ClosestPoint(centre + extents) - eye, length, layersToHit)) score++;
            if (CheckTargetVisibleWithRay(target, eye, collider.ClosestPoint(new Vector3(centre.X - extents.X, centre.Y + extents.Y, centre.Z + extents.Z)) - eye, length, layersToHit)) score++;
            // More rays only add to a score that has passed.
            if (score >= minDetectionScore) break;
        }
        objectColliders.Clear();
        return score >= minDetectionScore;
    }

    /// <summary>
    /// One step of the detection meter. Seen: the candidate becomes the potential target, the meter fills (slower
    /// beyond half the sight range) and reports true once full, moving the agent to the target's attackers. Not
    /// seen: the meter drains and the agent leaves the scheduler.
    /// </summary>
    private bool CheckVisionMeter(bool isDetected, GameObject? potentialEnemy, float currentVisionRange)
    {
        var speeds = vision.visionMeterSpeeds;
        if (!isDetected)
        {
            potentialEnemyToAttack = null;
            visionMeter = MathF.Max(0f, visionMeter - speeds.speedOnEmpty * Time.DeltaTime);
            ResetEnemyManager(true);
            return false;
        }
        potentialEnemyToAttack = potentialEnemy;
        AddEnemyManager(potentialEnemy?.Transform, false, true);
        var speed = distanceToEnemy > currentVisionRange * 0.5f ? speeds.speedOnFullDistance : speeds.speedOnHalfDistance;
        visionMeter += speed * Time.DeltaTime;
        // Within a rounding of full counts as full: twelve steps of a twelfth add up to a hair below 1 in floats.
        if (visionMeter < 1f - MeterRounding) return false;
        MovePotentialToTargetEnemyManager();
        visionMeter = 1f;
        return true;
    }

    /// <summary>From the potential list to the target's attackers; the scheduler is then forgotten without leaving it.</summary>
    private void MovePotentialToTargetEnemyManager()
    {
        var manager = enemyManager;
        if (manager.IsAlive())
        {
            manager.AddTarget(this);
            manager.potentialEnemies.Remove(this);
        }
        ResetEnemyManager(false);
    }

    /// <summary>Nothing seen: the target (if any) is let go with the leave event, the meter drains or empties, and the scheduler is left.</summary>
    private void VisionReset()
    {
        if (enemyToAttack is not null) vision.enemyLeaveEvent.Invoke();
        if (vision.useVisionMeter) CheckVisionMeter(false, null, 0f);
        else visionMeter = 0f;
        enemyToAttack = null;
        ignoredEnemy = null;
        MeasureEnemyDistance();
        ResetEnemyManager(true);
    }

    /// <summary>
    /// Lets a target with no way to it go: the state falls back to alert (not from surprised, hit or death), the
    /// collider is remembered as ignored, and the agent may retreat to one of its fall-back points.
    /// </summary>
    private void IgnoreEnemy(Collider enemyColl)
    {
        enemyToAttack = null;
        isAttacking = false;
        switch (state)
        {
            case State.normal:
                ChangeState("alert");
                break;
            case State.alert:
                break;
            case State.surprised or State.hit or State.death:
                return;
            default:
                SetState(State.alert);
                break;
        }
        ignoredEnemy = enemyColl;
        if (fallBackPoints.Length == 0) return;
        var point = fallBackPoints[Host.Random.Range(0, fallBackPoints.Length)];
        if (point != Vector3.Zero) MoveToLocation(point, false);
    }

    /// <summary>
    /// The contact test, every fifth frame outside the chase: the first hostile within <see cref="enemyContactRadius"/>
    /// of the eye that a ray sees surprises the agent (or sends it to attack), pointing it at the contact's place.
    /// Vision takes the contact as the target once it sees it.
    /// </summary>
    private void SurroundingsCheck()
    {
        if (!checkEnemyContact || friendly || enemyToAttack is not null || state == State.hit || state == State.death) return;
        if (state == State.attack || state == State.goingToCover || state == State.surprised) return;
        if (++checkSurroundingElapsed < ContactInterval) return;
        checkSurroundingElapsed = 0;

        Array.Clear(contactBuffer);
        var count = Physics.OverlapSphereNonAlloc(Eye, enemyContactRadius, contactBuffer, vision.hostileAndAlertLayers);
        GameObject? contact = null;
        for (var i = 0; i < count && contact == null; i++)
        {
            var candidate = contactBuffer[i];
            if (!candidate.IsAlive()) continue;
            var other = candidate.GameObject;
            if (IsOwn(other) || !IsHostileTag(other.Tag) || IsCompanion(other)) continue;
            enemyPosOnSurprised = other.Transform.Position;
            if (RayCastObjectColliders(other, vision.layersToDetect | vision.hostileAndAlertLayers, 1)) contact = other;
        }
        if (contact == null) return;

        if (ignoreUnreachableEnemy && !IsPathReachable(contact.Transform.Position, false))
        {
            if (ignoredEnemy.IsAlive() && (ignoredEnemy.GameObject.IsPartOf(contact) || contact.IsPartOf(ignoredEnemy.GameObject))) return;
            ignoredEnemy = null;
            var first = contact.GetComponent<Collider>() ?? contact.GetComponentInChildren<Collider>();
            if (first != null) IgnoreEnemy(first);
            return;
        }

        if (state == State.normal)
        {
            SetEnemy(contact, false, false);
            Surprised();
            if (vision.useVisionMeter) visionMeter = 1f;
        }
        else if (state == State.distracted && previousState == State.normal) Surprised();
        else SetEnemy(contact, true, false);
    }

    /// <summary>The cone angle and sight range of the current state.</summary>
    private (float Cone, float Range) CurrentVision() => state switch
    {
        State.normal => NormalSight(),
        State.alert or State.sawAlertTag or State.returningToAlert => AlertSight(),
        State.attack => vision.visionDuringAttackState.alwaysApply || enemyToAttack.IsAlive() ? AttackSight() : AlertSight(),
        State.goingToCover or State.surprised => AttackSight(),
        State.distracted or State.spareState => PreviousStateVision(),
        _ => (0f, 0f),
    };

    /// <summary>While distracted or in a spare state the agent sees as in the state it came from; from elsewhere it sees nothing.</summary>
    private (float Cone, float Range) PreviousStateVision() => previousState switch
    {
        State.normal => NormalSight(),
        State.alert => AlertSight(),
        State.attack => AttackSight(),
        State.hit => enemyToAttack.IsAlive() ? AttackSight() : AlertSight(),
        _ => (0f, 0f),
    };

    private (float, float) NormalSight() => (vision.visionDuringNormalState.coneAngle, vision.visionDuringNormalState.sightRange);

    private (float, float) AlertSight() => (vision.visionDuringAlertState.coneAngle, vision.visionDuringAlertState.sightRange);

    private (float, float) AttackSight() => (vision.visionDuringAttackState.coneAngle, vision.visionDuringAttackState.sightRange);

    /// <summary>
    /// The distance to the target's point, dropped onto the floor. The point dropped last is remembered: a pass that
    /// finds nothing measures from the same point again and again, and the floor under it stays where it was.
    /// </summary>
    private void MeasureEnemyDistance()
    {
        if (!hasDroppedColPoint || enemyColPoint != droppedColPoint)
        {
            droppedColPoint = enemyColPoint;
            droppedColFloor = ValidateYPoint(enemyColPoint);
            hasDroppedColPoint = true;
        }
        var floor = droppedColFloor;
        distanceToEnemySqrMag = (floor - Transform.Position).LengthSquared();
        distanceToEnemy = MathF.Sqrt(distanceToEnemySqrMag);
    }

    private bool IsHostileTag(string tag)
    {
        var tags = vision.hostileTags;
        for (var i = 0; i < tags.Count; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Whether an object belongs to the agent's own hierarchy, or the agent to its.</summary>
    private bool IsOwn(GameObject other) => other.IsPartOf(GameObject) || GameObject.IsPartOf(other);

    /// <summary>Whether an object is the companion's, or the companion its, in companion mode.</summary>
    private bool IsCompanion(GameObject other) =>
        companionMode && companionTo.IsAlive() && (companionTo.GameObject.IsPartOf(other) || other.IsPartOf(companionTo.GameObject));

    /// <summary>Whether the nearest of the hits with a distance and a point, not part of the agent, belongs to the object.</summary>
    private bool NearestBelongsTo(RaycastHit[] hits, int count, GameObject go)
    {
        var nearest = -1;
        for (var i = 0; i < count; i++)
        {
            var hit = hits[i];
            if (hit.Collider == null || hit.Distance <= 0f || hit.Point == Vector3.Zero || IsOwn(hit.GameObject)) continue;
            if (nearest < 0 || hit.Distance < hits[nearest].Distance) nearest = i;
        }
        if (nearest < 0) return false;
        var other = hits[nearest].GameObject;
        Array.Clear(hits, 0, count);
        return other.IsPartOf(go) || go.IsPartOf(other);
    }

    /// <summary>The colliders of an object and its active children.</summary>
    private int CountColliders(GameObject go)
    {
        objectColliders.Clear();
        CollectColliders(go, objectColliders);
        var count = objectColliders.Count;
        objectColliders.Clear();
        return count;
    }

    /// <summary>Adds the colliders of an object and of its active children, in hierarchy order, without making a list.</summary>
    private static void CollectColliders(GameObject go, List<Collider> into)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var component in go.Components)
            if (component is Collider collider && !collider.IsDestroyed) into.Add(collider);
        foreach (var child in go.Transform.Children) CollectColliders(child.GameObject, into);
    }
}
