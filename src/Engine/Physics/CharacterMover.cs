using System.Numerics;
using Engine.Physics.Internal;

namespace Engine.Physics;

/// <summary>
/// A kinematic character capsule, upright along world Y: <see cref="Move"/> collides and slides along solid colliders,
/// climbs steps up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and reports the sides it
/// touched. It is a collider to everything else (triggers, ignored pairs, bodies it pushes) and never hits triggers
/// itself. A move of zero still probes the ground, so a standing mover keeps reporting <see cref="CollisionFlags.Below"/>.
/// </summary>
public sealed class CharacterMover : Collider
{
    /// <summary>Slide iterations per pass of a move.</summary>
    public const int MaxSlideIterations = 5;

    /// <summary>How far below the capsule a surface still counts as ground when the mover was not grounded.</summary>
    public const float GroundTolerance = 0.02f;

    private const float WalkableRayLength = 0.5f;

    private float height = 2f;
    private float radius = 0.5f;
    private float skinWidth = 0.08f;
    private float stepOffset = 0.3f;
    private float slopeLimit = 45f;
    private Vector3 center;
    private readonly List<MoverHit> hits = new(8);
    private CollisionFlags flags;

    /// <summary>The total capsule height, end caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            Finite.CheckNonNegative(value, nameof(Height));
            height = value;
            OnShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentException($"The radius must be finite and positive, not {value}.", nameof(Radius));
            radius = value;
            OnShapeChanged();
        }
    }

    /// <summary>The capsule centre relative to the object's position (rotated with the object, never scaled).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            Finite.Check(value, nameof(Center));
            center = value;
            OnShapeChanged();
        }
    }

    /// <summary>The gap the capsule keeps from surfaces, so the next move does not start inside them.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentException($"The skin width must be finite and positive, not {value}.", nameof(SkinWidth));
            skinWidth = value;
        }
    }

    /// <summary>The tallest step climbed without a jump.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set
        {
            Finite.CheckNonNegative(value, nameof(StepOffset));
            stepOffset = value;
        }
    }

    /// <summary>The steepest walkable surface in degrees from flat.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set
        {
            Finite.Check(value, nameof(SlopeLimit));
            slopeLimit = Math.Clamp(value, 0f, 90f);
        }
    }

    /// <summary>Whether the last move ended standing on walkable ground; a disabled mover keeps its last value.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The sides touched during the last move.</summary>
    public CollisionFlags CollisionFlags => flags;

    /// <summary>The velocity of the last move: the distance actually moved over the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The capsule centre in world space.</summary>
    public Vector3 WorldCenter => Transform.Position + Vector3.Transform(center, Transform.Rotation);

    private float HalfLength => MathF.Max(0f, height * 0.5f - radius);

    internal override void BuildParts(List<ShapePart> parts, Vector3 scale) =>
        parts.Add(new ShapePart(new OwnedCapsuleShape(this, radius, HalfLength * 2f), center, Quaternion.Identity));

    internal override Bounds ComputeBounds() =>
        new(WorldCenter, new Vector3(radius, HalfLength + radius, radius));

    internal override Vector3 ComputeClosestPoint(Vector3 point)
    {
        var middle = WorldCenter;
        var up = new Vector3(0f, HalfLength, 0f);
        return ClosestPoints.OnSphere(point, ClosestPoints.OnSegment(point, middle - up, middle + up), radius);
    }

    /// <summary>
    /// Changes height and centre unless the new capsule would overlap solid geometry (standing up under a low
    /// ceiling); shrinking always succeeds.
    /// </summary>
    public bool TryResize(float newHeight, Vector3 newCenter)
    {
        Finite.CheckNonNegative(newHeight, nameof(newHeight));
        Finite.Check(newCenter, nameof(newCenter));
        if (IsInWorld && World != null)
        {
            var middle = Transform.Position + Vector3.Transform(newCenter, Transform.Rotation);
            var halfLength = MathF.Max(0f, newHeight * 0.5f - radius);
            World.BeginMoverQuery(this);
            if (World.CapsuleBlocked(middle, halfLength, radius, this)) return false;
        }
        height = newHeight;
        center = newCenter;
        OnShapeChanged();
        return true;
    }

    /// <summary>
    /// Moves by a displacement, sliding along what it meets, and returns the sides touched. A disabled mover does not
    /// move, reports nothing and keeps its grounded flag.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        Finite.Check(motion, nameof(motion));
        if (!IsActiveAndEnabled || World == null || !IsInWorld) return CollisionFlags.None;
        var world = World;
        world.BeginMoverQuery(this);

        var origin = Transform.Position;
        var start = origin + Vector3.Transform(center, Transform.Rotation);
        var position = start;
        hits.Clear();
        flags = CollisionFlags.None;
        Depenetrate(world, ref position);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var lift = IsGrounded && horizontal.LengthSquared() > 1e-12f ? stepOffset : 0f;
        var hitMark = hits.Count;
        var result = Pass(world, position, horizontal, motion.Y, lift, out var resultFlags, out var landed);
        if (lift > 0f && (!landed || Flat(result - position).LengthSquared() < horizontal.LengthSquared() * 0.98f))
        {
            // The step up led nowhere to stand (a face too high, a slope too steep, a ledge), or it fell short of
            // the move: move as if there were no step, and keep that where it gets further. A low overhang within
            // the step height above the head (a table to crouch under) stops the raised pass, not a level one.
            var steppedEnd = hits.Count;
            var level = Pass(world, position, horizontal, motion.Y, 0f, out var levelFlags, out _);
            if (!landed || Flat(level - position).LengthSquared() > Flat(result - position).LengthSquared() + 1e-8f)
            {
                hits.RemoveRange(hitMark, steppedEnd - hitMark);
                result = level;
                resultFlags = levelFlags;
            }
            else
            {
                hits.RemoveRange(steppedEnd, hits.Count - steppedEnd);
            }
        }
        position = result;
        flags |= resultFlags;

        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0f)
        {
            // The ground probe: a grounded mover follows the ground down steps (sliding off an edge onto the step
            // below); any mover within the tolerance of the ground reports it, a zero move included. A probe that
            // finds nothing to stand on changes nothing.
            var probe = (IsGrounded ? stepOffset : 0f) + skinWidth + GroundTolerance;
            var probed = position;
            var probeFlags = CollisionFlags.None;
            var standing = false;
            var probeMark = hits.Count;
            Slide(world, ref probed, -Vector3.UnitY * probe, probed.Y - HalfLength - radius, ref probeFlags, ref standing, downward: true);
            if (standing)
            {
                position = probed;
                flags |= CollisionFlags.Below;
            }
            else
            {
                hits.RemoveRange(probeMark, hits.Count - probeMark);
            }
        }

        var moved = position - start;
        if (moved != Vector3.Zero) Transform.Position = origin + moved;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        var frameTime = Time.DeltaTime;
        Velocity = frameTime > 0f ? moved / frameTime : Vector3.Zero;
        DeliverHits();
        return flags;
    }

    /// <summary>One attempt of a move: up by the lift (and any upward motion), across, then down again.</summary>
    private Vector3 Pass(PhysicsWorld world, Vector3 position, Vector3 horizontal, float vertical, float lift, out CollisionFlags passFlags, out bool landed)
    {
        passFlags = CollisionFlags.None;
        landed = false;
        var footHeight = position.Y - HalfLength - radius;
        var rise = lift + MathF.Max(vertical, 0f);
        var lifted = 0f;
        if (rise > 0f)
        {
            var risen = Straight(world, ref position, Vector3.UnitY, rise, out var ceiling);
            if (ceiling && vertical > 0f) passFlags |= CollisionFlags.Above;
            lifted = MathF.Min(risen, lift);
        }
        if (horizontal.LengthSquared() > 1e-12f) Slide(world, ref position, horizontal, footHeight, ref passFlags, ref landed, downward: false);
        var fall = lifted + MathF.Max(-vertical, 0f);
        if (fall > 0f) Slide(world, ref position, -Vector3.UnitY * fall, footHeight, ref passFlags, ref landed, downward: true);
        return position;
    }

    /// <summary>Moves straight until a hit, keeping the skin gap; returns the distance moved.</summary>
    private float Straight(PhysicsWorld world, ref Vector3 position, Vector3 direction, float distance, out bool blocked)
    {
        blocked = Sweep(world, position, direction, distance + skinWidth, out var hit);
        if (!blocked)
        {
            position += direction * distance;
            return distance;
        }
        var advance = MathF.Min(distance, MathF.Max(0f, hit.Distance - skinWidth));
        position += direction * advance;
        Record(hit, direction, distance);
        return advance;
    }

    private void Slide(PhysicsWorld world, ref Vector3 position, Vector3 motion, float footHeight, ref CollisionFlags passFlags, ref bool landed, bool downward)
    {
        var remaining = motion;
        for (var i = 0; i < MaxSlideIterations; i++)
        {
            var distance = remaining.Length();
            if (distance < 1e-5f) return;
            var direction = remaining / distance;
            if (!Sweep(world, position, direction, distance + skinWidth, out var hit))
            {
                position += remaining;
                return;
            }
            if (hit.Distance <= 0f)
            {
                // Started inside something (it moved into us): push out and try the rest again.
                Depenetrate(world, ref position);
                continue;
            }
            // Keep the skin gap along the surface normal, not along the motion, so grazing hits do not close it.
            var approach = MathF.Max(-Vector3.Dot(direction, hit.Normal), 0.05f);
            var advance = Math.Clamp(hit.Distance - skinWidth / approach, 0f, distance);
            position += direction * advance;
            Record(hit, direction, distance);
            remaining = direction * (distance - advance);
            var normal = hit.Normal;
            var walkable = downward ? CanStand(world, hit, position) : CanWalkOnto(world, hit, position, footHeight);
            if (downward)
            {
                if (walkable)
                {
                    passFlags |= CollisionFlags.Below;
                    landed = true;
                    return;
                }
                passFlags |= CollisionFlags.Sides;
                // Slide down the steep face; never up it.
                remaining -= normal * Vector3.Dot(remaining, normal);
                if (remaining.Y > 0f) remaining.Y = 0f;
                continue;
            }
            if (!walkable && normal.Y < -0.7f)
            {
                passFlags |= CollisionFlags.Above;
                remaining -= normal * Vector3.Dot(remaining, normal);
                continue;
            }
            if (walkable)
            {
                // A ramp: carry on along its plane, which climbs it.
                var along = remaining - normal * Vector3.Dot(remaining, normal);
                remaining = along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) * remaining.Length() : Vector3.Zero;
                continue;
            }
            passFlags |= CollisionFlags.Sides;
            // A wall or a steep slope acts as an upright wall: slide along it horizontally.
            var flat = new Vector3(normal.X, 0f, normal.Z);
            if (flat.LengthSquared() < 1e-8f) return;
            flat = Vector3.Normalize(flat);
            remaining -= flat * Vector3.Dot(remaining, flat);
            remaining.Y = MathF.Min(remaining.Y, 0f);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private bool WalkableNormal(Vector3 normal) => normal.Y >= MathF.Cos(slopeLimit * Maths.Deg2Rad) - 1e-4f;

    /// <summary>
    /// The surface right at a contact, found by a short ray just past it: sweeps report the steep normal of an edge
    /// where a step's top meets its face, and the ray finds the top. False when nothing lies there.
    /// </summary>
    private static bool SurfacePastContact(PhysicsWorld world, in RaycastHit hit, Vector3 capsuleCenter, out Vector3 surface)
    {
        var outward = new Vector3(hit.Point.X - capsuleCenter.X, 0f, hit.Point.Z - capsuleCenter.Z);
        outward = outward.LengthSquared() > 1e-10f ? Vector3.Normalize(outward) : Vector3.Zero;
        var origin = hit.Point + outward * 0.02f + Vector3.UnitY * 0.05f;
        if (world.RayUnderCurrentFilter(origin, -Vector3.UnitY, WalkableRayLength, out var below) && below.Distance <= 0.1f)
        {
            surface = below.Normal;
            return true;
        }
        surface = default;
        return false;
    }

    /// <summary>Whether a surface met on the way down can be stood on: a walkable face, or the top of an edge.</summary>
    private bool CanStand(PhysicsWorld world, in RaycastHit hit, Vector3 capsuleCenter)
    {
        if (WalkableNormal(hit.Normal)) return true;
        // Resting on an edge with the side of the capsule is hanging beside it, not standing on it.
        if (hit.Normal.Y < 0.5f) return false;
        return SurfacePastContact(world, hit, capsuleCenter, out var surface) && WalkableNormal(surface);
    }

    /// <summary>
    /// Whether a surface met while moving across can be walked onto: a walkable face (a ramp) at any height, or an
    /// edge whose top is walkable and no higher than the step offset above the feet the move started from.
    /// </summary>
    private bool CanWalkOnto(PhysicsWorld world, in RaycastHit hit, Vector3 capsuleCenter, float footHeight)
    {
        if (hit.Normal.Y <= 0.01f) return false;
        if (SurfacePastContact(world, hit, capsuleCenter, out var surface) && Vector3.Dot(surface, hit.Normal) < 0.995f)
            return WalkableNormal(surface) && hit.Point.Y - footHeight <= stepOffset + skinWidth;
        return WalkableNormal(hit.Normal);
    }

    private bool Sweep(PhysicsWorld world, Vector3 position, Vector3 direction, float distance, out RaycastHit hit) =>
        world.CapsuleSweep(position, Quaternion.Identity, HalfLength, radius, direction, distance, out hit);

    /// <summary>Pushes the capsule out of whatever it overlaps (a body moved into it, or it was placed inside).</summary>
    private void Depenetrate(PhysicsWorld world, ref Vector3 position)
    {
        for (var i = 0; i < 4; i++)
        {
            if (!world.DeepestCapsuleOverlap(position, HalfLength, radius, this, out var pushOut, out var depth, out _)) return;
            if (depth <= 1e-4f || pushOut.LengthSquared() < 1e-12f) return;
            position += Vector3.Normalize(pushOut) * (depth + skinWidth * 0.5f);
        }
    }

    private void Record(in RaycastHit hit, Vector3 direction, float length) =>
        hits.Add(new MoverHit(this, hit.Collider, hit.Point, hit.Normal, direction, length));

    private void DeliverHits()
    {
        if (hits.Count == 0) return;
        var components = GameObject.Components;
        foreach (var hit in hits)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not IMoverHit receiver || !components[i].IsActiveAndEnabled) continue;
                try
                {
                    receiver.OnMoverHit(hit);
                }
                catch (Exception exception)
                {
                    Host.ReportHookError(components[i], nameof(IMoverHit.OnMoverHit), exception);
                }
            }
        }
        hits.Clear();
    }
}
