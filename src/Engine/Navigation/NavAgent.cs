using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// An agent on the navigation mesh. With a speed above zero it follows its destination by itself (accelerating,
/// turning, braking, crossing off-mesh links); with speed and angular speed 0 it only plans: it keeps a path to its
/// destination, stands on the mesh, stops at links until they are completed by hand, and is moved by
/// <see cref="Move"/>. Either way it steers clear of other agents and reports where it stands.
/// </summary>
public sealed class NavAgent : Component
{
    private const float CornerReach = 0.1f;
    private const float ReplaceDistance = 4f;

    private readonly NavPath path = new();
    private readonly NavPath scratch = new();
    private NavigationWorld? world;
    private WalkMesh? mesh;
    private int polygon = -1;
    private Vector3 surface;
    private Vector3 lastWritten;
    private bool hasDestination;
    private int cornerIndex;
    private Vector3 pendingMove;
    private bool warnedOffMesh;
    private int avoidancePriority = 50;
    private float speed = 3.5f;
    private float acceleration = 8f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private float radius = 0.5f;
    private float height = 2f;
    private float baseOffset;

    // Settings.

    /// <summary>Top speed in units per second; 0 makes a planning-only agent.</summary>
    public float Speed
    {
        get => speed;
        set => speed = NonNegative(value, speed);
    }

