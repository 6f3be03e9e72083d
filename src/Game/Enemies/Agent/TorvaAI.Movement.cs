using System.Numerics;
using Engine;
using Engine.Animation;

/// <summary>
/// How the agent walks: behaviours call <see cref="MoveTo"/> every frame with a destination, speeds and an animation,
/// and the agent follows the path corner by corner, moving and turning the body itself (or letting the animator's
/// root motion move it). The navigation-mesh agent only plans, keeps the body on the mesh and avoids others.
/// </summary>
public partial class TorvaAI
{
    private const string Front = "front";

    /// <summary>How near the last corner counts as arrived: 0.6 for a thin agent, else twice its radius.</summary>
    private float ArrivalRadius => AgentRadius < 0.3f ? 0.6f : 2f * AgentRadius;

    /// <summary>How near a corner on the way counts as passed: 0.3 for a thin agent, else its radius.</summary>
    private float CornerRadius => AgentRadius < 0.3f ? 0.3f : AgentRadius;

    private float AgentRadius => navmeshAgent?.Radius ?? 0f;

    /// <summary>
    /// One frame of a move toward <paramref name="location"/> along the path, in the direction <paramref name="dir"/>
    /// ("front", "backwards", "left" or "right") with the animation <paramref name="animName"/>; answers whether the
    /// agent has arrived. A destination with no complete path is approached along the partial path, and every sixth
    /// such call looks for a reachable point within <paramref name="closestPointDistance"/> of it instead.
    /// </summary>
    public virtual bool MoveTo(Vector3 location, float moveSpeed, float turnSpeed, string? animName, float animT, string dir, float closestPointDistance)
    {
        if (navmeshAgent == null || !navmeshAgent.IsActiveAndEnabled) return false;
        if (navmeshAgent.Speed > 0f)
        {
            navmeshAgent.Speed = 0f;
            navmeshAgent.AngularSpeed = 0f;
        }

        var front = dir == Front;
        if (front)
        {
            lastMoveProperties = new LastMoveProps { location = location, moveSpeed = moveSpeed, turnSpeed = turnSpeed };
            // Arrived before: no new path and no step, until the destination or the attack changes.
            if (!(isAttacking && enemyToAttack.IsAlive())
                && (location - lastCalculatedPath).LengthSquared() < 1e-10f && cornersQueue.Count == 0
                && (HorizontalDistance(pathCorner) <= ArrivalRadius || pathCorner == Vector3.Zero))
            {
                movedToLocation = false;
                return true;
            }
        }

        cornersQueue.Clear();
        if (!IsPathReachable(location, true))
        {
            if (!front || closestPointDistance <= 0f) return false;
            if (++closestPointElapsed > 5)
            {
                closestPointElapsed = 0;
                if (!ClosestNavMeshPoint(location, closestPointDistance, out _)) return false;
            }
        }

        // A path with no corners (its ends off the mesh) leaves nothing to follow.
        var corners = path.Corners;
        if (corners.Count == 0) return false;
        for (var i = 1; i < corners.Count; i++) cornersQueue.Enqueue(corners[i]);
        GetNextCorner();
        return GoToCorner(animName, animT, moveSpeed, turnSpeed, dir);
    }

    /// <summary>One step along the body's own axes, turning toward the corner, with the move animation.</summary>
    public virtual void NonRootMotionMovement(string? anim, float animT, float moveSpeed, float turnSpeed, string dir)
    {
        if (Vector3.Distance(Transform.Position, lastCalculatedPath) <= 0.05f) return;
        var direction = dir switch
        {
            "backwards" => -Transform.Forward,
            "left" => -Transform.Right,
            "right" => Transform.Right,
            _ => Transform.Forward,
        };
        MovementRotate(turnSpeed);
        animManager.Play(anim, animT, false);
        // A new move animation holds the body still for its first frame, then until it has blended in half way.
        if (!string.IsNullOrEmpty(anim))
        {
            if (!string.Equals(anim, lastAnim, StringComparison.Ordinal))
            {
                lastAnim = anim;
                return;
            }
            if (!CheckAnimTFinished(anim, animT)) return;
        }
        navmeshAgent!.IsStopped = true;
        navmeshAgent.Move(direction * (moveSpeed * Time.DeltaTime));
    }

    /// <summary>One step by root motion: the agent turns and plays the animation, and the animator's motion moves the body.</summary>
    public virtual void RootMotionMovement(string? anim, float animT, float turnSpeed)
    {
        if (Vector3.Distance(Transform.Position, lastCalculatedPath) <= 0.05f) return;
        MovementRotate(turnSpeed);
        navmeshAgent!.IsStopped = true;
        animManager.Play(anim, animT, false);
    }

