using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly HashSet<long> sweptPairs = new();

    /// <summary>
    /// A body that moved further in one step than its own size along the way can pass a trigger between two end-of-step
    /// tests. Bodies with continuous collision and character movers are swept from where the step began to where it
    /// ended against the triggers around the path; a trigger crossed on the way that holds neither end hears an enter
    /// and an exit in this step. Bodies that moved less than their size overlap every trigger on their path at some
    /// step's end, so the end-of-step test already reports them.
    /// </summary>
    private void SweepFastBodiesThroughTriggers()
    {
        if (triggers.Count == 0) return;
        sweptPairs.Clear();
        foreach (var body in movingBodies)
        {
            if (body.Removed || body.AsleepBeforeStep || !SweepsThroughTriggers(body)) continue;
            var travel = body.Jitter.Position.ToNumerics() - body.PositionBeforeStep;
            var distance = travel.Length();
            if (distance < 1e-6f) continue;
            foreach (var collider in body.Colliders)
                foreach (var shape in collider.Shapes)
                    if (distance > ExtentAlong(shape, body.RotationBeforeStep, travel / distance)) SweepShape(body, collider, shape, travel);
        }
        sweptPairs.Clear();
        overlapCandidates.Clear();
    }

    private static bool SweepsThroughTriggers(PhysicsBody body) =>
        body.Mover != null || (body.Rigidbody is { } rigidbody && rigidbody.CollisionDetection != CollisionDetectionMode.Discrete);

    /// <summary>The shape's width along a world direction, from its support points both ways.</summary>
    private static float ExtentAlong(RigidBodyShape shape, Quaternion rotation, Vector3 direction)
    {
        var local = Vector3.Transform(direction, Quaternion.Conjugate(rotation)).ToJitter();
        var back = -local;
        shape.SupportMap(local, out var ahead);
        shape.SupportMap(back, out var behind);
        return JVector.Dot(ahead - behind, local);
    }

    private void SweepShape(PhysicsBody body, Collider collider, RigidBodyShape shape, Vector3 travel)
    {
        // The broad phase is asked for the box around the whole path: the shape's box now and where it started.
        var end = shape.WorldBoundingBox;
        var offset = travel.ToJitter();
        var start = new JBoundingBox(end.Min - offset, end.Max - offset);
        var path = JBoundingBox.CreateMerged(start, end);
        overlapCandidates.Clear();
        world.DynamicTree.Query(overlapCandidates, path);
        var position = body.PositionBeforeStep.ToJitter();
        var orientation = body.RotationBeforeStep.ToJitter();
        foreach (var candidate in overlapCandidates)
        {
            if (candidate is not IOwnedShape { Owner: { IsTrigger: true } trigger } || candidate is not RigidBodyShape triggerShape) continue;
            if (ReferenceEquals(trigger, collider) || trigger.Body == null || trigger.Body.Removed || ReferenceEquals(trigger.Body, body)) continue;
            if (!CanCollide(trigger, collider)) continue;
            var key = PairKey(trigger, collider);
            // A pair the end-of-step test holds (inside now, or just left) is reported there; one crossing is one report.
            if (triggerPairs.ContainsKey(key) || sweptPairs.Contains(key)) continue;
            var other = triggerShape.RigidBody;
            var zero = JVector.Zero;
            if (!NarrowPhase.Sweep(shape, triggerShape, orientation, other.Orientation, position, other.Position, offset, zero,
                    out _, out _, out _, out var lambda) || lambda > 1f) continue;
            sweptPairs.Add(key);
            reports.Add(new PendingReport(ReportKind.TriggerEnter, trigger, collider, null, null));
            reports.Add(new PendingReport(ReportKind.TriggerExit, trigger, collider, null, null));
        }
    }
}
