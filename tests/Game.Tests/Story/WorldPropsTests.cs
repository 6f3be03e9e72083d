/*
 * Exercises the level's prop components in small scenes run on a test host: impact sounds, a
 * self-parenting item, a follower, turning children, a material setter and a cutscene skipper. The
 * impact tests share Bottle, which builds the scene and steps it once, and most of them read the
 * outcome through Played or through a list that the impact event writes to. The others build their
 * own scene, set fields before the first step, step a number of frames and then compare
 * transforms, materials or log lines. Field values are picked so that a wrong result differs
 * visibly from a right one.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Testing;
using Game.Tests.Presence;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Story;

/// <summary>The props that dress a level: impact sounds, items that stick to drawers, followers, turning children.</summary>
public sealed class WorldPropsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scenes, logs and seeds do not
    /// carry over between cases.
    /// </summary>
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Four hundred zero samples at 8000 a second make a silent clip of 0.05 s; the tests tell
    /// clips apart by name alone.
    /// </summary>
    private static SoundData Clip(string name) => SoundData.Mono(name, 8000, new float[400]);

    public WorldPropsTests()
    {
        // Each pick gets a generator of its own seed, so that the picks differ from one to the next and every run alike.
        var seed = 0;
        // The lambda captures the local, so the seeds go on counting 0, 1, 2 through the whole
        // test, even when it builds a second bottle.
        test.Host.RandomFactory = () => new Random(seed++);
    }

    /// <summary>
    /// The defaults give a bottle whose event is off and would fire once. The event is observable
    /// only when the caller hands in a list, since the listener is added just for that case.
    /// </summary>
    private ImpactSounds Bottle(int clips, bool useEvent = false, ImpactSounds.RepeatMode mode = ImpactSounds.RepeatMode.Once, List<string>? events = null)
    {
        ImpactSounds bottle = null!;
        test.BuildScene(scene =>
        {
            var body = scene.CreateObject("Bottle");
            // A position away from the origin lets the tests tell a sound placed at the bottle, or
            // a position kept after a bad load, from a default of zero.
            body.Transform.Position = new Vector3(1f, 2f, 3f);
            body.AddComponent<SoundSource>();
            bottle = body.AddComponent<ImpactSounds>();
            bottle.Sounds = Enumerable.Range(0, clips).Select(i => Clip("Clink " + i)).ToArray();
            // With these bounds and the modifier of 10 below, speeds from 2 to 10 map straight to
            // volumes from 0.2 to 1.
            bottle.ImpactVolume = new MinMax(0.2f, 1f);
            bottle.VolumeModifier = 10f;
            bottle.useEvent = useEvent;
            bottle.repeatMode = mode;
            if (events != null) bottle.onImpactEvent.AddListener(() => events.Add("impact"));
        });
        // One frame passes before the bottle is handed over, so hits arrive in a scene that is
        // already running.
        test.Step();
        return bottle;
    }

    /// <summary>
    /// Finds the impact sources by the name of their root objects. Sources are reused, so the
    /// length of this list is not the number of hits once several have been made; use the audio
    /// history for that.
    /// </summary>
    private List<SoundSource> Played() =>
        test.Host.ActiveScene!.RootObjects.Where(o => o.Name == ImpactSounds.ImpactSoundName).Select(o => o.GetComponent<SoundSource>()!).ToList();

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void Every_hit_plays_a_clip_never_the_one_before_it_and_one_clip_always(int clips)
    {
        var bottle = Bottle(clips);
        var sequence = new List<string>();
        for (var i = 0; i < 30; i++)
        {
            bottle.Impact(8f);
            // The clip of this hit: the pooled sources are reused, so the newest is not the last object in the scene.
            sequence.Add(AudioSystem.Of(test.Host).History.Last(r => r.Source == ImpactSounds.ImpactSoundName && r.Action == PlaybackAction.Play).Clip);
            test.Step();
        }
        // Thirty hits must bring up the full set: three names for three clips, one for one. A
        // picker stuck on two alternating clips would pass the neighbour check below but fail
        // here.
        Assert.Equal(clips, sequence.Distinct().Count());
        // A single clip has to follow itself, so the neighbour check applies only to the larger
        // set.
        if (clips == 1) return;
        for (var i = 1; i < sequence.Count; i++) Assert.NotEqual(sequence[i - 1], sequence[i]);
    }

    // With the bounds 0.2 to 1 and a modifier of 10.
    [Theory]
    [InlineData(5f, 0.5f)]
    [InlineData(20f, 1f)]
    [InlineData(2f, 0.2f)]
    [InlineData(1f, null)]
    public void A_hit_is_as_loud_as_its_speed_over_the_modifier_within_the_bounds_and_below_them_silent_and_without_event(float speed, float? loudness)
    {
        var events = new List<string>();
        var bottle = Bottle(3, useEvent: true, mode: ImpactSounds.RepeatMode.Repeat, events: events);
        bottle.Impact(speed);
        // Speed 1 gives 1 / 10 = 0.1, under the lower bound of 0.2, so neither a source nor an
        // event may appear. Speed 2 gives exactly 0.2 and still counts as loud enough.
        if (loudness is not { } expected)
        {
            Assert.Empty(Played());
            Assert.Empty(events);
            return;
        }
        // Speed 5 gives 0.5, while speed 20 gives 2 and is capped at 1. The comparison is to three
        // decimals because the division is done in floats.
        Assert.Equal(expected, Assert.Single(Played()).Volume, 3);
        Assert.Equal(new Vector3(1f, 2f, 3f), Played()[0].Transform.Position);
        Assert.Equal(["impact"], events);
    }

    [Fact]
    public void A_bottle_with_no_clips_plays_nothing_and_its_event_still_follows_the_loudness()
    {
        var events = new List<string>();
        // Repeat mode is needed here: with the default of Once the second loud hit would add
        // nothing to the list.
        var bottle = Bottle(0, useEvent: true, mode: ImpactSounds.RepeatMode.Repeat, events: events);
        // The three hits come to 0.1, 0.5 and 0.9. Only the last two reach the bound of 0.2, hence
        // two events although there is no clip to play.
        bottle.Impact(1f);
        bottle.Impact(5f);
        bottle.Impact(9f);
        Assert.Empty(Played());
        Assert.Equal(["impact", "impact"], events);
    }

    [Fact]
    public void A_once_event_fires_on_the_first_loud_hit_only_and_a_load_of_that_record_keeps_it_from_firing_again()
    {
        var events = new List<string>();
        var bottle = Bottle(2, useEvent: true, events: events);
        // The quiet hit comes first to show that it does not use up the single firing; the event
        // in the list is from the first hit at speed 6.
        bottle.Impact(1f);
        bottle.Impact(6f);
        bottle.Impact(6f);
        Assert.Equal(["impact"], events);
        // The pose is changed before saving because a new bottle starts at (1, 2, 3) unrotated;
        // only values from the record can bring the second bottle here.
        bottle.Transform.Position = new Vector3(4f, 0.1f, 2f);
        bottle.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        // Going through text and back gives the load plain JSON tokens, as stored data would, and
        // not the objects that OnSave returned.
        var saved = JToken.Parse(JsonConvert.SerializeObject(bottle.OnSave()));
        // Compares names and order alike, so renaming, adding or reordering a key of the record
        // fails here.
        Assert.Equal(["position", "rotation", "scale", "isPlayed"], ((JObject)saved).Properties().Select(p => p.Name));

        var later = new List<string>();
        // The second bottle writes to a list of its own, so the event fired by the first cannot
        // hide or fake one here.
        var again = Bottle(2, useEvent: true, events: later);
        again.OnLoad(saved);
        // At speed 6 the loudness is 0.6, enough to fire on an unused bottle; only the loaded
        // isPlayed holds the event back.
        again.Impact(6f);
        Assert.Empty(later);
        Assert.Equal(new Vector3(4f, 0.1f, 2f), again.Transform.Position);
        Assert.Equal(90f, again.Transform.EulerAngles.Z, 0.01f);
    }

    [Theory]
    [InlineData("""{ "position": { "x": 4, "y": 0, "z": 2 }, "rotation": { "x": 0, "y": 0, "z": 0 } }""", "isPlayed")]
    [InlineData("""{ "position": { "x": 4, "y": 0, "z": 2 }, "rotation": { "x": 0, "y": 0, "z": 0 }, "isPlayed": "yes" }""", "isPlayed")]
    [InlineData("""{ "rotation": { "x": 0, "y": 0, "z": 0 }, "isPlayed": true }""", "position")]
    public void A_damaged_record_is_logged_with_the_bottle_and_the_key_and_leaves_that_part_as_it_was(string record, string key)
    {
        var bottle = Bottle(1, useEvent: true);
        bottle.OnLoad(JToken.Parse(record));
        // Errors and warnings are pooled, so the test fixes what the complaint says and not how
        // severe it is.
        var complaints = test.Log.Errors.Concat(test.Log.Warnings).ToList();
        // One and the same line must name both the object and the key; two separate lines with
        // half the information each would not do.
        Assert.Contains(complaints, line => line.Contains("'Bottle'", StringComparison.Ordinal) && line.Contains(key, StringComparison.Ordinal));
        // The sound part of the record must still be applied. Without a position the bottle stays
        // at (1, 2, 3) but takes isPlayed as true; with a missing or mistyped isPlayed it moves to
        // (4, 0, 2) and the flag stays false.
        if (key == "position") Assert.Equal((new Vector3(1f, 2f, 3f), true), (bottle.Transform.Position, bottle.isPlayed));
        else Assert.Equal((new Vector3(4f, 0f, 2f), false), (bottle.Transform.Position, bottle.isPlayed));
    }

    // A box dropped onto a slab: a drawer's, with a dynamic object, or plain floor.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_item_landing_on_a_drawer_hangs_under_it_and_rides_with_it_and_on_plain_floor_keeps_its_parent(bool drawer)
    {
        GameObject slab = null!, shelf = null!;
        ItemAutoParent item = null!;
        DynamicObject pull = null!;
        test.BuildScene(scene =>
        {
            slab = scene.CreateObject("Slab");
            slab.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 1f);
            if (drawer)
            {
                // The dynamic object is the only difference between the two cases, so a change of
                // parent can be put down to it.
                pull = slab.AddComponent<DynamicObject>();
                pull.dynamicType = DynamicObject.DynamicType.Pullable;
                pull.pullable.openLimits = new MinMax(0f, 0.3f);
            }
            // The box starts under a parent of its own, so that keeping the parent on plain floor
            // is a checkable result and not just a null.
            shelf = scene.CreateObject("Shelf");
            var box = shelf.CreateChild("Candle Box");
            // The box starts 0.3 up and has a half height of 0.05, as has the slab, so it falls
            // about 0.2 before it lands.
            box.Transform.Position = new Vector3(0f, 0.3f, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
            box.AddComponent<Rigidbody>();
            item = box.AddComponent<ItemAutoParent>();
        });
        test.Step(60);
        Assert.Equal(drawer ? slab.Transform : shelf.Transform, item.Transform.Parent);
        Assert.Equal(drawer, item.dynamicObject != null);
        // Plain floor has nothing to open, so the ride is tested for the drawer only.
        if (!drawer) return;
        var before = item.Transform.Position;
        pull.SetOpenState();
        test.Step(180);
        Assert.Equal(0.3f, slab.Transform.Position.Z, 0.01f);
        // The slab itself must end within 0.01 of its limit of 0.3. The box is a physics body
        // resting on it and is allowed 0.05 either way.
        Assert.InRange(item.Transform.Position.Z - before.Z, 0.25f, 0.35f);
    }

    [Fact]
    public void A_follower_on_position_x_and_z_follows_the_target_across_the_floor_at_its_own_height_and_without_a_target_warns_once()
    {
        Transform player = null!;
        FollowTransformOfObject lamp = null!, lost = null!;
        test.BuildScene(scene =>
        {
            player = scene.CreateObject("Player").Transform;
            lamp = scene.CreateObject("Lamp").AddComponent<FollowTransformOfObject>();
            lamp.Transform.Position = new Vector3(0f, 3.5f, 0f);
            (lamp.target, lamp.position, lamp.x, lamp.z) = (player, true, true, true);
            // The lost lamp has an axis switched on but no target, which is the state that must be
            // reported.
            lost = scene.CreateObject("Lost Lamp").AddComponent<FollowTransformOfObject>();
            (lost.position, lost.x) = (true, true);
        });
        player.Position = new Vector3(-4f, 1.2f, 2.5f);
        // Several frames are stepped so that a warning repeated per frame would show up as more
        // than one line below.
        test.Step(5);
        // X and Z come from the player; Y stays at the lamp's own 3.5 and not the player's 1.2,
        // because y was left off.
        Assert.Equal(new Vector3(-4f, 3.5f, 2.5f), lamp.Transform.Position);
        Assert.Single(test.Log.Warnings, line => line.Contains("'Lost Lamp'", StringComparison.Ordinal));
    }

    // Each angle read as a signed one and held within the limit, the negative side as the positive.
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(50f, 45f)]
    [InlineData(315f, -45f)]
    [InlineData(300f, -45f)]
    [InlineData(-60f, -45f)]
    public void A_turning_childs_angles_are_held_within_the_limit_either_way(float angle, float held)
    {
        // An angle of 300 is read as -60 and held at -45; clamped without that reading it would
        // end at +45. The same value on three axes shows that each is treated alike.
        Assert.Equal(new Vector3(held, held, held), RuntimeRotateChilds.Clamp(new Vector3(angle, angle, angle), 45f));
    }

    [Fact]
    public void Turning_children_keep_turning_each_its_own_way_and_never_pass_the_limit()
    {
        RuntimeRotateChilds censers = null!;
        test.BuildScene(scene =>
        {
            censers = scene.CreateObject("Censers").AddComponent<RuntimeRotateChilds>();
            censers.rotationSpeed = 60f;
            for (var i = 0; i < 3; i++) censers.GameObject.CreateChild("Censer " + i);
        });
        // The array fixes the order of the children, so that index i means the same child in the
        // recorded rotations.
        var children = censers.Transform.Children.ToArray();
        var seen = new List<Quaternion>[3];
        for (var i = 0; i < 3; i++) seen[i] = new List<Quaternion>();
        for (var frame = 0; frame < 400; frame++)
        {
            test.Step();
            for (var i = 0; i < 3; i++)
            {
                seen[i].Add(children[i].LocalRotation);
                var angles = children[i].LocalEulerAngles;
                // Euler angles may be read back as 350 for -10, so they are made signed before the
                // limit is checked. The extra 0.01 absorbs rounding in the conversion from
                // quaternions.
                foreach (var a in new[] { angles.X, angles.Y, angles.Z }) Assert.InRange(MathF.Abs(Maths.SignedAngle(a)), 0f, 45.01f);
            }
        }
        // A child that had stopped at its limit would show the same rotation at frames 10 and 60.
        Assert.All(seen, turns => Assert.NotEqual(turns[10], turns[60]));
        // Two children compared at the same frame must differ, which rules out one shared rotation
        // for the group.
        Assert.NotEqual(seen[0][60], seen[1][60]);
    }

    [Fact]
    public void Material_values_write_only_the_named_colour_into_the_renderers_own_materials_and_a_skip_leaves_the_cutscene_playing()
    {
        Engine.Rendering.MeshRenderer shade = null!;
        Engine.Animation.TimelineDirector cutscene = null!;
        MaterialSetValue values = null!;
        CutsceneSkipper skipper = null!;
        var glass = Engine.Rendering.Material.Lit(new Color(1f, 1f, 0.8f), "Glass");
        // The glow gets a value of its own so that a stray write of the float below would be
        // noticed.
        glass.SetFloat("_Glow", 2f);
        test.BuildScene(scene =>
        {
            shade = Engine.Rendering.MeshRenderer.Attach(scene.CreateObject("Shade"), Engine.Rendering.ProceduralMeshes.Box(Vector3.One), glass);
            values = scene.CreateObject("Values").AddComponent<MaterialSetValue>();
            // The test names a colour property but no float property, so the floatValue of 7 must
            // go nowhere and the glow must stay at 2.
            values.Meshes.Add(shade);
            (values.setColor, values.colorValue, values.floatValue) = ("_Color", new Color(1f, 0f, 0f), 7f);
            cutscene = scene.CreateObject("Cutscene").AddComponent<Engine.Animation.TimelineDirector>();
            // Ten seconds is long enough that the cutscene does not end by itself in the few
            // frames stepped after the skip.
            cutscene.Duration = 10d;
            skipper = scene.CreateObject("Skipper").AddComponent<CutsceneSkipper>();
        });
        values.Init();
        var own = shade.GetOwnMaterial()!;
        Assert.Equal((new Color(1f, 0f, 0f), 2f), (own.GetColor("_Color"), own.GetFloat("_Glow")));
        // The shared material must keep its old colour, since other renderers could be drawing
        // with it.
        Assert.Equal(new Color(1f, 1f, 0.8f), glass.GetColor("_Color"));

        cutscene.Play();
        skipper.SetupCutscene(cutscene);
        skipper.SkipCutscene(5f);
        test.Step(10);
        Assert.True(cutscene.IsPlaying);
        Assert.Same(cutscene, skipper.CurrentCutscene);
    }
}
