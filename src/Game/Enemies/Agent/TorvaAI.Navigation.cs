using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;

/// <summary>
/// The agent's questions to the navigation mesh: is a point on it, where is the nearest mesh point, is there a
/// complete path and how long is it, where is a random patrol point. The origin stands for "none found": a failed
/// sample answers it, and callers test for it.
/// </summary>
public partial class TorvaAI
{
    /// <summary>The mesh the agent walks on (its navigation agent's, the one under it), or none while no surface has one.</summary>
    private WalkMesh? Mesh => navmeshAgent is { Mesh: { } own } ? own : NavigationWorld.Of(Host).Mesh;

    /// <summary>Whether a mesh point of any area lies within <paramref name="radius"/> of the point.</summary>
    public virtual bool IsPointOnNavMesh(Vector3 point, float radius) =>
        Mesh is { } mesh && mesh.SamplePosition(point, radius, NavAreas.AllAreas).Found;

    /// <summary>The nearest mesh point of any area within <paramref name="range"/>, or the origin when none.</summary>
    public virtual Vector3 GetSamplePosition(Vector3 point, float range)
    {
        if (Mesh is not { } mesh) return Vector3.Zero;
        var hit = mesh.SamplePosition(point, range, NavAreas.AllAreas);
        return hit.Found ? hit.Position : Vector3.Zero;
    }

    /// <summary>The point dropped onto the floor: itself when on the mesh, else where a ray straight down meets the ground.</summary>
    public virtual Vector3 ValidateYPoint(Vector3 pos)
    {
        if (IsPointOnNavMesh(pos, 0.3f)) return pos;
        return PhysicsWorld.Of(Host).Raycast(pos, -Vector3.UnitY, out var hit, float.PositiveInfinity, groundLayers) ? hit.Point : pos;
    }

    /// <summary>
    /// Whether a complete path leads from the agent to <paramref name="position"/>, both dropped onto the floor, over
    /// every area with off-mesh links in use and over plain floor otherwise. The path is the agent's own, which
    /// <see cref="MoveTo"/> follows. A point with an infinite coordinate answers false without a query.
    /// </summary>
    public virtual bool IsPathReachable(Vector3 position, bool addAsLastCalcPath)
    {
        if (float.IsPositiveInfinity(position.X) || float.IsPositiveInfinity(position.Y) || float.IsPositiveInfinity(position.Z)) return false;
        var mask = useOffMeshLinks ? NavAreas.AllAreas : NavAreas.WalkableOnly;
        var from = ValidateYPoint(Transform.Position);
        var to = ValidateYPoint(position);
        if (Mesh is { } mesh) mesh.CalculatePath(from, to, mask, path);
        else path.Clear();
        if (addAsLastCalcPath) lastCalculatedPath = position;
        isPathReachable = path.Status == NavPathStatus.Complete;
        return isPathReachable;
    }

    /// <summary>
    /// The nearest mesh point within <paramref name="range"/> of <paramref name="center"/> when a complete path leads
    /// there (the agent's path then does); otherwise false and the origin.
    /// </summary>
    public virtual bool ClosestNavMeshPoint(Vector3 center, float range, out Vector3 result)
    {
        result = Vector3.Zero;
        if (range <= 0f || Mesh is not { } mesh) return false;
        var hit = mesh.SamplePosition(center, range, NavAreas.AllAreas);
        if (!hit.Found || !IsPathReachable(hit.Position, false)) return false;
        result = hit.Position;
        return true;
    }

    /// <summary>
    /// The mesh point nearest to a point <paramref name="range"/> away from <paramref name="point"/> in a random
    /// direction, searched within that range (half of it with <paramref name="divideRange"/>). A range of -1 or less
    /// means twice the agent's height.
    /// </summary>
    public virtual Vector3 RandomSpherePoint(Vector3 point, float range, bool divideRange)
    {
        if (range <= -1f) range = 2f * (navmeshAgent?.Height ?? 0f);
        var direction = Host.Random.InsideUnitSphere();
        direction = direction.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(direction);
        return GetSamplePosition(point + direction * range, divideRange ? range * 0.5f : range);
    }

    /// <summary>A point near a target: up to <paramref name="range"/> to either side and ahead or behind, dropped onto the floor.</summary>
    public Vector3 RandomizePosition(Vector3 targetLocation, float range)
    {
        var random = Host.Random;
        var a = random.Range(0.1f, range);
        var signA = random.Range(0, 2) == 0 ? 1f : -1f;
        var signB = random.Range(0, 2) == 0 ? 1f : -1f;
        var b = random.Range(0.1f, range);
        return ValidateYPoint(targetLocation + Transform.Forward + new Vector3(signA * a, 0f, signB * b));
    }

    /// <summary>
    /// A random patrol point around the start position on plain floor, within the waypoints' random radius: up to five
    /// samples, each refused when it lies too close to the agent, cannot be reached, or differs in height from the
    /// start's floor by neither 0 nor an amount within [<paramref name="minLevel"/>, <paramref name="maxLevel"/>]. The
    /// first one kept, or the last sample when all are refused, becomes <see cref="endDestination"/>.
    /// </summary>
    public virtual Vector3 RandomNavMeshLocation(float minLevel, float maxLevel)
    {
        if (navmeshAgent == null) return Transform.Position;
        var radius = waypoints.randomizeRadius;
        var startLevel = MathF.Abs(ValidateYPoint(startPosition).Y);
        var sample = Vector3.Zero;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var around = startPosition + Host.Random.InsideUnitSphere() * radius;
            var hit = Mesh?.SamplePosition(around, radius, NavAreas.WalkableOnly) ?? NavSampleHit.None;
            sample = hit.Found ? hit.Position : Vector3.Zero;
            if (HorizontalDistance(sample) < 2f * navmeshAgent.Radius) continue;
            if (!IsPathReachable(sample, false)) continue;
            var level = MathF.Abs(sample.Y) - startLevel;
            if (level != 0f && (level < minLevel || level > maxLevel)) continue;
            break;
        }
        endDestination = sample;
        return sample;
    }

    /// <summary>
    /// The length of the path between two points dropped onto the floor: the straight distance from
    /// <paramref name="beginLocation"/> itself when the path has one corner, else the sum along its corners.
    /// </summary>
    public virtual float CalculateCornersDistanceFrom(Vector3 beginLocation, Vector3 destination)
    {
        if (Mesh is { } mesh) mesh.CalculatePath(ValidateYPoint(beginLocation), ValidateYPoint(destination), NavAreas.AllAreas, cornersPath);
        else cornersPath.Clear();
        var corners = cornersPath.Corners;
        if (corners.Count == 1) return Vector3.Distance(beginLocation, corners[0]);
        var total = 0f;
        for (var i = 1; i < corners.Count; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }

    /// <summary>The nearest edge of the mesh from a point, or false and the origin when none.</summary>
    public virtual bool FindClosestEdge(Vector3 point, out Vector3 hitPoint)
    {
        var hit = Mesh?.FindClosestEdge(point, NavAreas.AllAreas) ?? NavEdgeHit.None;
        hitPoint = hit.Found ? hit.Position : Vector3.Zero;
        return hit.Found;
    }

    /// <summary>Whether the navigation-mesh agent is on an off-mesh link.</summary>
    public virtual bool IsOnOffMeshLink() => navmeshAgent != null && navmeshAgent.IsOnLink;

    /// <summary>On a link while links are not in use: behaviours then go elsewhere.</summary>
    public bool IfShouldIgnoreOffMesh() => IsOnOffMeshLink() && !useOffMeshLinks;
}