    /// <summary>The animator's root motion: x and z from the animation, the height from the navigation mesh.</summary>
    public void OnRootMotion(Animator animator)
    {
        if (!useRootMotion || navmeshAgent == null || !navmeshAgent.IsActiveAndEnabled || IsOnOffMeshLink()) return;
        var root = animator.RootPosition;
        Transform.Position = new Vector3(root.X, navmeshAgent.NextPosition.Y, root.Z);
    }

    /// <summary>
    /// One turning step toward <paramref name="location"/> about the vertical axis, and whether the agent faces it
    /// (within about 14 degrees), in which case it does not turn. A point straight above or below counts as faced.
    /// </summary>
    public bool TurnTo(Vector3 location, string? leftTurnAnim, string? rightTurnAnim, float animT, float turnSpeed, bool playAnims)
    {
        var position = Transform.Position;
        var target = new Vector3(location.X, position.Y, location.Z);
        var toTarget = target - position;
        // Nothing to turn toward: waiting for a turn that can never come would hold the agent for good.
        if (toTarget.Length() < 1e-5f) return true;
        var forward = Transform.Forward;
        var side = AngleDir(forward, toTarget, Vector3.UnitY);
        if (Vector3.Dot(Vector3.Normalize(toTarget), forward) >= 0.97f) return true;
        if (playAnims) animManager.Play(side == 1 ? rightTurnAnim : leftTurnAnim, animT, false);
        RotateTo(target, turnSpeed == 0f ? waypoints.turnSpeed : turnSpeed);
        return false;
    }

    /// <summary>One turning step: the body's yaw eases toward the direction of the point by frame time × speed.</summary>
    public void RotateTo(Vector3 location, float speed)
    {
        var position = Transform.Position;
        var direction = new Vector3(location.X - position.X, 0f, location.Z - position.Z);
        if (direction.Length() < 1e-5f) return;
        direction = Vector3.Normalize(direction);
        var current = Yawed(Transform.Rotation);
        var look = Yawed(Maths.LookRotation(direction, Vector3.UnitY));
        Transform.Rotation = Maths.Slerp(current, look, Time.DeltaTime * speed);
    }

    // Waypoints.

    /// <summary>Advances to the next waypoint (wrapping with loop, else staying at the last) and answers it; the origin without waypoints.</summary>
    public Vector3 NextWayPoint()
    {
        var points = waypoints.waypoints;
        if (points.Count == 0) return Vector3.Zero;
        if (waypointIndex < points.Count - 1) waypointIndex++;
        else if (waypoints.loop) waypointIndex = 0;
        endDestination = points[Math.Clamp(waypointIndex, 0, points.Count - 1)];
        return endDestination;
    }

    /// <summary>Whether the current waypoint has a look offset the agent does not face yet.</summary>
    public bool CheckWayPointRotation()
    {
        var offset = CurrentLookOffset();
        if (offset == Vector2.Zero) return false;
        var direction = Maths.SafeNormalize(new Vector3(offset.X, 0f, offset.Y));
        return Vector3.Dot(direction, Transform.Forward) < 0.97f;
    }

    /// <summary>One turning step toward the current waypoint's look offset; true once faced, or when it has none.</summary>
    public bool WayPointTurning()
    {
        var offset = CurrentLookOffset();
        if (offset == Vector2.Zero) return true;
        var target = Transform.Position + new Vector3(offset.X, 0f, offset.Y);
        return TurnTo(target, GetTurnAnim("left"), GetTurnAnim("right"), waypoints.turningAnimT, 0f, true);
    }

    private Vector2 CurrentLookOffset()
    {
        var rotations = waypoints.waypointsRotation;
        return waypointIndex >= 0 && waypointIndex < rotations.Count ? rotations[waypointIndex] : Vector2.Zero;
    }

    // Following the corners.

    /// <summary>Takes the next corner and, unless a link is being crossed, makes it the navigation-mesh agent's destination.</summary>
    private void GetNextCorner()
    {
        if (cornersQueue.Count == 0) return;
        pathCorner = cornersQueue.Dequeue();
        if (IsOnOffMeshLink()) return;
        // The corner is the same one frame after frame: the navigation agent keeps its path to it as the body moves
        // (planning again itself when the body leaves that path), so only a new corner is handed on.
        var navigation = navmeshAgent!;
        if (navigation.HasPath && !navigation.PathPending && navigation.Destination == pathCorner) return;
        navigation.SetDestination(pathCorner);
    }