    /// <summary>How fast the velocity changes, in units per second squared.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = NonNegative(value, acceleration);
    }

    /// <summary>Own turning speed in degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = NonNegative(value, angularSpeed);
    }

    /// <summary>How close to the destination counts as arrived.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = NonNegative(value, stoppingDistance);
    }

    public float Radius
    {
        get => radius;
        set => radius = NonNegative(value, radius);
    }

    public float Height
    {
        get => height;
        set => height = NonNegative(value, height);
    }

    /// <summary>How far above the mesh surface the object's origin sits.</summary>
    public float BaseOffset
    {
        get => baseOffset;
        set => baseOffset = float.IsFinite(value) ? value : baseOffset;
    }

    /// <summary>The areas the agent's paths may use.</summary>
    public int AreaMask { get; set; } = NavAreas.AllAreas;

    /// <summary>0 to 99; a lower value is more important, and the others give way to it.</summary>
    public int AvoidancePriority
    {
        get => avoidancePriority;
        set => avoidancePriority = Math.Clamp(value, 0, 99);
    }

    public NavAvoidanceQuality ObstacleAvoidance { get; set; } = NavAvoidanceQuality.High;

    /// <summary>Slow down before the destination and before links instead of running into them.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Cross links by itself at its speed; otherwise stop at each link until <see cref="CompleteLink"/>.</summary>
    public bool AutoTraverseLinks { get; set; } = true;

    /// <summary>Write the agent's position to its object; off, the object stays where others put it.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Turn the object toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is without dropping its path.</summary>
    public bool IsStopped { get; set; }

    // State.

    /// <summary>The point the agent goes to; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    private Vector3 destination;

    /// <summary>The agent's own path to its destination.</summary>
    public NavPath Path => path;

    public bool HasPath => hasDestination && path.Status != NavPathStatus.Invalid && path.CornerList.Count > 0;

    /// <summary>A destination waits for a path (set while crossing a link, or when the mesh changed).</summary>
    public bool PathPending { get; private set; }

    public NavPathStatus PathStatus => path.Status;

    /// <summary>Whether the agent stands on the mesh.</summary>
    public bool IsOnMesh => polygon >= 0 && mesh != null;

    /// <summary>The mesh the agent walks on (the one under it, of the level's surfaces), or null.</summary>
    public WalkMesh? Mesh => mesh;

    /// <summary>The polygon the agent stands on, or -1.</summary>
    public int CurrentPolygon => polygon;

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = NavGeometry.IsFinite(value) ? value : velocity;
    }

    private Vector3 velocity;

    /// <summary>The velocity the agent wants before acceleration limits it.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The corner the agent walks toward now, or its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath && cornerIndex < path.CornerList.Count ? path.CornerList[cornerIndex] : surface;

    /// <summary>The index in <see cref="Path"/> of the corner the agent walks toward.</summary>
    public int SteeringCornerIndex => cornerIndex;

    /// <summary>The distance left along the path; +infinity while a path is pending, 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (PathPending) return float.PositiveInfinity;
            if (!HasPath) return 0f;
            var corners = path.CornerList;
            var from = IsOnLink ? CurrentLinkEnd : surface;
            var start = IsOnLink ? cornerIndex + 1 : cornerIndex;
            var total = IsOnLink ? Vector3.Distance(surface, CurrentLinkEnd) : 0f;
            for (var i = start; i < corners.Count; i++)
            {
                total += Vector3.Distance(from, corners[i]);
                from = corners[i];
            }
            return total;
        }
    }

    /// <summary>Where the agent's simulation stands (its object's position once written), base offset included.</summary>
    public Vector3 NextPosition
    {
        get => surface + new Vector3(0f, BaseOffset, 0f);
        set
        {
            if (!NavGeometry.IsFinite(value) || !EnsurePlaced() || IsOnLink) return;
            MoveSurfaceTo(value - new Vector3(0f, BaseOffset, 0f));
            if (UpdatePosition) WriteTransform();
        }
    }

    public bool IsOnLink { get; private set; }

    /// <summary>The link the agent is on, or null.</summary>
    public NavLink? CurrentLink { get; private set; }

    /// <summary>Where the current link begins, in the direction the agent crosses it.</summary>
    public Vector3 CurrentLinkStart { get; private set; }

    /// <summary>Where the current link lands, in the direction the agent crosses it.</summary>
    public Vector3 CurrentLinkEnd { get; private set; }

    // Orders.

    /// <summary>
    /// Plans a path to <paramref name="target"/> and follows it; answers whether it was accepted. A point that is not
    /// finite, or a goal off the mesh, is refused and the current path kept. A partial path is accepted.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!NavGeometry.IsFinite(target) || !EnsurePlaced()) return false;
        if (IsOnLink)
        {
            destination = target;
            hasDestination = true;
            PathPending = true;
            return true;
        }
        if (!mesh!.Query.CalculatePath(surface, target, AreaMask, scratch)) return false;
        destination = target;
        hasDestination = true;
        AdoptScratch();
        return true;
    }

    /// <summary>Fills a path from the agent to a target under its area mask, without changing what the agent does.</summary>
    public bool CalculatePath(Vector3 target, NavPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!EnsurePlaced())
        {
            result.Clear();
            return false;
        }
        return mesh!.Query.CalculatePath(surface, target, AreaMask, result);
    }

    /// <summary>Drops the destination and the path.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        PathPending = false;
        path.Clear();
        cornerIndex = 0;
    }

    /// <summary>Places the agent on the mesh point nearest to <paramref name="position"/>; false, and nothing changes, when there is none.</summary>
    public bool Warp(Vector3 position)
    {
        if (!NavGeometry.IsFinite(position) || !BindMesh(position)) return false;
        var hit = mesh!.Query.SamplePosition(position - new Vector3(0f, BaseOffset, 0f), PlacementDistance);
        if (!hit.Found) return false;
        polygon = hit.Polygon;
        surface = hit.Position;
        LeaveLink();
        Velocity = Vector3.Zero;
        pendingMove = Vector3.Zero;
        if (hasDestination) Replan();
        WriteTransform();
        return true;
    }

    /// <summary>Moves the agent by an offset along the mesh surface, sliding along walls; ignored while on a link.</summary>
    public void Move(Vector3 offset)
    {
        if (!NavGeometry.IsFinite(offset) || !EnsurePlaced() || IsOnLink) return;
        var before = surface;
        MoveSurfaceTo(surface + offset);
        pendingMove += surface - before;
        if (UpdatePosition) WriteTransform();
    }

    /// <summary>Finishes the current link: the agent stands at its end and walks on.</summary>
    public void CompleteLink()
    {
        if (!IsOnLink || mesh == null) return;
        var link = CurrentLink!;
        var end = CurrentLinkEnd;
        // Which end the agent lands on, told apart in all three axes: a lift's ends stand one over the other.
        polygon = Vector3.DistanceSquared(end, link.End) <= Vector3.DistanceSquared(end, link.Start) ? link.EndPolygon : link.StartPolygon;
        surface = end;
        LeaveLink();
        Velocity = Vector3.Zero;
        if (hasDestination) Replan();
        if (UpdatePosition) WriteTransform();
    }

    // Lifecycle.

    protected internal override void OnEnable()
    {
        world = NavigationWorld.Of(Host);
        world.AddAgent(this);
        mesh = null;
        polygon = -1;
        EnsurePlaced();
    }

    protected internal override void OnDisable()
    {
        world?.RemoveAgent(this);
        LeaveLink();
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
    }

    // The step.

    private float PlacementDistance => MathF.Max(2f, Height);

    /// <summary>
    /// Keeps the mesh the agent stands on while a surface holds it; otherwise takes the mesh under the agent (or under
    /// <paramref name="to"/>, where it is about to stand), or, near none, the one it had or the world's latest, so that
    /// an agent off every mesh is reported as such. A new mesh puts the agent down afresh.
    /// </summary>
    private bool BindMesh(Vector3? to = null)
    {
        world ??= NavigationWorld.Of(Host);
        var holds = mesh != null && world.Holds(mesh);
        if (to == null && holds && polygon >= 0) return true;
        var point = (to ?? Transform.Position) - new Vector3(0f, BaseOffset, 0f);
        var current = world.MeshAt(point, PlacementDistance) ?? (holds ? mesh : world.Mesh);
        if (current == null)
        {
            mesh = null;
            polygon = -1;
            return false;
        }
        if (!ReferenceEquals(current, mesh))
        {
            mesh = current;
            polygon = -1;
            LeaveLink();
            if (hasDestination) PathPending = true;
        }
        return true;
    }

    private bool EnsurePlaced()
    {
        if (!BindMesh()) return false;
        if (polygon >= 0) return true;
        var hit = mesh!.Query.SamplePosition(Transform.Position - new Vector3(0f, BaseOffset, 0f), PlacementDistance);
        if (!hit.Found)
        {
            if (!warnedOffMesh) Log.Warning($"Navigation agent '{Name}' is not on the navigation mesh.");
            warnedOffMesh = true;
            return false;
        }
        warnedOffMesh = false;
        polygon = hit.Polygon;
        surface = hit.Position;
        if (UpdatePosition) WriteTransform();
        return true;
    }

    internal void Advance(float deltaTime)
    {
        if (!EnsurePlaced()) return;
        FollowTransform();
        if (IsOnLink)
        {
            CrossLink(deltaTime);
            return;
        }
        if (PathPending) Replan();
        else if (HasPath && !path.PolygonList.Contains(polygon)) Replan();

        if (speed > 0f)
        {
            DesiredVelocity = Steer();
            var desired = Avoid(DesiredVelocity);
            Velocity = MoveToward(Velocity, desired, Acceleration * deltaTime);
            var step = Velocity * deltaTime;
            var limit = DistanceToSegmentEnd();
            if (step.Length() > limit && limit >= 0f) step = step.Length() > 0f ? step / step.Length() * limit : step;
            if (step != Vector3.Zero) MoveSurfaceTo(surface + step);
        }
        else
        {
            DesiredVelocity = Vector3.Zero;
            Velocity = pendingMove / deltaTime;
        }
        pendingMove = Vector3.Zero;

        Separate();
        AdvanceCorners();
        if (HasPath && !IsOnLink && RemainingDistance <= MathF.Max(StoppingDistance, 1e-3f) && speed > 0f)
        {
            Velocity = Vector3.Zero;
            DesiredVelocity = Vector3.Zero;
        }
        Turn(deltaTime);
        if (UpdatePosition) WriteTransform();
    }

    /// <summary>An object moved by someone else (root motion, a script) takes the agent with it, kept on the mesh.</summary>
    private void FollowTransform()
    {
        if (!UpdatePosition || IsOnLink) return;
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, lastWritten) < 1e-10f) return;
        var target = position - new Vector3(0f, BaseOffset, 0f);
        if (NavGeometry.DistanceXZ(target, surface) > ReplaceDistance)
        {
            // Put far away, it may stand on another surface's mesh now.
            var onto = world!.MeshAt(target, PlacementDistance) ?? mesh!;
            var hit = onto.Query.SamplePosition(target, PlacementDistance);
            if (hit.Found)
            {
                mesh = onto;
                polygon = hit.Polygon;
                surface = hit.Position;
                if (hasDestination) PathPending = true;
            }
        }
        else
        {
            MoveSurfaceTo(target);
        }
        WriteTransform();
    }

    private Vector3 Steer()
    {
        if (!HasPath || IsStopped) return Vector3.Zero;
        var remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, 1e-3f)) return Vector3.Zero;
        var target = path.CornerList[cornerIndex];
        var toTarget = new Vector3(target.X - surface.X, 0f, target.Z - surface.Z);
        var distance = toTarget.Length();
        if (distance < 1e-5f) return Vector3.Zero;

        var wanted = speed;
        if (AutoBraking && Acceleration > 0f)
        {
            // Brake so that the velocity reaches zero at the stop: at the destination, or at the start of a link.
            var stopAt = IsStopCorner(cornerIndex) ? distance : remaining;
            var left = MathF.Max(0f, stopAt - (IsStopCorner(cornerIndex) && cornerIndex == path.CornerList.Count - 1 ? StoppingDistance : 0f));
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * left) + 0.1f);
        }
        if (Acceleration > 0f && !IsStopCorner(cornerIndex))
        {
            // Ease off before a sharp turn so that the acceleration limit can swing the velocity round the corner.
            var after = path.CornerList[cornerIndex + 1] - target;
            var afterLength = MathF.Sqrt(after.X * after.X + after.Z * after.Z);
            if (afterLength > 1e-5f)
            {
                var cosine = (toTarget.X * after.X + toTarget.Z * after.Z) / (distance * afterLength);
                var cornerSpeed = speed * (1f + cosine) * 0.5f;
                wanted = MathF.Min(wanted, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * Acceleration * distance));
            }
        }
        return toTarget / distance * wanted;
    }

    private bool IsStopCorner(int index) =>
        index == path.CornerList.Count - 1 || (path.FlagList[index] & NavCornerFlags.LinkStart) != 0;

    /// <summary>How far the agent may move this step before it passes the destination or a link start; -1 for no limit.</summary>
    private float DistanceToSegmentEnd()
    {
        if (!HasPath || cornerIndex >= path.CornerList.Count || IsStopped || !IsStopCorner(cornerIndex)) return -1f;
        return NavGeometry.DistanceXZ(surface, path.CornerList[cornerIndex]);
    }

    private void AdvanceCorners()
    {
        if (!HasPath) return;
        var corners = path.CornerList;
        var reach = MathF.Max(CornerReach, Velocity.Length() * 0.05f);
        while (cornerIndex < corners.Count)
        {
            var corner = corners[cornerIndex];
            var distance = NavGeometry.DistanceXZ(surface, corner);
            if ((path.FlagList[cornerIndex] & NavCornerFlags.LinkStart) != 0)
            {
                var link = mesh!.LinkArray[path.CornerLinkList[cornerIndex]];
                // A following agent walks right up to the link; one moved by hand is taken on anywhere within its radius.
                var entry = speed > 0f && !IsStopped ? CornerReach : MathF.Max(link.Radius, CornerReach);
                if (distance <= entry && MathF.Abs(surface.Y - corner.Y) <= Height && cornerIndex + 1 < corners.Count)
                    EnterLink(link, corner, corners[cornerIndex + 1]);
                return;
            }
            if (cornerIndex == corners.Count - 1 || distance > reach) return;
            cornerIndex++;
        }
    }

    private void EnterLink(NavLink link, Vector3 start, Vector3 end)
    {
        IsOnLink = true;
        CurrentLink = link;
        CurrentLinkStart = start;
        CurrentLinkEnd = end;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
    }

    private void LeaveLink()
    {
        IsOnLink = false;
        CurrentLink = null;
    }

    /// <summary>Following agents cross a link at their speed (a teleport at once); planning agents wait for completion.</summary>
    private void CrossLink(float deltaTime)
    {
        if (!AutoTraverseLinks || speed <= 0f || IsStopped) return;
        if (CurrentLink!.Kind == NavLinkKind.Teleport)
        {
            CompleteLink();
            return;
        }
        var toEnd = CurrentLinkEnd - surface;
        var distance = toEnd.Length();
        var step = speed * deltaTime;
        if (distance <= step)
        {
            CompleteLink();
            return;
        }
        surface += toEnd / distance * step;
        Velocity = toEnd / distance * speed;
        if (UpdatePosition) WriteTransform();
    }

    private void Replan()
    {
        PathPending = false;
        if (!hasDestination) return;
        if (mesh!.Query.CalculatePath(surface, destination, AreaMask, scratch))
        {
            AdoptScratch();
            return;
        }
        path.Clear();
        cornerIndex = 0;
    }

    private void AdoptScratch()
    {
        path.CopyFrom(scratch);
        PathPending = false;
        cornerIndex = path.CornerList.Count > 1 ? 1 : 0;
        // Standing on an edge, the agent may be counted on the polygon beside the one the path starts from; taking
        // the path's keeps the next frame from planning again for nothing.
        if (path.PolygonList.Count > 0 && !path.PolygonList.Contains(polygon)) polygon = path.PolygonList[0];
    }

    private void MoveSurfaceTo(Vector3 target)
    {
        polygon = mesh!.Query.MoveAlongSurface(polygon, surface, target, AreaMask, out var result);
        surface = result;
    }

    // Keeping apart.

    /// <summary>How much of a meeting this agent resolves: all of it before a more important agent, half with an equal one, none before a less important one.</summary>
    private float ShareWith(NavAgent other) =>
        other.avoidancePriority < avoidancePriority ? 1f : other.avoidancePriority == avoidancePriority ? 0.5f : 0f;

    private int NeighbourLimit => ObstacleAvoidance switch
    {
        NavAvoidanceQuality.Low => 2,
        NavAvoidanceQuality.Medium => 4,
        NavAvoidanceQuality.High => 8,
        _ => 0,
    };

    /// <summary>
    /// Bends the desired velocity around agents it would meet within the prediction time: for each of the nearest
    /// few, the closest approach is predicted and, when it comes within both radii, the agent sidesteps away from it.
    /// </summary>
    private Vector3 Avoid(Vector3 desired)
    {
        var limit = NeighbourLimit;
        if (limit == 0 || world == null) return desired;
        var horizon = world.AvoidancePredictionTime;
        var adjusted = desired;
        Span<int> nearest = stackalloc int[8];
        Span<float> nearestDistance = stackalloc float[8];
        var found = 0;
        var agents = world.Agents;
        for (var i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (ReferenceEquals(other, this) || !other.IsOnMesh || other.IsOnLink || ShareWith(other) == 0f) continue;
            if (MathF.Abs(other.surface.Y - surface.Y) > MathF.Max(Height, other.Height)) continue;
            var d = NavGeometry.DistanceXZ(other.surface, surface);
            if (d > Radius + other.Radius + horizon * (speed + other.Velocity.Length())) continue;
            // Keep the nearest few, by insertion.
            var slot = Math.Min(found, limit - 1);
            if (found >= limit && d >= nearestDistance[slot]) continue;
            while (slot > 0 && nearestDistance[slot - 1] > d)
            {
                nearest[slot] = nearest[slot - 1];
                nearestDistance[slot] = nearestDistance[slot - 1];
                slot--;
            }
            nearest[slot] = i;
            nearestDistance[slot] = d;
            if (found < limit) found++;
        }
        for (var n = 0; n < found; n++)
        {
            var other = agents[nearest[n]];
            var offset = new Vector3(other.surface.X - surface.X, 0f, other.surface.Z - surface.Z);
            var relative = new Vector3(desired.X - other.Velocity.X, 0f, desired.Z - other.Velocity.Z);
            var closing = relative.LengthSquared();
            var t = closing > 1e-8f ? Math.Clamp(Vector3.Dot(offset, relative) / closing, 0f, horizon) : 0f;
            var miss = offset - relative * t;
            var reach = Radius + other.Radius + 0.05f;
            var missDistance = miss.Length();
            if (missDistance >= reach || closing <= 1e-8f && missDistance > 1e-4f) continue;
            // Head-on: step to the right of the approach so that both sides pick opposite ways.
            var away = missDistance > 1e-4f ? -miss / missDistance : Vector3.Normalize(new Vector3(relative.Z, 0f, -relative.X) + new Vector3(1e-6f, 0f, 0f));
            var urgency = (reach - missDistance) / reach * (1f - t / (horizon + 1e-5f) * 0.5f);
            adjusted += away * (speed * urgency * ShareWith(other) * 2f);
        }
        var length = adjusted.Length();
        return length > speed && length > 0f ? adjusted / length * speed : adjusted;
    }

    /// <summary>Pushes the agent out of any agent it overlaps, by its share of the overlap.</summary>
    private void Separate()
    {
        if (world == null || ObstacleAvoidance == NavAvoidanceQuality.None) return;
        var agents = world.Agents;
        var push = Vector3.Zero;
        for (var i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (ReferenceEquals(other, this) || !other.IsOnMesh || other.IsOnLink) continue;
            if (MathF.Abs(other.surface.Y - surface.Y) > MathF.Max(Height, other.Height)) continue;
            var offset = new Vector3(surface.X - other.surface.X, 0f, surface.Z - other.surface.Z);
            var distance = offset.Length();
            var overlap = Radius + other.Radius - distance;
            if (overlap <= 0f) continue;
            var share = ShareWith(other);
            if (share == 0f) continue;
            var away = distance > 1e-4f ? offset / distance : (Index(this) < Index(other) ? Vector3.UnitX : -Vector3.UnitX);
            push += away * (overlap * share);
        }
        if (push != Vector3.Zero) MoveSurfaceTo(surface + push);

        int Index(NavAgent agent)
        {
            for (var i = 0; i < agents.Count; i++)
                if (ReferenceEquals(agents[i], agent)) return i;
            return -1;
        }
    }

    // Writing back.

    private void Turn(float deltaTime)
    {
        if (!UpdateRotation || speed <= 0f || AngularSpeed <= 0f) return;
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
        if (flat.LengthSquared() < 0.01f) return;
        var forward = Transform.Forward;
        var currentYaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        var targetYaw = MathF.Atan2(flat.X, flat.Z) * (180f / MathF.PI);
        var delta = Maths.WrapDegrees(targetYaw - currentYaw);
        if (delta > 180f) delta -= 360f;
        var maxTurn = AngularSpeed * deltaTime;
        var yaw = (currentYaw + Math.Clamp(delta, -maxTurn, maxTurn)) * (MathF.PI / 180f);
        Transform.Rotation = Maths.LookRotation(new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)), Vector3.UnitY);
    }

    private void WriteTransform()
    {
        var position = surface + new Vector3(0f, BaseOffset, 0f);
        Transform.Position = position;
        lastWritten = Transform.Position;
    }

    /// <summary>A setting that is not a finite number keeps its value, so that one bad write cannot spread NaN into the object's position.</summary>
    private static float NonNegative(float value, float current) => float.IsFinite(value) ? Math.Max(0f, value) : current;

    private static Vector3 MoveToward(Vector3 current, Vector3 target, float maxDelta)
    {
        var difference = target - current;
        var length = difference.Length();
        if (length <= maxDelta || length < 1e-9f) return target;
        return current + difference / length * maxDelta;
    }
}
