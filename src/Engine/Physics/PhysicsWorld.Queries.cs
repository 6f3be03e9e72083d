using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Every query reads its filter from these fields through delegates made once, so a query allocates nothing.
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    // Room for what a wide query meets in a furnished level (an agent's sight over a ward and its crowd finds hundreds
    // of boxes), so the list does not grow in the middle of play the first time a query meets more than ever before.
    private readonly List<IDynamicTreeProxy> queryCandidates = new(QueryCandidatesCapacity);

    // How many colliders lie on an overlap's layers, counted once per layer mask while no object changes layer and no
    // collider comes or goes: an overlap of layers that hold one collider at most (an agent's sight, asking only for
    // the player) tests that one alone, rather than walking the tree through everything its sphere reaches.
    private readonly MaskMembers[] maskMembers = new MaskMembers[8];
    private int nextMaskMembers;
    private long collidersVersion;
    private const int QueryCandidatesCapacity = 2048;
    private int queryMask;
    private bool queryTriggers;
    private Collider? querySelf;

    /// <summary>Casts beyond this many metres are cut here when every hit is wanted (an unlimited cast has no box to search).</summary>
    public const float LongestCast = 100_000f;

    private void BeginQuery(int layerMask, bool hitTriggers, Collider? self = null)
    {
        SyncForQuery(layerMask);
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        querySelf = self;
    }

    /// <summary>Whether one collider at most lies on the mask's layers (never for every layer); that one, or none.</summary>
    private bool OneAtMost(int layerMask, out Collider? only)
    {
        only = null;
        if (layerMask == LayerMask.Everything) return false;
        for (var i = 0; i < maskMembers.Length; i++)
        {
            ref var known = ref maskMembers[i];
            if (!known.Counted || known.Mask != layerMask || known.LayersAt != host.LayerChanges || known.CollidersAt != collidersVersion) continue;
            only = known.Only;
            return known.AtMostOne;
        }
        Collider? first = null;
        var count = 0;
        foreach (var collider in colliders)
        {
            if ((layerMask & (1 << collider.GameObject.Layer)) == 0) continue;
            first ??= collider;
            if (++count > 1) break;
        }
        ref var slot = ref maskMembers[nextMaskMembers];
        nextMaskMembers = (nextMaskMembers + 1) % maskMembers.Length;
        slot = new MaskMembers { Counted = true, Mask = layerMask, LayersAt = host.LayerChanges, CollidersAt = collidersVersion, AtMostOne = count <= 1, Only = count == 1 ? first : null };
        only = slot.Only;
        return slot.AtMostOne;
    }

    private struct MaskMembers
    {
        public bool Counted;
        public int Mask;
        public long LayersAt;
        public long CollidersAt;
        public bool AtMostOne;
        public Collider? Only;
    }

    private bool QueryPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape owned) return false;
        var collider = owned.Owner;
        if ((queryMask & (1 << collider.GameObject.Layer)) == 0 || collider.IsDestroyed) return false;
        if (collider.IsTrigger && !queryTriggers) return false;
        // A mover's own casts skip itself and whatever it is told to ignore.
        return querySelf == null || (!ReferenceEquals(collider, querySelf) && CanCollide(querySelf, collider));
    }

    /// <summary>A ray that starts inside a collider does not hit it, so a ray from within a volume finds what lies beyond.</summary>
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private static bool SweepPostFilter(DynamicTree.SweepCastResult result) => true;

    private static Collider OwnerOf(IDynamicTreeProxy proxy) => ((IOwnedShape)proxy).Owner;

    // Rays.

    /// <summary>
    /// The nearest hit along a ray within <paramref name="maxDistance"/> on the layers of the mask. A collider the ray
    /// starts inside is not hit, so a ray cast from within a trigger volume finds what lies beyond it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        Finite.Check(origin, nameof(origin));
        var unit = Finite.Direction(direction, nameof(direction));
        maxDistance = Finite.MaxDistance(maxDistance, nameof(maxDistance));
        BeginQuery(layerMask, hitTriggers);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance)) found = world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), rayPre, rayPost, out proxy, out normal, out lambda);
        else found = world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy == null)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(OwnerOf(proxy), origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Whether a ray hits anything within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>The nearest hit along a ray (a camera's screen ray, for example).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>The first hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        Finite.Check(start, nameof(start));
        Finite.Check(end, nameof(end));
        var length = Vector3.Distance(start, end);
        if (length < 1e-9f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, end - start, out hit, length, layerMask, hitTriggers);
    }

    /// <summary>Whether anything blocks the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        Linecast(start, end, out _, layerMask, hitTriggers);

    /// <summary>Every collider a ray hits (one hit each, nearest point), in no particular order; the caller sorts by distance.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        var buffer = new RaycastHit[64];
        int count;
        while ((count = RaycastNonAlloc(origin, direction, buffer, maxDistance, layerMask, hitTriggers)) == buffer.Length) buffer = new RaycastHit[buffer.Length * 2];
        return buffer[..count];
    }

    /// <summary>Ray hits into a caller buffer: the count written; hits beyond the buffer are dropped.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        Finite.Check(origin, nameof(origin));
        var unit = Finite.Direction(direction, nameof(direction));
        maxDistance = Finite.MaxDistance(maxDistance, nameof(maxDistance));
        BeginQuery(layerMask, hitTriggers);
        queryCandidates.Clear();
        var jOrigin = origin.ToJitter();
        var jDirection = unit.ToJitter();
        world.DynamicTree.Query(queryCandidates, jOrigin, jDirection);
        var count = 0;
        foreach (var proxy in queryCandidates)
        {
            if (!QueryPreFilter(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(jOrigin, jDirection, out var normal, out var lambda)) continue;
            if (lambda > maxDistance || (lambda <= 0f && normal.LengthSquared() == 0f)) continue;
            var hit = new RaycastHit(OwnerOf(proxy), origin + unit * lambda, normal.ToNumerics(), lambda);
            count = AddUnique(results, count, hit);
        }
        queryCandidates.Clear();
        return count;
    }

    /// <summary>Adds a hit, keeping one per collider (the nearer); returns the new count.</summary>
    private static int AddUnique(RaycastHit[] results, int count, in RaycastHit hit)
    {
        for (var i = 0; i < count; i++)
        {
            if (!ReferenceEquals(results[i].Collider, hit.Collider)) continue;
            if (hit.Distance < results[i].Distance) results[i] = hit;
            return count;
        }
        if (count >= results.Length) return count;
        results[count] = hit;
        return count + 1;
    }

    // Sweeps.

    /// <summary>The nearest hit of a sphere moved along a direction; a sphere that starts inside reports distance 0 at its origin.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        Finite.Check(origin, nameof(origin));
        Finite.CheckNonNegative(radius, nameof(radius));
        var unit = Finite.Direction(direction, nameof(direction));
        maxDistance = ClampCast(Finite.MaxDistance(maxDistance, nameof(maxDistance)));
        BeginQuery(layerMask, hitTriggers);
        var position = origin.ToJitter();
        var jDirection = unit.ToJitter();
        var found = world.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-5f), position, jDirection, maxDistance, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        return SweepResult(found, proxy, origin, unit, pointB, normal, lambda, out hit);
    }

    /// <summary>Whether a sphere moved along a direction hits anything.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        SphereCast(origin, radius, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>The nearest hit of an oriented box moved along a direction.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        Finite.Check(center, nameof(center));
        Finite.CheckSize(halfExtents, nameof(halfExtents));
        Finite.Check(orientation, nameof(orientation));
        var unit = Finite.Direction(direction, nameof(direction));
        maxDistance = ClampCast(Finite.MaxDistance(maxDistance, nameof(maxDistance)));
        BeginQuery(layerMask, hitTriggers);
        var extents = Vector3.Max(halfExtents, new Vector3(1e-5f)).ToJitter();
        var rotation = Maths.Normalize(orientation).ToJitter();
        var position = center.ToJitter();
        var jDirection = unit.ToJitter();
        var found = world.DynamicTree.SweepCastBox(extents, rotation, position, jDirection, maxDistance, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        return SweepResult(found, proxy, center, unit, pointB, normal, lambda, out hit);
    }

    /// <summary>The nearest hit of a capsule (two end-cap centres and a radius) moved along a direction.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        Finite.Check(point1, nameof(point1));
        Finite.Check(point2, nameof(point2));
        Finite.CheckNonNegative(radius, nameof(radius));
        var unit = Finite.Direction(direction, nameof(direction));
        maxDistance = ClampCast(Finite.MaxDistance(maxDistance, nameof(maxDistance)));
        BeginQuery(layerMask, hitTriggers);
        var (center, rotation, halfLength) = CapsulePose(point1, point2);
        return CapsuleSweep(center, rotation, halfLength, radius, unit, maxDistance, out hit);
    }

    /// <summary>The capsule sweep under the filter already set up; used by the character mover.</summary>
    internal bool CapsuleSweep(Vector3 center, Quaternion rotation, float halfLength, float radius, Vector3 unit, float maxDistance, out RaycastHit hit)
    {
        var position = center.ToJitter();
        var jRotation = rotation.ToJitter();
        var jDirection = unit.ToJitter();
        var found = world.DynamicTree.SweepCastCapsule(MathF.Max(radius, 1e-5f), halfLength, jRotation, position, jDirection, maxDistance, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        return SweepResult(found, proxy, center, unit, pointB, normal, lambda, out hit);
    }

    private static (Vector3 Center, Quaternion Rotation, float HalfLength) CapsulePose(Vector3 point1, Vector3 point2)
    {
        var axis = point2 - point1;
        var length = axis.Length();
        var rotation = length > 1e-6f ? Maths.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        return ((point1 + point2) * 0.5f, rotation, length * 0.5f);
    }

    private static float ClampCast(float distance) => MathF.Min(distance, LongestCast);

    /// <summary>
    /// A sweep hit as we report it: Jitter2's normal points from the moving shape toward the surface, so it is
    /// reversed; a sweep that starts inside has no normal and reports distance 0 at the origin, facing back.
    /// </summary>
    private static bool SweepResult(bool found, IDynamicTreeProxy? proxy, Vector3 origin, Vector3 unit, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        if (!found || proxy == null)
        {
            hit = default;
            return false;
        }
        var surface = -normal.ToNumerics();
        if (lambda <= 0f || surface.LengthSquared() < 1e-12f)
            hit = new RaycastHit(OwnerOf(proxy), origin, -unit, 0f);
        else
            hit = new RaycastHit(OwnerOf(proxy), pointB.ToNumerics(), Vector3.Normalize(surface), lambda);
        return true;
    }

    /// <summary>Every collider a sphere hits along a direction (one hit each), into an allocated array.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        var buffer = new RaycastHit[64];
        int count;
        while ((count = SphereCastNonAlloc(origin, radius, direction, buffer, maxDistance, layerMask, hitTriggers)) == buffer.Length) buffer = new RaycastHit[buffer.Length * 2];
        return buffer[..count];
    }

    /// <summary>
    /// Sphere-cast hits into a caller buffer: the count written, hits beyond the buffer dropped. Colliders the sphere
    /// starts inside report distance 0 at the origin. The buffer is cleared first, so no slot past the count is stale.
    /// </summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        Array.Clear(results);
        Finite.Check(origin, nameof(origin));
        Finite.CheckNonNegative(radius, nameof(radius));
        var unit = Finite.Direction(direction, nameof(direction));
        maxDistance = ClampCast(Finite.MaxDistance(maxDistance, nameof(maxDistance)));
        BeginQuery(layerMask, hitTriggers);
        radius = MathF.Max(radius, 1e-5f);
        var end = origin + unit * maxDistance;
        var box = new JBoundingBox((Vector3.Min(origin, end) - new Vector3(radius)).ToJitter(), (Vector3.Max(origin, end) + new Vector3(radius)).ToJitter());
        queryCandidates.Clear();
        world.DynamicTree.Query(queryCandidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var position = origin.ToJitter();
        var sweep = unit.ToJitter();
        var identity = JQuaternion.Identity;
        var count = 0;
        foreach (var proxy in queryCandidates)
        {
            if (!QueryPreFilter(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.Sweep(sphere, identity, position, sweep, out _, out var pointB, out var normal, out var lambda)) continue;
            if (lambda > maxDistance) continue;
            SweepResult(true, proxy, origin, unit, pointB, normal, lambda, out var hit);
            count = AddUnique(results, count, hit);
        }
        queryCandidates.Clear();
        return count;
    }

    // Overlaps.

    /// <summary>The colliders touching a sphere, into an allocated array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        var buffer = new Collider[64];
        int count;
        while ((count = OverlapSphereNonAlloc(center, radius, buffer, layerMask, hitTriggers)) == buffer.Length) buffer = new Collider[buffer.Length * 2];
        return buffer[..count];
    }

    /// <summary>The colliders touching a sphere, into a caller buffer: the count written, colliders beyond the buffer dropped.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        Finite.Check(center, nameof(center));
        Finite.CheckNonNegative(radius, nameof(radius));
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        return Overlap(sphere, center, Quaternion.Identity, new Vector3(radius), results, layerMask, hitTriggers);
    }

    /// <summary>The colliders touching an oriented box, into an allocated array.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        var buffer = new Collider[64];
        int count;
        while ((count = OverlapBoxNonAlloc(center, halfExtents, buffer, orientation, layerMask, hitTriggers)) == buffer.Length) buffer = new Collider[buffer.Length * 2];
        return buffer[..count];
    }

    /// <summary>The colliders touching an oriented box, into a caller buffer.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        Finite.Check(center, nameof(center));
        Finite.CheckSize(halfExtents, nameof(halfExtents));
        Finite.Check(orientation, nameof(orientation));
        var rotation = Maths.Normalize(orientation);
        var box = SupportPrimitives.CreateBox(Vector3.Max(halfExtents, new Vector3(1e-5f)).ToJitter());
        return Overlap(box, center, rotation, ClosestPoints.BoxExtents(rotation, halfExtents), results, layerMask, hitTriggers);
    }

    /// <summary>Whether anything touches a sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        OverlapSphereNonAlloc(center, radius, checkBuffer, layerMask, hitTriggers) > 0;

    /// <summary>Whether anything touches an oriented box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        OverlapBoxNonAlloc(center, halfExtents, checkBuffer, orientation, layerMask, hitTriggers) > 0;

    /// <summary>Whether anything touches a capsule given by its two end-cap centres and radius.</summary>
    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        Finite.Check(point1, nameof(point1));
        Finite.Check(point2, nameof(point2));
        Finite.CheckNonNegative(radius, nameof(radius));
        var (center, rotation, halfLength) = CapsulePose(point1, point2);
        var capsule = SupportPrimitives.CreateCapsule(MathF.Max(radius, 1e-5f), halfLength);
        var extents = Vector3.Abs(point2 - point1) * 0.5f + new Vector3(radius);
        return Overlap(capsule, center, rotation, extents, checkBuffer, layerMask, hitTriggers) > 0;
    }

    private readonly Collider[] checkBuffer = new Collider[1];

    private int Overlap<T>(T support, Vector3 center, Quaternion rotation, Vector3 extents, Collider[] results, int layerMask, bool hitTriggers, Collider? self = null)
        where T : ISupportMappable
    {
        BeginQuery(layerMask, hitTriggers, self);
        var position = center.ToJitter();
        var orientation = rotation.ToJitter();
        if (OneAtMost(layerMask, out var only))
        {
            if (only == null || results.Length == 0) return 0;
            foreach (var shape in only.Shapes)
            {
                if (!QueryPreFilter(shape)) continue;
                var owner = shape.RigidBody;
                if (!NarrowPhase.Overlap(support, shape, orientation, owner.Orientation, position, owner.Position)) continue;
                results[0] = only;
                return 1;
            }
            return 0;
        }
        var box = new JBoundingBox((center - extents).ToJitter(), (center + extents).ToJitter());
        queryCandidates.Clear();
        world.DynamicTree.Query(queryCandidates, box);
        var count = 0;
        foreach (var proxy in queryCandidates)
        {
            if (count >= results.Length) break;
            if (!QueryPreFilter(proxy) || proxy is not RigidBodyShape shape) continue;
            var collider = OwnerOf(proxy);
            if (Array.IndexOf(results, collider, 0, count) >= 0) continue;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(support, shape, orientation, body.Orientation, position, body.Position)) continue;
            results[count++] = collider;
        }
        queryCandidates.Clear();
        return count;
    }

    /// <summary>
    /// The deepest overlap of a capsule with solid geometry, for the mover's depenetration: the direction to push
    /// the capsule out and by how much.
    /// </summary>
    internal bool DeepestCapsuleOverlap(Vector3 center, float halfLength, float radius, Collider self, out Vector3 pushOut, out float depth, out Collider? other)
    {
        BeginQuery(LayerMask.Everything, false, self);
        pushOut = Vector3.Zero;
        depth = 0f;
        other = null;
        var extents = new Vector3(radius, halfLength + radius, radius);
        var box = new JBoundingBox((center - extents).ToJitter(), (center + extents).ToJitter());
        queryCandidates.Clear();
        world.DynamicTree.Query(queryCandidates, box);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var position = center.ToJitter();
        var identity = JQuaternion.Identity;
        foreach (var proxy in queryCandidates)
        {
            if (!QueryPreFilter(proxy) || proxy is not RigidBodyShape shape) continue;
            var body = shape.RigidBody;
            if (!NarrowPhase.MprEpa(capsule, shape, identity, body.Orientation, position, body.Position, out _, out _, out var normal, out var penetration)) continue;
            if (penetration <= depth) continue;
            depth = penetration;
            // The normal points from the capsule toward the other shape; the capsule leaves the other way.
            pushOut = -normal.ToNumerics();
            other = OwnerOf(proxy);
        }
        queryCandidates.Clear();
        return other != null;
    }

    /// <summary>Whether a capsule overlaps solid geometry the mover collides with.</summary>
    internal bool CapsuleBlocked(Vector3 center, float halfLength, float radius, Collider self)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var extents = new Vector3(radius, halfLength + radius, radius);
        return Overlap(capsule, center, Quaternion.Identity, extents, checkBuffer, LayerMask.Everything, false, self) > 0;
    }

    /// <summary>Sets up the mover's filter: solid colliders it may touch, never itself.</summary>
    internal void BeginMoverQuery(Collider self) => BeginQuery(LayerMask.Everything, false, self);

    /// <summary>A ray under the filter already set up, for the mover's walkable test.</summary>
    internal bool RayUnderCurrentFilter(Vector3 origin, Vector3 unit, float maxDistance, out RaycastHit hit)
    {
        if (!world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, rayPre, rayPost, out var proxy, out var normal, out var lambda) || proxy == null)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(OwnerOf(proxy), origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
    }
}
