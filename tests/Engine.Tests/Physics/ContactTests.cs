/*
 * Checks which collision and trigger callbacks reach the components on either side of a contact,
 * in what order and with what data. ContactLog implements the six callback interfaces and writes a
 * line per call to its Journal; the tests step the world and compare those lines. Several tests
 * clear the journals between phases, so that a later check sees the events of its own phase alone.
 * ThrowingReceiver stands in for faulty game code, whose exception must end up in the log.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    /// <summary>
    /// A new host per test, as xUnit creates the class afresh for each one; the journals depend on
    /// a world without leftovers.
    /// </summary>
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private sealed class ContactLog : Component, ICollisionEnter, ICollisionStay, ICollisionExit, ITriggerEnter, ITriggerStay, ITriggerExit
    {
        public List<string> Journal { get; } = new();
        /// <summary>
        /// Kept as objects, because the tests read an enter's contact data long after its callback
        /// has returned.
        /// </summary>
        public List<Collision> Enters { get; } = new();

        public void OnCollisionEnter(Collision collision)
        {
            Journal.Add("enter " + collision.GameObject.Name);
            Enters.Add(collision);
        }

        /// <summary>Each stay's collision with what it said during its callback.</summary>
        public List<(Collision Collision, int Contacts, float NormalY)> Stays { get; } = new();

        public void OnCollisionStay(Collision collision)
        {
            Journal.Add("stay " + collision.GameObject.Name);
            // Count and normal are copied during the callback: the Collision object is refreshed
            // from step to step, so reading it later would show the latest values. A collision
            // without contacts records 0 instead of asking for a contact that is not there.
            Stays.Add((collision, collision.ContactCount, collision.ContactCount > 0 ? collision.GetContact(0).Normal.Y : 0f));
        }

        public void OnCollisionExit(Collision collision) => Journal.Add("exit " + collision.GameObject.Name);
        public void OnTriggerEnter(Collider other) => Journal.Add("trigger-enter " + other.GameObject.Name);
        public void OnTriggerStay(Collider other) => Journal.Add("trigger-stay " + other.GameObject.Name);
        public void OnTriggerExit(Collider other) => Journal.Add("trigger-exit " + other.GameObject.Name);
    }

    [Fact]
    public void A_falling_box_lands_rests_and_reports_enter_then_stays_then_exit_when_lifted()
    {
        test.Floor();
        var box = test.DynamicBox("Box", new Vector3(0f, 3f, 0f));
        var log = box.GameObject.AddComponent<ContactLog>();
        // A second log on the floor records the same contact from the other side.
        var floorLog = test.Host.FindObject("Floor")!.AddComponent<ContactLog>();

        test.Step(120);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal("enter Floor", log.Journal[0]);
        // After the first line there are just stays, so a bounce that broke the contact and made
        // it again would fail here.
        Assert.All(log.Journal.Skip(1), line => Assert.Equal("stay Floor", line));
        Assert.Equal("enter Box", floorLog.Journal[0]);

        // Dropped from 3 m with its base 2.5 m above the floor: it hits at about sqrt(2 g h).
        var landing = log.Enters[0];
        // The root of 2 x 9.81 x 2.5 is about 7.0 m/s; the range allows for the stepping.
        Assert.InRange(landing.RelativeVelocity.Length(), 6.3f, 7.5f);
        // Seen from the box, the relative velocity points the way the box was moving, down.
        Assert.True(landing.RelativeVelocity.Y < 0f);
        Assert.True(landing.ContactCount > 0);
        Assert.All(landing.Contacts, c => Assert.True(c.Normal.Y > 0.9f, "the floor pushes the box up"));
        Assert.All(landing.Contacts, c => Assert.InRange(c.Point.Y, -0.1f, 0.1f));
        Assert.Same(landing.ThisCollider, box.GetComponent<Collider>());
        // The other side gets the same contact with the normal reversed: the box presses the floor
        // down.
        Assert.True(floorLog.Enters[0].GetContact(0).Normal.Y < -0.9f);
        // A resting contact's stays come in one collision per side, refreshed each step, never the enter's.
        Assert.Single(log.Stays.Select(stay => stay.Collision).Distinct());
        // The enter's object is not reused for stays, so landing still holds the impact values
        // read above.
        Assert.DoesNotContain(log.Stays, stay => ReferenceEquals(stay.Collision, landing));
        Assert.All(log.Stays, stay => Assert.True(stay.Contacts > 0 && stay.NormalY > 0.9f));
        Assert.NotSame(log.Stays[^1].Collision, floorLog.Stays[^1].Collision);

        log.Journal.Clear();
        // Moved through the body rather than the transform; the single step that follows must
        // report the exit.
        box.Position = new Vector3(0f, 10f, 0f);
        test.Step(1);
        Assert.Equal(["exit Floor"], log.Journal);
    }

    [Fact]
    public void A_disabled_or_destroyed_collider_drops_its_contact_silently_and_a_reenable_gives_a_fresh_enter()
    {
        test.Floor();
        var box = test.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var log = box.GameObject.AddComponent<ContactLog>();
        var floorLog = test.Host.FindObject("Floor")!.AddComponent<ContactLog>();
        test.Step(5);
        Assert.Contains("enter Floor", log.Journal);

        log.Journal.Clear();
        floorLog.Journal.Clear();
        // The collider goes but its body stays. Neither side may hear an exit, which is what
        // separates this from a contact that really ends.
        box.GetComponent<BoxCollider>()!.Enabled = false;
        test.Step(3);
        Assert.DoesNotContain(log.Journal, l => l.StartsWith("exit"));
        Assert.DoesNotContain(floorLog.Journal, l => l.StartsWith("exit"));

        box.Position = new Vector3(0f, 0.5f, 0f);
        box.Velocity = Vector3.Zero;
        box.GetComponent<BoxCollider>()!.Enabled = true;
        test.Step(3);
        // An enter and not a stay: the contact from before the collider was disabled has been
        // forgotten.
        Assert.Equal("enter Floor", log.Journal[0]);

        log.Journal.Clear();
        floorLog.Journal.Clear();
        test.Host.Destroy(box.GameObject);
        test.Step(3);
        // Stay lines are tolerated, but neither an exit nor a new enter may follow the
        // destruction.
        Assert.DoesNotContain(floorLog.Journal, l => !l.StartsWith("stay"));
    }

    [Fact]
    public void A_trigger_reports_enter_stay_once_per_step_and_exit_and_does_not_block()
    {
        test.Floor();
        // The zone spans y 0 to 2, so the ball with its radius of 0.25 first touches it with its
        // centre near 2.25.
        var zone = test.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var ball = test.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = ball.AddComponent<Rigidbody>();
        var ballLog = ball.AddComponent<ContactLog>();

        // Stops as soon as something is reported, so both journals hold the enter and no stay yet.
        test.StepUntil(() => zoneLog.Journal.Count > 0, 120);
        Assert.Equal(["trigger-enter Ball"], zoneLog.Journal);
        Assert.Equal(["trigger-enter Zone"], ballLog.Journal);

        // Two fixed steps in one frame give two stays.
        zoneLog.Journal.Clear();
        // The first argument counts frames and the second is the length of a frame, so one call
        // can run two physics steps.
        test.Step(1, 2f / 60f);
        Assert.Equal(["trigger-stay Ball", "trigger-stay Ball"], zoneLog.Journal);

        // The ball passes through the trigger onto the floor and stays inside the zone.
        test.Step(60);
        // At rest on the floor the centre is one radius up, 0.25, still well inside the zone.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        Assert.DoesNotContain(zoneLog.Journal, l => l.StartsWith("trigger-exit"));

        zoneLog.Journal.Clear();
        // The side of the zone is at x 1, so at x 5 the ball is clear of it after one step.
        body.Position = new Vector3(5f, 0.25f, 0f);
        test.Step(1);
        Assert.Equal(["trigger-exit Ball"], zoneLog.Journal);
    }

    [Fact]
    public void Contacts_reach_the_rigid_body_object_for_child_colliders_and_a_throwing_receiver_is_logged()
    {
        test.Floor();
        var root = test.CreateObject("Cart");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        // The collider sits on the child while the body is on the root, so the contact has two
        // objects to report to.
        var wheel = root.CreateChild("Wheel", new Vector3(0f, -0.5f, 0f));
        wheel.AddComponent<SphereCollider>().Radius = 0.3f;
        var wheelLog = wheel.AddComponent<ContactLog>();
        wheel.AddComponent<ThrowingReceiver>();

        test.StepUntil(() => rootLog.Journal.Count > 0, 120);
        Assert.Equal("enter Floor", rootLog.Journal[0]);
        // The wheel has a throwing receiver beside its log, yet the log still gets its enter.
        Assert.Equal("enter Floor", wheelLog.Journal[0]);
        // The entry names the exception type, the component, the method, the object and the
        // message; the exception itself does not come out of the step.
        Assert.Contains("InvalidOperationException in ThrowingReceiver.OnCollisionEnter on 'Wheel': bang", test.Log.Errors);
    }

    private sealed class ThrowingReceiver : Component, ICollisionEnter
    {
        public void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("bang");
    }
}
