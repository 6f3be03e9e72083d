/*
 * Checks props whose behaviour depends on chance, time or physics: a relic placed on a random
 * shelf, a radio with random sounds and a cluster of floating bodies. Each test builds a scene in
 * a GameSceneFixture, steps it at sixty frames a second and reads back poses, audio history,
 * velocities or the log. The relic tests share one layout of three shelves and differ in what is
 * set before the first step: the seed, a preset spot or the load state. That order matters,
 * because the relic picks its spot when the level starts.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Tests.Presence;
using Newtonsoft.Json.Linq;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Story;

/// <summary>The props that vary a level: a thing placed on one of several spots, random sounds, floating bodies.</summary>
public sealed class RandomPropsTests : IDisposable
{
    private readonly GameSceneFixture frame = new();

    public void Dispose() => frame.Dispose();

    private static SoundData Clip(string name) => SoundData.Mono(name, 8000, new float[400]);

    /// <summary>A relic that places itself on one of three shelves, the middle one inactive.</summary>
    private RandomPosition Relic(Scene scene)
    {
        var shelves = scene.CreateObject("Shelves");
        for (var i = 0; i < 3; i++)
        {
            var shelf = shelves.CreateChild("Shelf " + i);
            // The shelves stand at x 0, 2 and 4 with yaws of 0, 30 and 60, so a pose alone tells
            // which one was taken.
            shelf.Transform.Position = new Vector3(i * 2f, 1f, 5f);
            shelf.Transform.EulerAngles = new Vector3(0f, i * 30f, 0f);
            shelf.SetActive(i != 1);
        }
        var relic = scene.CreateObject("Relic").AddComponent<RandomPosition>();
        // The relic moves itself here; with this off, the object in objectTarget is moved instead.
        relic.selfObject = true;
        relic.randomParent = shelves.Transform;
        return relic;
    }

    [Fact]
    public void The_relic_goes_to_one_of_the_active_shelves_each_time_the_level_starts_and_never_to_the_inactive_one()
    {
        var chosen = new HashSet<string>();
        for (var seed = 0; seed < 12; seed++)
        {
            using var level = new GameSceneFixture();
            // Seeded before the scene is built, so the draw at the start follows from the seed and
            // the twelve levels give the same result on each run.
            level.Host.Random.SetSeed(seed);
            RandomPosition relic = null!;
            level.Build(f => relic = Relic(f.Host.ActiveScene!));
            level.Step();
            var spot = relic.lastTransform!;
            chosen.Add(spot.Name);
            Assert.Equal(spot.Position, relic.Transform.Position);
            Assert.Equal(spot.EulerAngles.Y, relic.Transform.EulerAngles.Y, 0.01f);
        }
        // Both active shelves must turn up over the twelve seeds, and "Shelf 1" must not. The set
        // has no order of its own, so it is sorted for the comparison.
        Assert.Equal(["Shelf 0", "Shelf 2"], chosen.Order());

        // With every shelf put away the relic stays where the scene left it.
        using var empty = new GameSceneFixture();
        RandomPosition alone = null!;
        empty.Build(f =>
        {
            alone = Relic(f.Host.ActiveScene!);
            foreach (var shelf in alone.randomParent!.Children) shelf.GameObject.SetActive(false);
            // A place that matches no shelf and is not the origin, so an unwanted move or reset
            // would be seen.
            alone.Transform.Position = new Vector3(9f, 0f, 9f);
        });
        empty.Step();
        Assert.Null(alone.lastTransform);
        Assert.Equal(new Vector3(9f, 0f, 9f), alone.Transform.Position);
    }

    [Fact]
    public void A_spot_set_by_the_designer_is_always_the_one_and_places_another_object()
    {
        RandomPosition placer = null!;
        GameObject candle = null!;
        frame.Build(f =>
        {
            placer = Relic(f.Host.ActiveScene!);
            placer.selfObject = false;
            candle = f.Host.ActiveScene!.CreateObject("Candle");
            placer.objectTarget = candle.Transform;
            // This is the inactive middle shelf, which a random draw would pass over. The candle
            // arriving at (2, 1, 5) therefore shows that the preset spot was used and no draw took
            // place.
            placer.lastTransform = placer.randomParent!.GetChild(1);
        });
        frame.Step();
        Assert.Equal(new Vector3(2f, 1f, 5f), candle.Transform.Position);
        Assert.Equal(Vector3.Zero, placer.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restored_save_keeps_its_pose_whether_its_record_comes_before_the_start_or_after_it(bool beforeStart)
    {
        var saved = JObject.Parse("""{ "position": { "x": 7, "y": 0.5, "z": -3 }, "rotation": { "x": 0, "y": 80, "z": 0 }, "scale": { "x": 1, "y": 1, "z": 1 } }""");
        // Marks the level as loaded from a save before it is built. The state itself is empty, so
        // the pose reaches the relic just through the OnLoad calls below.
        SaveGameManager.SetLoadGameState("test", "Save_000");
        SaveGameManager.GameState = new JObject();
        RandomPosition relic = null!;
        frame.Build(f => relic = Relic(f.Host.ActiveScene!));
        // The first step runs the start, so this call comes before it and the one further down
        // comes after it. The result has to be the same both ways.
        if (beforeStart) relic.OnLoad(saved);
        frame.Step(2);
        if (!beforeStart) relic.OnLoad(saved);
        frame.Step(2);

        Assert.True(Vector3.Distance(new Vector3(7f, 0.5f, -3f), relic.Transform.Position) < 1e-4f);
        Assert.Equal(80f, relic.Transform.EulerAngles.Y, 0.01f);
        // No spot recorded means no draw was made, so the start neither overwrote the restored
        // pose nor moved the relic before its record came.
        Assert.Null(relic.lastTransform);
        Assert.Empty(frame.Test.Log.Warnings);
    }

    [Fact]
    public void Arriving_from_the_previous_level_with_only_the_players_data_the_relic_is_still_placed()
    {
        SaveGameManager.SetLoadPlayerData("test");
        RandomPosition relic = null!;
        frame.Build(f => relic = Relic(f.Host.ActiveScene!));
        // The flag is set in this case too, so it cannot by itself be the reason to skip
        // placement: with just the player's data carried over, no record for the relic will
        // follow.
        Assert.True(SaveGameManager.IsGameJustLoaded);
        frame.Step();
        Assert.NotNull(relic.lastTransform);
        Assert.Equal(relic.lastTransform.Position, relic.Transform.Position);
    }

    [Fact]
    public void A_chosen_spot_takes_the_loaded_pose_too_and_a_damaged_record_leaves_both_named_in_the_log()
    {
        RandomPosition relic = null!;
        frame.Build(f => relic = Relic(f.Host.ActiveScene!));
        frame.Step();
        var spot = relic.lastTransform!;
        var record = JToken.FromObject(relic.OnSave());
        Assert.Equal(["position", "rotation", "scale"], ((JObject)record).Properties().Select(p => p.Name));

        // The rotation is an array where an object with x, y and z is expected. The position
        // before it is still applied, to the relic and to its chosen spot, and the warning names
        // both the object and the bad key.
        relic.OnLoad(JObject.Parse("""{ "position": { "x": 1, "y": 2, "z": 3 }, "rotation": [0, 1], "scale": { "x": 1, "y": 1, "z": 1 } }"""));
        Assert.Equal(new Vector3(1f, 2f, 3f), relic.Transform.Position);
        Assert.Equal(new Vector3(1f, 2f, 3f), spot.Position);
        Assert.Contains(frame.Test.Log.Warnings, w => w.Contains("'Relic'", StringComparison.Ordinal) && w.Contains("\"rotation\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Random_sounds_play_flat_a_minute_after_the_enable_then_every_minute_and_a_new_enable_starts_the_minute_again()
    {
        RandomSounds radio = null!;
        frame.Build(f =>
        {
            radio = f.Host.ActiveScene!.CreateObject("Radio").AddComponent<RandomSounds>();
            radio.SoundClips = [new SoundClip(Clip("static"), 0.4f), new SoundClip(Clip("hymn"), 0.8f), new SoundClip(Clip("voice"), 0.6f)];
        });
        // Taken once the scene is built, so that play times can be measured from the enable and
        // not from the start of the host's clock.
        var enabled = frame.Host.Time.GameTimeExact;
        var audio = AudioSystem.Of(frame.Host);
        // 185 seconds hold three full minutes and stop short of a fourth. Rounding to a tenth of a
        // second below absorbs the frame on which a play falls.
        frame.Step(60 * 185);
        var plays = audio.History.Where(r => r.Action == PlaybackAction.Play && r.Source == "Radio").ToList();
        Assert.Equal([60.0, 120.0, 180.0], plays.Select(p => Math.Round(p.Time - enabled, 1)));
        Assert.Equal(0f, radio.audioSource!.SpatialBlend);
        Assert.All(plays, p => Assert.Equal(p.Clip switch { "static" => 0.4f, "hymn" => 0.8f, _ => 0.6f }, p.Volume));

        radio.Enabled = false;
        // Seventy seconds is longer than the interval, so a countdown that ran on while disabled
        // would be due at once after the enable, not a full minute later.
        frame.Step(60 * 70);
        radio.Enabled = true;
        var again = frame.Host.Time.GameTimeExact;
        audio.ClearHistory();
        frame.Step(60 * 61);
        var later = audio.History.Where(r => r.Action == PlaybackAction.Play && r.Source == "Radio").ToList();
        Assert.Equal([60.0], later.Select(p => Math.Round(p.Time - again, 1)));

        // Every one of the sounds comes up in time.
        radio.RandomTime = 1f;
        // Switching off and on restarts the countdown with the one-second interval. Thirty seconds
        // then give about thirty draws for three clips.
        radio.Enabled = false;
        radio.Enabled = true;
        audio.ClearHistory();
        frame.Step(60 * 30);
        Assert.Equal(["hymn", "static", "voice"], audio.History.Where(r => r.Action == PlaybackAction.Play && r.Source == "Radio").Select(r => r.Clip).Distinct().Order());
    }

    [Fact]
    public void A_floating_object_gives_each_child_body_one_upward_push_and_leaves_its_own_and_a_bodiless_child_alone()
    {
        Rigidbody own = null!, first = null!, second = null!;
        frame.Build(f =>
        {
            var cluster = f.Host.ActiveScene!.CreateObject("Balloons");
            cluster.Transform.Position = new Vector3(0f, 2f, 20f);
            own = Body(cluster, 1f);
            first = Body(cluster.CreateChild("Red", new Vector3(-1f, 0f, 0f)), 0.5f);
            // A child without a body sits between the two that have one, so the walk over the
            // children has to pass it and go on.
            cluster.CreateChild("String");
            second = Body(cluster.CreateChild("White", new Vector3(1f, 0f, 0f)), 0.25f);
            var floating = cluster.AddComponent<FloatingObject>();
            floating.useChild = true;
            floating.floatStrength = 3f;
        });
        frame.Step(10);

        var step = frame.Host.Time.FixedDeltaTime;
        Assert.Equal(Vector3.Zero, own.Velocity);
        // A force F held for one fixed step t changes the speed of a mass m by F * t / m. With a
        // step of 0.02 that would be 3 * 0.02 / 0.5 = 0.12 here and 0.24 for the lighter body. Ten
        // frames have passed, so a push repeated on later steps would give more.
        Assert.Equal(3f * step / 0.5f, first.Velocity.Y, 1e-4f);
        Assert.Equal(3f * step / 0.25f, second.Velocity.Y, 1e-4f);
        Assert.Equal(0f, first.Velocity.X, 1e-5f);
        Assert.Empty(frame.Test.Log.Errors);
    }

    private static Rigidbody Body(GameObject holder, float mass)
    {
        var sphere = holder.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        var body = holder.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Without gravity or drag the velocity after the push stays as it was, so it can be
        // compared with the formula.
        body.UseGravity = false;
        body.Drag = 0f;
        return body;
    }
}
