using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, ContactPair> contactPairs = new();
    private readonly Dictionary<long, ContactPair> triggerPairs = new();
    private readonly List<ContactPair> touchedPairs = new();
    private readonly List<long> endedPairs = new();
    private List<PendingReport> reports = new();
    private List<PendingReport> delivering = new();
    private readonly List<IDynamicTreeProxy> overlapCandidates = new();
    private readonly List<Collider> deadColliders = new();
    private long stepIndex;

    /// <summary>Passes over the joints after each step that turn bodies back onto their limits.</summary>
    private const int LimitPasses = 4;

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount => stepIndex;

    void IHostSystem.OnFixedStep(EngineHost stepHost, float fixedDeltaTime) => Step(fixedDeltaTime);

    void IHostSystem.OnRender(EngineHost renderHost) => Interpolate();

    /// <summary>One fixed step: transforms to bodies, joint drives, the solver, poses back to transforms, then the reports.</summary>
    internal void Step(float step)
    {
        if (disposed || step <= 0f) return;
        stepIndex++;
        RemoveDestroyed();
        if (dampingStep != step)
        {
            dampingStep = step;
            foreach (var body in bodies)
                if (body.Rigidbody != null) ApplyDamping(body, step);
        }
        SyncBodies(forStep: true, step);
        foreach (var joint in joints) joint.ApplyDrives(step);
        // Only what can move is taken as the step begins: static geometry stays put, and a body asleep rests where its
        // last step left it (read back from there, should the step wake it).
        foreach (var body in movingBodies)
        {
            body.AsleepBeforeStep = body.IsDynamic && !body.Jitter.IsActive;
            if (body.AsleepBeforeStep) continue;
            body.PositionBeforeStep = body.Jitter.Position.ToNumerics();
            body.RotationBeforeStep = body.Jitter.Orientation.ToNumerics();
            body.VelocityBeforeStep = body.Jitter.Velocity.ToNumerics();
            body.AngularVelocityBeforeStep = body.Jitter.AngularVelocity.ToNumerics();
        }

        world.Step(step, multiThread: false);
        // A joint turned back moves the bodies its neighbours hold too: a few passes settle a chain.
        for (var pass = 0; pass < LimitPasses; pass++)
            foreach (var joint in joints) joint.HoldLimits();

        foreach (var body in movingBodies)
        {
            if (body.IsDynamic)
            {
                if (!body.Jitter.IsActive) continue;
                var position = body.Jitter.Position.ToNumerics();
                var rotation = body.Jitter.Orientation.ToNumerics();
                body.PreviousStepPosition = body.StepPosition;
                body.PreviousStepRotation = body.StepRotation;
                body.StepPosition = position;
                body.StepRotation = rotation;
                WritePose(body, position, rotation);
            }
            else if (body.IsKinematic)
            {
                if (body.HasKinematicTarget)
                {
                    body.HasKinematicTarget = false;
                    // Its velocity carried it to its transform; only a step that left it off by more than the slack
                    // (a hard contact, rounding piled up) puts it there.
                    if (!IsAt(body.Jitter, body.SyncedPosition, body.SyncedRotation))
                    {
                        JitterPose.Set(body.Jitter, body.SyncedPosition.ToJitter(), body.SyncedRotation.ToJitter());
                    }
                }
                JitterPose.Drive(body.Jitter, default, default);
                body.StepPosition = body.SyncedPosition;
                body.StepRotation = body.SyncedRotation;
            }
        }

        FindContacts();
        FindTriggerOverlaps();
        Deliver();
    }

    /// <summary>A collider destroyed this frame leaves the world before the step, not at the end of the frame.</summary>
    private void RemoveDestroyed()
    {
        deadColliders.Clear();
        foreach (var collider in colliders)
            if (collider.IsDestroyed || !collider.GameObject.ActiveInHierarchy) deadColliders.Add(collider);
        foreach (var collider in deadColliders) RemoveCollider(collider);
        deadColliders.Clear();
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            var rigidbody = bodies[i].Rigidbody;
            if (rigidbody != null && rigidbody.IsDestroyed) DetachRigidbody(rigidbody);
        }
    }

    private void Interpolate()
    {
        if (disposed) return;
        var alpha = Math.Clamp(host.Time.FixedAccumulator / host.Time.FixedDeltaTime, 0f, 1f);
        foreach (var body in movingBodies)
        {
            if (!body.IsDynamic || body.Rigidbody!.Interpolation != RigidbodyInterpolation.Interpolate || !body.Jitter.IsActive) continue;
            // Only a body whose transform still shows our last write is blended; a game write wins.
            if (body.Driver.Position != body.SyncedPosition || body.Driver.Rotation != body.SyncedRotation) continue;
            var position = Vector3.Lerp(body.PreviousStepPosition, body.StepPosition, alpha);
            var rotation = Quaternion.Slerp(body.PreviousStepRotation, body.StepRotation, alpha);
            WritePose(body, position, rotation);
        }
    }

    // Contacts.

    private void FindContacts()
    {
        touchedPairs.Clear();
        var contacts = world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!collidersByShape.TryGetValue(data.Key.Key1, out var first) || !collidersByShape.TryGetValue(data.Key.Key2, out var second)) continue;
            if (ReferenceEquals(first, second) || first.IsTrigger || second.IsTrigger) continue;
            var firstShape = FindShape(first, data.Key.Key1);
            var secondShape = FindShape(second, data.Key.Key2);
            if (firstShape == null || secondShape == null) continue;

            // Jitter2's normal points from its first body toward its second.
            var body1 = firstShape.RigidBody;
            var body2 = secondShape.RigidBody;
            if (!data.Body1.Equals(body1.Handle))
            {
                (first, second) = (second, first);
                (body1, body2) = (body2, body1);
            }

            var pair = Touch(contactPairs, first, second);
            AddPoint(pair, ref data.Contact0, data.UsageMask & ContactData.MaskContact0, body1, body2);
            AddPoint(pair, ref data.Contact1, data.UsageMask & ContactData.MaskContact1, body1, body2);
            AddPoint(pair, ref data.Contact2, data.UsageMask & ContactData.MaskContact2, body1, body2);
            AddPoint(pair, ref data.Contact3, data.UsageMask & ContactData.MaskContact3, body1, body2);
        }

        foreach (var pair in touchedPairs)
        {
            var kind = pair.IsNew ? ReportKind.CollisionEnter : ReportKind.CollisionStay;
            pair.IsNew = false;
            // Resting bodies touch every step: a report nobody hears would only build collisions for the collector.
            if (!Hears(pair.A, kind) && !Hears(pair.B, kind)) continue;
            var (relativeA, relativeB) = RelativeVelocities(pair, before: kind == ReportKind.CollisionEnter);
            if (kind == ReportKind.CollisionEnter)
                reports.Add(new PendingReport(kind, pair.A, pair.B,
                    new Collision(pair.A, pair.B, pair.PointsFor(pair.A), relativeA),
                    new Collision(pair.B, pair.A, pair.PointsFor(pair.B), relativeB)));
            else
                reports.Add(new PendingReport(kind, pair.A, pair.B, pair.Stay(pair.A, relativeA), pair.Stay(pair.B, relativeB)));
        }
        EndUntouched(contactPairs, ReportKind.CollisionExit);
    }

    private static RigidBodyShape? FindShape(Collider collider, ulong shapeId)
    {
        foreach (var shape in collider.Shapes)
            if (shape.ShapeId == shapeId) return shape;
        return null;
    }

    private static void AddPoint(ContactPair pair, ref ContactData.Contact contact, uint used, RigidBody body1, RigidBody body2)
    {
        if (used == 0) return;
        var point1 = body1.Position.ToNumerics() + contact.RelativePosition1.ToNumerics();
        var point2 = body2.Position.ToNumerics() + contact.RelativePosition2.ToNumerics();
        var normal = contact.Normal.ToNumerics();
        pair.Points.Add(new ContactSample((point1 + point2) * 0.5f, normal, Vector3.Dot(point2 - point1, normal)));
    }

    /// <summary>
    /// The velocity of each side relative to the other at the first contact point. A new contact uses the velocities
    /// from before the step, since the solver has already stopped the impact by the time it is reported.
    /// </summary>
    private static (Vector3 A, Vector3 B) RelativeVelocities(ContactPair pair, bool before)
    {
        var point = pair.Points.Count > 0 ? pair.Points[0].Point : pair.A.Transform.Position;
        var a = VelocityAt(pair.A.Body, point, before);
        var b = VelocityAt(pair.B.Body, point, before);
        return (a - b, b - a);
    }

    private static Vector3 VelocityAt(PhysicsBody? body, Vector3 point, bool before)
    {
        if (body == null || body.Removed || body.IsStatic) return Vector3.Zero;
        if (before && body.AsleepBeforeStep) return Vector3.Zero;
        return before
            ? body.PointVelocity(point, body.VelocityBeforeStep, body.AngularVelocityBeforeStep)
            : body.PointVelocity(point, body.Jitter.Velocity.ToNumerics(), body.Jitter.AngularVelocity.ToNumerics());
    }

    private ContactPair Touch(Dictionary<long, ContactPair> pairs, Collider a, Collider b)
    {
        var key = PairKey(a, b);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = new ContactPair(a, b) { IsNew = true };
            pairs[key] = pair;
        }
        if (pair.SeenStep != stepIndex)
        {
            pair.SeenStep = stepIndex;
            pair.Points.Clear();
            pair.A = a;
            pair.B = b;
            touchedPairs.Add(pair);
        }
        return pair;
    }

    private void EndUntouched(Dictionary<long, ContactPair> pairs, ReportKind exit)
    {
        endedPairs.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.SeenStep != stepIndex) endedPairs.Add(key);
        foreach (var key in endedPairs)
        {
            var pair = pairs[key];
            pairs.Remove(key);
            if (exit == ReportKind.CollisionExit)
            {
                var (relativeA, relativeB) = RelativeVelocities(pair, before: false);
                reports.Add(new PendingReport(exit, pair.A, pair.B, new Collision(pair.A, pair.B, [], relativeA), new Collision(pair.B, pair.A, [], relativeB)));
            }
            else
            {
                reports.Add(new PendingReport(exit, pair.A, pair.B, null, null));
            }
        }
        endedPairs.Clear();
    }

    /// <summary>A collider that leaves the world ends its pairs silently: a scripted disable must not fire an exit.</summary>
    private void DropContactsOf(Collider collider)
    {
        DropFrom(contactPairs, p => ReferenceEquals(p.A, collider) || ReferenceEquals(p.B, collider));
        DropFrom(triggerPairs, p => ReferenceEquals(p.A, collider) || ReferenceEquals(p.B, collider));
    }

    private void DropContactsWhere(Func<ContactPair, bool> match)
    {
        DropFrom(contactPairs, match);
        DropFrom(triggerPairs, match);
    }

    private void DropFrom(Dictionary<long, ContactPair> pairs, Func<ContactPair, bool> match)
    {
        if (pairs.Count == 0) return;
        endedPairs.Clear();
        foreach (var (key, pair) in pairs)
            if (match(pair)) endedPairs.Add(key);
        foreach (var key in endedPairs) pairs.Remove(key);
        endedPairs.Clear();
    }

    // Triggers.

    /// <summary>
    /// Jitter2 has no triggers: each trigger's shapes are tested against what the broad phase finds around them. A
    /// pair of two static colliders never reports, since neither can move into the other by physics. A test at the
    /// end of the step alone misses what a fast body passed through, so such bodies are swept as well.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        touchedPairs.Clear();
        foreach (var trigger in triggers)
        {
            var triggerBody = trigger.Body;
            if (triggerBody == null || triggerBody.Removed) continue;
            foreach (var shape in trigger.Shapes)
            {
                overlapCandidates.Clear();
                var box = shape.WorldBoundingBox;
                world.DynamicTree.Query(overlapCandidates, box);
                foreach (var candidate in overlapCandidates)
                {
                    if (candidate is not IOwnedShape owned) continue;
                    var other = owned.Owner;
                    if (ReferenceEquals(other, trigger) || ReferenceEquals(other.Body, triggerBody) || other.Body == null) continue;
                    // Two triggers meet once, from the one with the lower id.
                    if (other.IsTrigger && other.InstanceId < trigger.InstanceId) continue;
                    if (triggerBody.IsStatic && other.Body.IsStatic) continue;
                    if (!CanCollide(trigger, other)) continue;
                    if (triggerPairs.TryGetValue(PairKey(trigger, other), out var known) && known.SeenStep == stepIndex) continue;
                    var otherShape = (RigidBodyShape)candidate;
                    var a = shape.RigidBody;
                    var b = otherShape.RigidBody;
                    if (!NarrowPhase.Overlap(shape, otherShape, a.Orientation, b.Orientation, a.Position, b.Position)) continue;
                    Touch(triggerPairs, trigger, other);
                }
            }
        }
        overlapCandidates.Clear();

        foreach (var pair in touchedPairs)
        {
            reports.Add(new PendingReport(pair.IsNew ? ReportKind.TriggerEnter : ReportKind.TriggerStay, pair.A, pair.B, null, null));
            pair.IsNew = false;
        }
        touchedPairs.Clear();
        SweepFastBodiesThroughTriggers();
        EndUntouched(triggerPairs, ReportKind.TriggerExit);
    }

    // Delivery.

    /// <summary>Hands the step's reports to both sides, after the whole step, so callbacks may change the world freely.</summary>
    private void Deliver()
    {
        if (reports.Count == 0) return;
        // The two lists trade places: reports made by the callbacks wait for the next delivery, as they always have.
        (delivering, reports) = (reports, delivering);
        try
        {
            foreach (var report in delivering)
            {
                DeliverTo(report.A, report.B, report.Kind, report.ForA);
                DeliverTo(report.B, report.A, report.Kind, report.ForB);
            }
        }
        finally
        {
            delivering.Clear();
        }
    }

    // Whether a collider's object, or its rigid body's object, has a component (enabled or not) for a collision report.
    private static bool Hears(Collider collider, ReportKind kind)
    {
        if (HearsOn(collider.GameObject, kind)) return true;
        var rigidbody = collider.Body?.Rigidbody;
        return rigidbody != null && !ReferenceEquals(rigidbody.GameObject, collider.GameObject) && HearsOn(rigidbody.GameObject, kind);
    }

    private static bool HearsOn(GameObject target, ReportKind kind)
    {
        foreach (var component in target.Components)
            if (kind == ReportKind.CollisionEnter ? component is ICollisionEnter : component is ICollisionStay) return true;
        return false;
    }

    private void DeliverTo(Collider receiver, Collider other, ReportKind kind, Collision? collision)
    {
        if (receiver.IsDestroyed) return;
        var own = receiver.GameObject;
        DeliverToObject(own, other, kind, collision);
        // The rigid body's object hears about its child colliders too.
        var rigidbody = receiver.Body?.Rigidbody;
        if (rigidbody != null && !ReferenceEquals(rigidbody.GameObject, own)) DeliverToObject(rigidbody.GameObject, other, kind, collision);
    }

    private void DeliverToObject(GameObject target, Collider other, ReportKind kind, Collision? collision)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ReportKind.CollisionEnter when component is ICollisionEnter receiver: receiver.OnCollisionEnter(collision!); break;
                    case ReportKind.CollisionStay when component is ICollisionStay receiver: receiver.OnCollisionStay(collision!); break;
                    case ReportKind.CollisionExit when component is ICollisionExit receiver: receiver.OnCollisionExit(collision!); break;
                    case ReportKind.TriggerEnter when component is ITriggerEnter receiver: receiver.OnTriggerEnter(other); break;
                    case ReportKind.TriggerStay when component is ITriggerStay receiver: receiver.OnTriggerStay(other); break;
                    case ReportKind.TriggerExit when component is ITriggerExit receiver: receiver.OnTriggerExit(other); break;
                }
            }
            catch (Exception exception)
            {
                host.ReportHookError(component, "On" + kind, exception);
            }
        }
    }

    private enum ReportKind
    {
        CollisionEnter,
        CollisionStay,
        CollisionExit,
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    private readonly record struct PendingReport(ReportKind Kind, Collider A, Collider B, Collision? ForA, Collision? ForB);

    private readonly record struct ContactSample(Vector3 Point, Vector3 Normal, float Separation);

    /// <summary>Two colliders in touch, as of the step it was last seen; the normal points from A toward B.</summary>
    private sealed class ContactPair(Collider a, Collider b)
    {
        public Collider A { get; set; } = a;

        public Collider B { get; set; } = b;

        public long SeenStep { get; set; } = -1;

        public bool IsNew { get; set; }

        public List<ContactSample> Points { get; } = new(4);

        private Collision? stayA;
        private Collision? stayB;

        /// <summary>One side's stay report of this step: the side's own collision, refreshed, its points array reused when the count holds.</summary>
        public Collision Stay(Collider side, Vector3 relativeVelocity)
        {
            var isA = ReferenceEquals(side, A);
            ref var stay = ref isA ? ref stayA : ref stayB;
            if (stay == null || !ReferenceEquals(stay.ThisCollider, side)) stay = new Collision(side, isA ? B : A, PointsFor(side), relativeVelocity);
            else stay.Refresh(PointsFor(side, stay.ContactArray.Length == Points.Count ? stay.ContactArray : null), relativeVelocity);
            return stay;
        }

        /// <summary>The points as one side sees them, the normal pushing that side away from the other; into <paramref name="into"/> when given.</summary>
        public ContactPoint[] PointsFor(Collider side, ContactPoint[]? into = null)
        {
            var isA = ReferenceEquals(side, A);
            var other = isA ? B : A;
            var result = into ?? new ContactPoint[Points.Count];
            for (var i = 0; i < result.Length; i++)
            {
                var sample = Points[i];
                result[i] = new ContactPoint(sample.Point, isA ? -sample.Normal : sample.Normal, sample.Separation, side, other);
            }
            return result;
        }
    }
}
