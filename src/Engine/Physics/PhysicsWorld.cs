using System.Numerics;
using Engine.Physics.Internal;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The physics of one host, over Jitter2: colliders, rigid bodies, joints, the layer collision matrix and ignored
/// pairs, contacts and triggers, and queries. Stepped by the host's fixed step after the fixed updates; transforms
/// written by game code reach their bodies before the step and before every query.
/// </summary>
public sealed partial class PhysicsWorld : IHostSystem, IDisposable
{
    private readonly EngineHost host;
    private readonly World world;
    private readonly CollisionFilter filter;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<IJointLink> joints = new();
    private readonly List<ShapePart> partBuffer = new(4);
    private readonly List<RigidBody> wakeBuffer = new();
    private readonly HashSet<long> ignoredPairs = new();
    private readonly Dictionary<ulong, Collider> collidersByShape = new();
    private readonly int[] layerCollisionMasks = new int[32];

    // The bodies a rigid body or a mover drives, for the passes of a step that static geometry never needs.
    private readonly List<PhysicsBody> movingBodies = new();

    // What moved since it was last brought to its transform: colliders whose scale may have changed and bodies whose
    // pose may have; a query of a few layers takes those on its layers and leaves the rest waiting.
    private readonly List<Collider> pendingColliders = new();
    private readonly List<PhysicsBody> pendingBodies = new();

    // The layers of what waits to be synced, while known: a query of other layers then passes the waiting list by
    // without walking it (the agents' many queries a frame each walked the bones their animation had moved). Known
    // only while no object changed layer and no collider came or went since it was counted.
    private int pendingLayers;
    private bool pendingLayersKnown = true;
    private long pendingLayersAt;

    /// <summary>The bodies looked at so far to bring them to their transforms (one count a look), for tests of what a sync touches.</summary>
    internal long BodySyncs { get; private set; }
    private float dampingStep;
    private bool disposed;

    public PhysicsWorld(EngineHost host)
    {
        this.host = host;
        // One substep: Jitter2's swept collision for fast bodies only holds with a single substep; the extra solver
        // iterations keep stacks steady instead.
        world = new World
        {
            SubstepCount = 1,
            SolverIterations = (12, 4),
        };
        world.DynamicTree.EnableAutomaticOptimization = false;
        filter = new CollisionFilter(this);
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = filter;
        Array.Fill(layerCollisionMasks, LayerMask.Everything);
        rayPre = QueryPreFilter;
        rayPost = RayPostFilter;
        sweepPre = QueryPreFilter;
        sweepPost = SweepPostFilter;
    }

    /// <summary>The physics world of a host, made on first use.</summary>
    public static PhysicsWorld Of(EngineHost host) => host.GetOrAddSystem(static h => new PhysicsWorld(h));

    /// <summary>The physics world of the running host.</summary>
    public static PhysicsWorld Current => Of(EngineHost.RequireCurrent());

    internal static PhysicsWorld? Find(EngineHost host) => host.GetSystem<PhysicsWorld>();

    public EngineHost Host => host;

