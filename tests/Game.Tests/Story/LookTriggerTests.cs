/*
 * Runs look and move zones and look-at triggers on a real player state machine and checks the
 * order in which their events fire. Each test passes a scene to Build, which tags the player, then
 * uses Stand to teleport the player and step frames so that physics and triggers react. Listeners
 * append names to the shared events list, and the assertions compare that list as a sequence. The
 * announcements of seen objects arrive through a static event instead, which a test joins after
 * building and Dispose leaves.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Player;
using Newtonsoft.Json.Linq;
using PelmoStudio;
using Vesk.Runtime;
using LookAtTrigger = PelmoStudio.LookAtTrigger;
using Vesk.Runtime.States;

namespace Game.Tests.Story;

/// <summary>
/// The look and move zones on a real player state machine, and the look ray with its look-at triggers, on a flat
/// floor with the player tagged "Player".
/// </summary>
public sealed class LookTriggerTests : IDisposable
{
    private static readonly Vector3 ZoneCentre = new(0f, 1.5f, 6f);
    private static readonly Vector3 Eyes = new(0f, 1.68f, 0f);

    private readonly PlayerFixture fixture = new();
    private readonly List<string> events = new();
    private readonly List<GameObject> seen = new();

    public void Dispose()
    {
        // The event belongs to the type, so a handler left on it would outlive this test and keep
        // its list alive. Removing a handler that was not added does nothing, so tests that do not
        // subscribe can run this too.
        LookEventController.OnObjectSeen -= seen.Add;
        fixture.Dispose();
    }

    private void Build(Action<Scene> world, Action<PlayerFixture>? configure = null) => fixture.Build(f =>
    {
        f.Machine.GameObject.Tag = "Player";
        configure?.Invoke(f);
    }, world);

    private static GameObject Zone(Scene scene, string name = "Zone")
    {
        // With the centre at (0, 1.5, 6) and a size of (2, 3, 2) the box covers x -1 to 1, y 0 to
        // 3 and z 5 to 7, so it rests on the floor and a player standing at the origin is outside
        // it.
        var zone = scene.CreateObject(name);
        zone.Transform.Position = ZoneCentre;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 3f, 2f);
        box.IsTrigger = true;
        return zone;
    }

    private void Stand(Vector3 feet, float yaw, float pitch = 0f, int frames = 3)
    {
        // The teleport alone raises nothing; the frames after it let the zones and the look ray
        // notice the new pose.
        fixture.Machine.Teleport(feet, yaw, pitch);
        fixture.Step(frames);
    }

    private void EnterZone() => Stand(ZoneCentre with { Y = 0f }, 0f);

    private void LeaveZone() => Stand(Vector3.Zero, 180f, frames: 60);

    [Fact]
    public void A_once_look_zone_turns_the_view_to_its_target_one_time_and_a_load_that_saved_it_played_keeps_it_still()
    {
        TriggerLook look = null!, twin = null!;
        Build(scene =>
        {
            var target = scene.CreateObject("Altar Painting");
            // Six metres along x from the zone's centre and near eye height, so a player standing
            // at the centre has to turn to a yaw of 90 with hardly any pitch.
            target.Transform.Position = ZoneCentre + new Vector3(6f, 0.2f, 0f);
            look = Zone(scene).AddComponent<TriggerLook>();
            look.target = target.Transform;
            look.speed = 0.1f;
            look.onStartLook.AddListener(() => events.Add("start"));
            look.onFinishLook.AddListener(() => events.Add("finish"));
            twin = Zone(scene, "Twin").AddComponent<TriggerLook>();
            twin.target = target.Transform;
            twin.onStartLook.AddListener(() => events.Add("twin start"));
        });
        // The twin lies in the same place as the first zone, so both are entered together. Loaded
        // as played before that entry, it must stay silent, and "twin start" would show up in the
        // comparisons below if it did not.
        twin.OnLoad(JObject.Parse("""{ "isPlayed": true }"""));

        EnterZone();
        Assert.Equal(["start"], events);
        fixture.Test.StepUntil(() => events.Contains("finish"), 120);
        fixture.Step(2);
        Assert.Equal(90f, Maths.WrapDegrees(fixture.Look.rotation.X), 3f);
        Assert.True(fixture.Machine.IsCurrent("Idle"));

        LeaveZone();
        EnterZone();
        fixture.Step(30);
        Assert.Equal(["start", "finish"], events);
        // A single entry into the look state covers both visits and the twin, so neither the
        // second entry nor the restored zone started a look without raising its event.
        Assert.Equal(1, fixture.Entered.Count(key => key == "Lookat"));
        Assert.Equal(JObject.Parse("""{ "isPlayed": true }"""), JToken.FromObject(look.OnSave()));
    }

    [Fact]
    public void A_repeat_move_zone_hands_the_moving_state_its_nine_keys_in_order_and_runs_on_every_entry()
    {
        TriggerMoveAndLook move = null!;
        Transform window = null!;
        Build(scene =>
        {
            window = scene.CreateObject("Window").Transform;
            window.Position = new Vector3(3f, 1.5f, 9f);
            move = Zone(scene).AddComponent<TriggerMoveAndLook>();
            move.repeatMode = TriggerMoveAndLook.RepeatMode.Repeat;
            move.targetPosition = new Vector3(2f, 0f, 8f);
            // The angles and the window are both set, so the test can see that each travels under
            // its own key, "look" and "transform look", without one replacing the other.
            move.targetLook = new Vector2(45f, -10f);
            move.targetTLook = window;
            move.transformAsLookPoint = true;
            move.lockCamera = true;
            move.speed = 0.1f;
            move.onStartMove.AddListener(() => events.Add("start"));
            move.onFinishMove.AddListener(() => events.Add("finish"));
        });

        EnterZone();
        var state = fixture.StateOf<MovingToStateAsset.MovingToState>("MovingTo");
        fixture.Step();
        var data = state.StateData!;
        Assert.Equal(["speed", "lock move", "lock camera", "look point", "position", "look", "transform position", "transform look", "event"], data.Keys);
        // The ninth value is a delegate that cannot be compared with an expected value, so eight
        // are compared here and the last is checked by its type. The null is the transform
        // position, which this zone leaves unset.
        Assert.Equal<object?>([0.1f, false, true, true, new Vector3(2f, 0f, 8f), new Vector2(45f, -10f), null, window], data.Values.Take(8));
        Assert.IsType<Action>(data["event"]);

        fixture.Test.StepUntil(() => events.Contains("finish"), 120);
        fixture.Step(2);
        // Height is flattened to zero so that just the place on the floor counts, within five
        // centimetres.
        Assert.Equal(new Vector3(2f, 0f, 8f), fixture.Machine.Transform.Position with { Y = 0f }, new Vector3Comparer(0.05f));
        Assert.True(fixture.Look.blockLook);

        // The camera lock outlasts the move, as the assertion above shows, so it is lifted by hand
        // before the zone is used a second time.
        fixture.Look.blockLook = false;
        LeaveZone();
        EnterZone();
        fixture.Test.StepUntil(() => events.Count == 4, 120);
        Assert.Equal(["start", "finish", "start", "finish"], events);
        // A repeat zone still saves itself as not played after two full runs, so a load does not
        // silence it.
        Assert.Equal(JObject.Parse("""{ "isPlayed": false }"""), JToken.FromObject(move.OnSave()));
    }

    [Fact]
    public void Looking_from_one_trigger_straight_to_another_tells_the_first_it_was_left_before_the_second_is_looked_at()
    {
        Build(scene =>
        {
            Target(scene, "A", 0f, LookAtTrigger.TriggerTypeEnum.MoreTimes);
            Target(scene, "B", 90f, LookAtTrigger.TriggerTypeEnum.MoreTimes);
            Target(scene, "Once", 180f, LookAtTrigger.TriggerTypeEnum.Once);
        }, WithLookRay);

        // Each stand lasts three frames, yet each look is expected once: the event belongs to the
        // change of target, not to the frames spent on it.
        Stand(Vector3.Zero, 0f);
        Stand(Vector3.Zero, 90f);
        Stand(Vector3.Zero, 0f);
        Assert.Equal(["A look", "A look 2", "A away", "A away 2", "B look", "B look 2", "B away", "B away 2", "A look", "A look 2"], events);

        // The player still faces A here, so the next turn begins with A's away events although the
        // list is empty.
        events.Clear();
        Stand(Vector3.Zero, 180f);
        // Nothing stands at 270, so this looks away from the once trigger. Neither an away event
        // nor a second look on the way back is expected from it.
        Stand(Vector3.Zero, 270f);
        Stand(Vector3.Zero, 180f);
        Assert.Equal(["A away", "A away 2", "Once look", "Once look 2"], events);
    }

    [Fact]
    public void An_object_without_a_trigger_is_announced_every_frame_it_is_hit_and_nothing_is_announced_beyond_the_ray()
    {
        GameObject crate = null!, far = null!;
        Build(scene =>
        {
            // The near face of this box is 1.05 metres from the eyes, within the ray. The far
            // crate's is at 1.65, and the test needs the ray to end before that.
            crate = Box(scene, "Crate", Eyes + new Vector3(0f, 0f, 1.2f));
            far = Box(scene, "Far Crate", Eyes + new Vector3(1.8f, 0f, 0f));
        }, WithLookRay);
        LookEventController.OnObjectSeen += seen.Add;

        Stand(Vector3.Zero, 0f, frames: 5);
        Assert.Equal(5, seen.Count(o => o == crate));
        var controller = fixture.Test.Host.FindFirst<LookEventController>()!;
        Assert.Same(crate, controller.lastObjectSeen);

        seen.Clear();
        Stand(Vector3.Zero, 90f, frames: 5);
        Assert.DoesNotContain(far, seen);
        Assert.Null(controller.lastObjectSeen);
        Assert.Empty(fixture.Test.Log.Errors);
    }

    private static void WithLookRay(PlayerFixture f)
    {
        var look = f.Holder.GameObject.AddComponent<LookEventController>();
        // One bit stands for each layer: for layer 3, 1 shifted by 3 is 8, and its complement
        // keeps the other bits set. The player's own layer is thus left out of the mask.
        look.cullLayers = ~(1 << f.Machine.GameObject.Layer);
    }

    private static GameObject Box(Scene scene, string name, Vector3 position)
    {
        var box = scene.CreateObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        return box;
    }

    // A box a metre from the eyes in the direction of the yaw, recording its look events by its name.
    private void Target(Scene scene, string name, float yaw, LookAtTrigger.TriggerTypeEnum type)
    {
        // A yaw of 0 gives +z and 90 gives +x, matching the yaw handed to Stand, so standing at
        // the origin with the same yaw faces the box.
        var direction = Vector3.Transform(Vector3.UnitZ, Maths.FromEuler(0f, yaw, 0f));
        var trigger = Box(scene, name, Eyes + direction).AddComponent<LookAtTrigger>();
        trigger.triggerType = type;
        trigger.onLookAt.AddListener(() => events.Add(name + " look"));
        trigger.onLookAt2.AddListener(() => events.Add(name + " look 2"));
        trigger.onLookAway.AddListener(() => events.Add(name + " away"));
        trigger.onLookAway2.AddListener(() => events.Add(name + " away 2"));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal but may differ in their bits, and equal
        /// values must share a hash, so the hash is a constant.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