    private bool GoToCorner(string? anim, float animT, float moveSpeed, float turnSpeed, string dir)
    {
        bool arrived;
        var distance = HorizontalDistance(pathCorner);
        if (cornersQueue.Count == 0)
        {
            arrived = distance <= ArrivalRadius;
        }
        else
        {
            arrived = false;
            if (distance <= CornerRadius) GetNextCorner();
        }

        if (IsOnOffMeshLink())
        {
            OffMeshLinkJump(moveSpeed);
            return false;
        }
        if (waypoints.useMovementTurning && offMeshDoneTimePassed >= timeToAllowTurning && state != State.attack && state != State.goingToCover && MovementTurning())
            return false;
        if (dir == Front && arrived) return true;
        if (useRootMotion) RootMotionMovement(anim, animT, turnSpeed);
        else NonRootMotionMovement(anim, animT, moveSpeed, turnSpeed, dir);
        return arrived;
    }

    /// <summary>Turning on the spot toward a corner far off the facing; true while the agent is still turning.</summary>
    private bool MovementTurning()
    {
        if (!waypoints.useMovementTurning)
        {
            isturningToCorner = false;
            return false;
        }
        if (isturningToCorner)
        {
            if (!TurnTo(pathCorner, GetTurnAnim("left"), GetTurnAnim("right"), waypoints.turningAnimT, waypoints.turnSpeed, waypoints.useTurnAnims)) return true;
            isturningToCorner = false;
        }
        if (IsPathCornerDotProdExtreme(false))
        {
            isturningToCorner = true;
            return true;
        }
        return false;
    }

    /// <summary>Turns toward the corner; sharply, at speed 20, when the last corner lies close and far off the facing.</summary>
    private void MovementRotate(float turnSpeed)
    {
        var speed = turnSpeed;
        var chasing = (state == State.attack || state == State.goingToCover) && enemyToAttack.IsAlive();
        if (cornersQueue.Count == 0 && !chasing && IsPathCornerDotProdExtreme(true)) speed = 20f;
        RotateTo(pathCorner, speed);
    }

    /// <summary>
    /// Whether the corner lies far off the facing (the dot product of its direction and the forward below the
    /// sensitivity); with <paramref name="onCloseDistanceOnly"/> only when the corner is close along the mesh.
    /// </summary>
    private bool IsPathCornerDotProdExtreme(bool onCloseDistanceOnly)
    {
        var position = Transform.Position;
        var direction = Maths.SafeNormalize(new Vector3(pathCorner.X - position.X, 0f, pathCorner.Z - position.Z));
        if (Vector3.Dot(direction, Transform.Forward) >= Math.Clamp(waypoints.movementTurningSensitivity, -1f, 0.97f)) return false;
        // The path's length is asked for only when the facing test holds: it costs a search, every frame of a walk.
        return !onCloseDistanceOnly || CalculateCornersDistanceFrom(position, pathCorner) <= MathF.Max(2.2f * AgentRadius, 2f);
    }

    /// <summary>Whether a new move animation has blended in far enough for the body to move.</summary>
    private bool CheckAnimTFinished(string animName, float tTime)
    {
        if (string.Equals(animName, lastFinishedAnimT, StringComparison.Ordinal)) return true;
        if (anim != null && anim.GetCurrentStateInfo(0).NormalizedTime < tTime * 0.5f) return false;
        lastFinishedAnimT = lastAnim;
        return true;
    }

    /// <summary>The turn animation of a side for the current state.</summary>
    private string? GetTurnAnim(string dir)
    {
        var right = dir == "right";
        if (state == State.normal) return right ? waypoints.rightTurnAnimNormal : waypoints.leftTurnAnimNormal;
        return right ? waypoints.rightTurnAnimAlert : waypoints.leftTurnAnimAlert;
    }

    /// <summary>1 when the direction lies to the right of the facing, -1 to the left, 0 straight ahead or behind.</summary>
    private static int AngleDir(Vector3 fwd, Vector3 targetDir, Vector3 up)
    {
        var side = Vector3.Dot(Vector3.Cross(fwd, targetDir), up);
        return side > 0f ? 1 : side < 0f ? -1 : 0;
    }

    private float HorizontalDistance(Vector3 point)
    {
        var position = Transform.Position;
        var dx = point.X - position.X;
        var dz = point.Z - position.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>A rotation reduced to its turn about the vertical axis.</summary>
    private static Quaternion Yawed(Quaternion rotation) => Maths.Normalize(new Quaternion(0f, rotation.Y, 0f, rotation.W));
}