    /// <summary>Gravity in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            Finite.Check(value, nameof(Gravity));
            world.Gravity = value.ToJitter();
        }
    }

    /// <summary>Colliders in the world now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Bodies in the world now: one per rigid body, character mover and static collider.</summary>
    public int BodyCount => bodies.Count;

    // The layer collision matrix and ignored pairs.

    /// <summary>Stops (or restores) collisions between every collider of two layers; queries are not affected.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            layerCollisionMasks[layerA] &= ~(1 << layerB);
            layerCollisionMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerCollisionMasks[layerA] |= 1 << layerB;
            layerCollisionMasks[layerB] |= 1 << layerA;
        }
        if (ignore) DropContactsWhere(p => (p.A.Layer == layerA && p.B.Layer == layerB) || (p.A.Layer == layerB && p.B.Layer == layerA));
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (layerCollisionMasks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>The layers a layer collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return layerCollisionMasks[layer];
    }

    /// <summary>Stops (or restores) collisions and trigger reports between two colliders, movers included.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ReferenceEquals(a, b)) return;
        var key = PairKey(a, b);
        if (ignore)
        {
            if (!ignoredPairs.Add(key)) return;
            DropContactsWhere(p => PairKey(p.A, p.B) == key);
            SeparateBodies(a, b);
        }
        else
        {
            ignoredPairs.Remove(key);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Whether two colliders may touch: the layer matrix and the ignored pairs agree.</summary>
    public bool CanCollide(Collider a, Collider b)
    {
        if ((layerCollisionMasks[a.GameObject.Layer] & (1 << b.GameObject.Layer)) == 0) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    private static long PairKey(Collider a, Collider b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, layer, "A layer must be between 0 and 31.");
    }

    // Registration.

    /// <summary>The nearest enabled rigid body on the collider's object or a parent; mesh and terrain colliders and movers never have one.</summary>
    internal static Rigidbody? FindRigidbody(Collider collider)
    {
        if (collider is MeshCollider or TerrainCollider or CharacterMover) return null;
        for (var t = collider.Transform; t != null; t = t.Parent)
            foreach (var component in t.GameObject.Components)
                if (component is Rigidbody rigidbody && rigidbody.Enabled && !rigidbody.IsDestroyed && t.GameObject.ActiveInHierarchy) return rigidbody;
        return null;
    }

    internal void AddCollider(Collider collider)
    {
        pendingLayersKnown = false;
        collidersVersion++;
        if (collider.Body != null || collider.IsDestroyed || disposed) return;
        PhysicsBody body;
        if (collider is CharacterMover mover) body = CreateBody(mover.Transform, null, mover, MotionType.Kinematic);
        else
        {
            var rigidbody = FindRigidbody(collider);
            body = rigidbody != null ? GetOrCreateBody(rigidbody) : CreateBody(collider.Transform, null, null, MotionType.Static);
        }
        collider.World = this;
        collider.Body = body;
        body.Colliders.Add(collider);
        colliders.Add(collider);
        collider.Transform.Follow();
        if (collider.IsTrigger) triggers.Add(collider);
        BuildShapes(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        pendingLayersKnown = false;
        collidersVersion++;
        var body = collider.Body;
        if (body == null) return;
        DropContactsOf(collider);
        ClearShapes(collider);
        body.Colliders.Remove(collider);
        colliders.Remove(collider);
        collider.Transform.Unfollow();
        triggers.Remove(collider);
        collider.Body = null;
        collider.World = null;
        if (body.Rigidbody == null) RemoveBody(body);
        else if (body.IsDynamic && !body.Removed) ApplyMass(body);
    }

    /// <summary>A destroyed collider leaves no ignored pairs behind.</summary>
    internal void ForgetCollider(Collider collider)
    {
        if (ignoredPairs.Count == 0) return;
        var id = collider.InstanceId;
        ignoredPairs.RemoveWhere(key => (int)(key >> 32) == id || (int)key == id);
    }

    internal void RebuildCollider(Collider collider)
    {
        if (collider.Body == null || collider.Body.Removed) return;
        ClearShapes(collider);
        BuildShapes(collider);
    }

    internal void OnTriggerChanged(Collider collider)
    {
        if (collider.Body == null) return;
        DropContactsOf(collider);
        if (collider.IsTrigger) { if (!triggers.Contains(collider)) triggers.Add(collider); }
        else triggers.Remove(collider);
        // The solver keeps contacts it made while the collider was solid; rebuilt shapes start clean.
        RebuildCollider(collider);
        if (!collider.Body.Removed) collider.Body.Jitter.SetActivationState(true);
    }

    internal PhysicsBody GetOrCreateBody(Rigidbody rigidbody)
    {
        if (rigidbody.Body != null) return rigidbody.Body;
        var body = CreateBody(rigidbody.Transform, rigidbody, null, rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic);
        rigidbody.Body = body;
        rigidbody.World = this;
        ApplySettings(body);
        rigidbody.ApplyPendingVelocity();
        return body;
    }

    /// <summary>An enabled rigid body takes over the colliders of its subtree that have no nearer rigid body.</summary>
    internal void AttachRigidbody(Rigidbody rigidbody)
    {
        pendingLayersKnown = false;
        if (disposed) return;
        var body = GetOrCreateBody(rigidbody);
        foreach (var collider in rigidbody.GetComponentsInChildren<Collider>())
        {
            if (collider.Body == null || ReferenceEquals(collider.Body, body)) continue;
            if (!ReferenceEquals(FindRigidbody(collider), rigidbody)) continue;
            RemoveCollider(collider);
            AddCollider(collider);
        }
    }

    /// <summary>A rigid body leaves: its joints go, and its colliders that stay enabled become static or move to another body.</summary>
    internal void DetachRigidbody(Rigidbody rigidbody)
    {
        pendingLayersKnown = false;
        var body = rigidbody.Body;
        if (body == null) return;
        foreach (var joint in joints.ToArray())
            if (joint.Uses(body)) joint.Release();
        var attached = body.Colliders.ToArray();
        foreach (var collider in attached) RemoveCollider(collider);
        RemoveBody(body);
        rigidbody.Body = null;
        foreach (var collider in attached)
            if (collider.IsActiveAndEnabled) AddCollider(collider);
    }

    private PhysicsBody CreateBody(Transform driver, Rigidbody? rigidbody, CharacterMover? mover, MotionType motion)
    {
        var position = driver.Position;
        var rotation = driver.Rotation;
        var finite = Finite.IsFinite(position) && Finite.IsFinite(rotation);
        if (!finite)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
        }
        var jitter = world.CreateRigidBody();
        // The pose goes in before any shape, so the broad phase never sees the shapes at the origin.
        JitterPose.Set(jitter, position.ToJitter(), rotation.ToJitter());
        jitter.MotionType = motion;
        jitter.Damping = (0f, 0f);
        var body = new PhysicsBody(jitter, driver, rigidbody, mover)
        {
            SyncedPosition = position,
            SyncedRotation = rotation,
            StepPosition = position,
            StepRotation = rotation,
            PreviousStepPosition = position,
            PreviousStepRotation = rotation,
        };
        jitter.Tag = body;
        bodies.Add(body);
        if (!body.IsStatic) movingBodies.Add(body);
        driver.Follow();
        if (!finite) ReportNonFinite(body);
        return body;
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        bodies.Remove(body);
        if (!body.IsStatic) movingBodies.Remove(body);
        body.Driver.Unfollow();
        if (!disposed) world.Remove(body.Jitter);
    }

    private void BuildShapes(Collider collider)
    {
        var body = collider.Body!;
        var scale = collider.Transform.LossyScale;
        if (!Finite.IsFinite(scale)) scale = Finite.IsFinite(collider.BuiltScale) && collider.BuiltScale != Vector3.Zero ? collider.BuiltScale : Vector3.One;
        collider.BuiltScale = scale;
        partBuffer.Clear();
        collider.BuildParts(partBuffer, scale);
        if (partBuffer.Count == 0) return;

        // The collider's frame relative to the body's: identity unless the collider sits on a child of its rigid body.
        var bodyRotation = body.Jitter.Orientation.ToNumerics();
        var inverse = Quaternion.Conjugate(bodyRotation);
        var relativeRotation = Maths.Normalize(inverse * collider.Transform.Rotation);
        var relativePosition = Vector3.Transform(collider.Transform.Position - body.Jitter.Position.ToNumerics(), inverse);
        if (ReferenceEquals(collider.Transform, body.Driver))
        {
            relativeRotation = Quaternion.Identity;
            relativePosition = Vector3.Zero;
        }

        var shapes = new List<RigidBodyShape>(partBuffer.Count);
        foreach (var part in partBuffer)
        {
            var offset = relativePosition + Vector3.Transform(part.Offset, relativeRotation);
            var rotation = Maths.Normalize(relativeRotation * part.Rotation);
            RigidBodyShape shape = part.Shape;
            if (offset.LengthSquared() > 1e-12f || MathF.Abs(rotation.W) < 0.999999f)
                shape = new OwnedTransformedShape(collider, part.Shape, offset.ToJitter(), JMatrix.CreateFromQuaternion(rotation.ToJitter()));
            shapes.Add(shape);
        }
        partBuffer.Clear();
        body.Jitter.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        foreach (var shape in shapes)
        {
            collider.Shapes.Add(shape);
            collidersByShape[shape.ShapeId] = collider;
        }
        if (body.IsDynamic) ApplyMass(body);
        body.Jitter.SetActivationState(true);
    }

    private void ClearShapes(Collider collider)
    {
        var body = collider.Body!;
        foreach (var shape in collider.Shapes) collidersByShape.Remove(shape.ShapeId);
        if (!body.Removed && !disposed && collider.Shapes.Count > 0)
        {
            WakeTouching(body);
            body.Jitter.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        }
        collider.Shapes.Clear();
    }

    /// <summary>Bodies resting on something that goes away must wake, or they float where it was.</summary>
    private void WakeTouching(PhysicsBody body)
    {
        var contacts = body.Jitter.Contacts;
        if (contacts.Count == 0) return;
        // The contact set is hashed by identity; waking in body-id order keeps runs repeatable.
        wakeBuffer.Clear();
        foreach (var arbiter in contacts)
        {
            wakeBuffer.Add(arbiter.Body1);
            wakeBuffer.Add(arbiter.Body2);
        }
        wakeBuffer.Sort(static (a, b) => a.RigidBodyId.CompareTo(b.RigidBodyId));
        foreach (var touching in wakeBuffer) touching.SetActivationState(true);
        wakeBuffer.Clear();
    }

    internal static void ApplyMass(PhysicsBody body)
    {
        if (body.Removed || body.Rigidbody == null) return;
        if (body.Jitter.Shapes.Count > 0) body.Jitter.SetMassInertia(body.Rigidbody.Mass);
        else body.Jitter.SetMassInertia(JSymmetricMatrix.Identity, body.Rigidbody.Mass);
    }

    /// <summary>Copies a rigid body's settings onto its Jitter2 body.</summary>
    internal void ApplySettings(PhysicsBody body)
    {
        var rigidbody = body.Rigidbody;
        if (rigidbody == null || body.Removed) return;
        var jitter = body.Jitter;
        jitter.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitter.AffectedByGravity = rigidbody.UseGravity;
        jitter.EnableCcd = rigidbody.CollisionDetection != CollisionDetectionMode.Discrete;
        jitter.AllowedMotion = ToMotionAxes(rigidbody.Constraints);
        ApplyDamping(body, host.Time.FixedDeltaTime);
        ApplyMass(body);
        jitter.SetActivationState(true);
    }

    private static void ApplyDamping(PhysicsBody body, float step)
    {
        var rigidbody = body.Rigidbody!;
        // Drag as a per-step factor, so the same drag slows a body alike at any fixed step.
        static float Factor(float drag, float step) => drag <= 0f ? 0f : 1f - 1f / (1f + drag * step);
        body.Jitter.Damping = (Factor(rigidbody.Drag, step), Factor(rigidbody.AngularDrag, step));
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal void AddJoint(IJointLink joint)
    {
        if (!joints.Contains(joint)) joints.Add(joint);
    }

    internal void RemoveJoint(IJointLink joint) => joints.Remove(joint);

    internal World Jitter => world;

    /// <summary>Removes the solver contacts between the bodies of two colliders that were just told to ignore each other.</summary>
    private void SeparateBodies(Collider a, Collider b)
    {
        if (a.Body == null || b.Body == null || a.Body.Removed || b.Body.Removed) return;
        var other = b.Body.Jitter;
        var between = a.Body.Jitter.Contacts.Where(arbiter => ReferenceEquals(arbiter.Body1, other) || ReferenceEquals(arbiter.Body2, other)).ToList();
        // Removed in a fixed order: the contact set is hashed by identity, and the order decides later contact slots.
        between.Sort(static (x, y) => (x.Body1.RigidBodyId, x.Body2.RigidBodyId).CompareTo((y.Body1.RigidBodyId, y.Body2.RigidBodyId)));
        foreach (var arbiter in between) world.Remove(arbiter);
    }

    // Transform synchronisation.

    /// <summary>
    /// Brings every collider and body to its transform now, as a teleport: a moved kinematic body or mover takes the
    /// new place without sweeping there, so it pushes nothing on the way.
    /// </summary>
    public void SyncTransforms()
    {
        SyncForQuery();
        foreach (var body in bodies)
            if (body.IsKinematic)
            {
                body.StepPosition = body.PreviousStepPosition = body.SyncedPosition;
                body.StepRotation = body.PreviousStepRotation = body.SyncedRotation;
            }
    }

    /// <summary>
    /// Brings the bodies a query can meet to their transforms, of those that moved since they were last brought there:
    /// those with a collider on a layer of the mask. Between the steps a query of a few layers (an overlap for the
    /// player, a ray down to the ground) then leaves the rest where they stand, for the step or a query of their own
    /// layers; what never moved is never looked at.
    /// </summary>
    private void SyncForQuery(int layerMask = LayerMask.Everything)
    {
        TakeMoved();
        SyncPending(layerMask, forStep: false, 0f);
    }

    /// <summary>Files the colliders and bodies of the transforms that moved as waiting to be brought to them.</summary>
    private void TakeMoved()
    {
        var moved = host.MovedTransforms;
        if (moved.Count == 0) return;
        foreach (var transform in moved.Take())
        {
            var components = transform.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Collider { Body: { } body } collider when ReferenceEquals(collider.World, this):
                        if (!collider.ScalePending)
                        {
                            collider.ScalePending = true;
                            pendingColliders.Add(collider);
                            pendingLayers |= 1 << collider.GameObject.Layer;
                        }
                        if (ReferenceEquals(body.Driver, transform)) Pend(body);
                        break;
                    case Rigidbody { Body: { } body } when ReferenceEquals(body.Driver, transform):
                        Pend(body);
                        break;
                }
            }
        }
    }

    private void Pend(PhysicsBody body)
    {
        if (body.Pending || body.Removed) return;
        body.Pending = true;
        pendingBodies.Add(body);
        pendingLayers |= LayersOf(body);
    }

    private static int LayersOf(PhysicsBody body)
    {
        var layers = 0;
        foreach (var collider in body.Colliders) layers |= 1 << collider.GameObject.Layer;
        return layers;
    }

    /// <summary>
    /// Brings the waiting colliders and bodies of the mask's layers to their transforms (scales first, then poses);
    /// at a step every one, kinematic bodies left to the step's own pass over them.
    /// </summary>
    private void SyncPending(int layerMask, bool forStep, float step)
    {
        if (layerMask != LayerMask.Everything && pendingLayersKnown && pendingLayersAt == host.LayerChanges && (pendingLayers & layerMask) == 0) return;
        var kept = 0;
        for (var i = 0; i < pendingColliders.Count; i++)
        {
            var collider = pendingColliders[i];
            if (collider.Body != null && (layerMask & (1 << collider.GameObject.Layer)) == 0)
            {
                pendingColliders[kept++] = collider;
                continue;
            }
            collider.ScalePending = false;
            if (collider.Body != null) SyncScale(collider);
        }
        pendingColliders.RemoveRange(kept, pendingColliders.Count - kept);

        kept = 0;
        for (var i = 0; i < pendingBodies.Count; i++)
        {
            var body = pendingBodies[i];
            if (!body.Removed && !Meets(body, layerMask))
            {
                pendingBodies[kept++] = body;
                continue;
            }
            body.Pending = false;
            if (body.Removed || (forStep && body.IsKinematic)) continue;
            SyncBody(body, forStep, step);
        }
        pendingBodies.RemoveRange(kept, pendingBodies.Count - kept);

        // What still waits is counted afresh: its layers now, as the walk read them.
        var layers = 0;
        foreach (var collider in pendingColliders) layers |= 1 << collider.GameObject.Layer;
        foreach (var body in pendingBodies) layers |= LayersOf(body);
        pendingLayers = layers;
        pendingLayersKnown = true;
        pendingLayersAt = host.LayerChanges;
    }

    /// <summary>Whether a query of the mask can meet a body: every body for the whole mask, else one with a collider on its layers.</summary>
    private static bool Meets(PhysicsBody body, int layerMask)
    {
        if (layerMask == LayerMask.Everything) return true;
        foreach (var collider in body.Colliders)
            if ((layerMask & (1 << collider.GameObject.Layer)) != 0) return true;
        return false;
    }

    /// <summary>How far a kinematic body may stand from its transform (in metres, and per component of its rotation) before its pose is set again.</summary>
    private const float KinematicSlack = 1e-5f;

    /// <summary>Whether a body stands at a pose, within <see cref="KinematicSlack"/>.</summary>
    private static bool IsAt(Jitter2.Dynamics.RigidBody jitter, Vector3 position, Quaternion rotation)
    {
        var at = jitter.Position.ToNumerics();
        if (Vector3.DistanceSquared(at, position) > KinematicSlack * KinematicSlack) return false;
        var turned = jitter.Orientation.ToNumerics();
        // q and -q are the same turn.
        if (Quaternion.Dot(turned, rotation) < 0f) turned = -turned;
        return MathF.Abs(turned.X - rotation.X) <= KinematicSlack && MathF.Abs(turned.Y - rotation.Y) <= KinematicSlack
            && MathF.Abs(turned.Z - rotation.Z) <= KinematicSlack && MathF.Abs(turned.W - rotation.W) <= KinematicSlack;
    }

    /// <summary>
    /// Brings what moved to its transform; at a step every kinematic body too, which reaches its transform by velocity
    /// (or stands still) whether it moved or not.
    /// </summary>
    private void SyncBodies(bool forStep, float step)
    {
        TakeMoved();
        SyncPending(LayerMask.Everything, forStep, step);
        if (!forStep) return;
        foreach (var body in movingBodies)
            if (body.IsKinematic) SyncBody(body, forStep, step);
    }

    /// <summary>Rebuilds a collider's shapes when its object's scale changed.</summary>
    private void SyncScale(Collider collider)
    {
        // The world stamp moves only when the collider's matrix was rebuilt; most colliders did not move.
        var stamp = collider.Transform.WorldStamp;
        if (stamp == collider.ScaleStamp) return;
        collider.ScaleStamp = stamp;
        var scale = collider.Transform.LossyScale;
        // A non-finite transform is reported with its body below; its shapes keep their size. The scale is
        // read back from a turning matrix, so only a real change rebuilds, not rounding.
        if (Finite.IsFinite(scale) && !SameScale(scale, collider.BuiltScale)) RebuildCollider(collider);
    }

    /// <summary>Brings a body to its transform: at a step a kinematic body gets the velocity that takes it there.</summary>
    private void SyncBody(PhysicsBody body, bool forStep, float step)
    {
        BodySyncs++;
        var driver = body.Driver;
        var driverStamp = driver.WorldStamp;
        if (driverStamp == body.SyncedStamp && !(forStep && body.IsKinematic)) return;
        body.SyncedStamp = driverStamp;
        var position = driver.Position;
        var rotation = driver.Rotation;
        if (!Finite.IsFinite(position) || !Finite.IsFinite(rotation))
        {
            if (!body.ReportedNonFinite) ReportNonFinite(body);
            return;
        }
        body.ReportedNonFinite = false;

        if (forStep && body.IsKinematic)
        {
            // A kinematic body reaches its transform by velocity over the step, so it pushes what it meets.
            var moved = position != body.StepPosition || rotation != body.StepRotation;
            body.HasKinematicTarget = moved;
            SumKinematicMotion(body, moved ? position - body.StepPosition : Vector3.Zero, moved ? AngularVelocity(body.StepRotation, rotation) : Vector3.Zero, step);
            body.SyncedPosition = position;
            body.SyncedRotation = rotation;
            var jitter = body.Jitter;
            // Where the last step left it, unless it was moved since (a query between steps brings it to its
            // transform). A set pose is dear: it moves the body in the broad phase. A body the step moves on is only
            // put back, as the step refreshes its bounds where it ends.
            if (!IsAt(jitter, body.StepPosition, body.StepRotation))
            {
                if (moved) JitterPose.Rewind(jitter, body.StepPosition.ToJitter(), body.StepRotation.ToJitter());
                else JitterPose.Set(jitter, body.StepPosition.ToJitter(), body.StepRotation.ToJitter());
            }
            if (moved)
            {
                JitterPose.Drive(jitter, ((position - body.StepPosition) / step).ToJitter(), (AngularVelocity(body.StepRotation, rotation) / step).ToJitter());
                jitter.SetActivationState(true);
            }
            else if (!jitter.Velocity.Equals(JVector.Zero) || !jitter.AngularVelocity.Equals(JVector.Zero)) JitterPose.Drive(jitter, JVector.Zero, JVector.Zero);
            return;
        }

        if (position == body.SyncedPosition && rotation == body.SyncedRotation) return;
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
        JitterPose.Set(body.Jitter, position.ToJitter(), rotation.ToJitter());
        if (!body.IsKinematic)
        {
            body.StepPosition = body.PreviousStepPosition = position;
            body.StepRotation = body.PreviousStepRotation = rotation;
        }
        if (body.IsStatic) WakeTouching(body);
        else body.Jitter.SetActivationState(true);
    }

    /// <summary>
    /// Adds one step's move and turn to the frame's, and keeps the velocity they make. The transform moves in the
    /// frames' updates, after their steps: the first step of a frame carries what the frames since the last stepping
    /// frame moved, so the move is divided by the game time since then, not by the step.
    /// </summary>
    private void SumKinematicMotion(PhysicsBody body, Vector3 move, Vector3 turn, float step)
    {
        var frame = host.Time.FrameCount;
        if (body.MotionFrame != frame)
        {
            var now = host.Time.GameTimeExact;
            body.MotionTime = body.MotionFrame < 0 ? step : (float)(now - body.MotionFrameTime);
            body.MotionFrame = frame;
            body.MotionFrameTime = now;
            body.FrameMove = Vector3.Zero;
            body.FrameTurn = Vector3.Zero;
        }
        body.FrameMove += move;
        body.FrameTurn += turn;
        var time = body.MotionTime > 0f ? body.MotionTime : step;
        body.KinematicVelocity = body.FrameMove / time;
        body.KinematicAngularVelocity = body.FrameTurn / time;
    }

    private static bool SameScale(Vector3 a, Vector3 b)
    {
        var difference = Vector3.Abs(a - b);
        var size = Vector3.Max(Vector3.Abs(a), Vector3.Abs(b));
        return difference.X <= 1e-4f * size.X + 1e-6f && difference.Y <= 1e-4f * size.Y + 1e-6f && difference.Z <= 1e-4f * size.Z + 1e-6f;
    }

    private void ReportNonFinite(PhysicsBody body)
    {
        body.ReportedNonFinite = true;
        host.Logger.Error($"Physics: '{body.Driver.GameObject.Name}' has a non-finite position or rotation; its body stays at its last valid pose.");
    }

    /// <summary>The angular velocity (radians per second times the step) that turns one rotation into another.</summary>
    private static Vector3 AngularVelocity(Quaternion from, Quaternion to)
    {
        var delta = Maths.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * angle;
    }

    /// <summary>Writes a body's pose to its transform and records it as agreed.</summary>
    private static void WritePose(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        var driver = body.Driver;
        driver.SetPositionAndRotation(position, rotation);
        body.SyncedPosition = driver.Position;
        body.SyncedRotation = driver.Rotation;
        body.SyncedStamp = driver.WorldStamp;
    }

    /// <summary>Moves a rigid body and its transform at once (a teleport; velocity kept).</summary>
    internal void Teleport(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        if (body.Removed) return;
        WritePose(body, position, rotation);
        JitterPose.Set(body.Jitter, position.ToJitter(), rotation.ToJitter());
        body.StepPosition = body.PreviousStepPosition = position;
        body.StepRotation = body.PreviousStepRotation = rotation;
        body.Jitter.SetActivationState(true);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }
}
