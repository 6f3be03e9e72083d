/*
 * Checks a door that swings a leaf, plays open, close and shut sounds, and saves its own placement
 * with an open flag. Build makes the scene, runs one frame, clears the playback history and keeps
 * the door and its leaf in fields. A test then calls the door, advances the host frame by frame,
 * and reads the outcome through Yaw and Sounds. Those helpers speak of the latest Build, so a test
 * has to call it first.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Testing;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Story;

/// <summary>The studio's simple door: a leaf under the door's object, turned by uses and designer events, and saved.</summary>
public sealed class CustomDoorTests : IDisposable
{
    private readonly TestHost test = new();
    private CustomDoor door = null!;
    private Transform leaf = null!;

    public void Dispose() => test.Dispose();

    private static SoundData Clip(string name) => SoundData.Mono(name, 8000, new float[400]);

    /// <summary>
    /// A second call overwrites the door and leaf fields and empties the history, so a test that
    /// still needs the earlier door must take what it wants from it beforehand.
    /// </summary>
    private CustomDoor Build(string name = "Door", bool withLeaf = true)
    {
        CustomDoor built = null!;
        test.BuildScene(scene =>
        {
            var frame = scene.CreateObject(name);
            frame.Transform.Position = new Vector3(2f, 0f, 3f);
            built = frame.AddComponent<CustomDoor>();
            built.openSound = Clip("open");
            built.closeSound = Clip("close");
            built.onClosedSound = Clip("shut");
            // The sounds are set before this return, so a door without a leaf can still be heard.
            // The leaf field is not assigned on this path, and Yaw cannot be read after it.
            if (!withLeaf) return;
            leaf = frame.CreateChild("Leaf").Transform;
            built.door = leaf;
        });
        test.Step();
        AudioSystem.Of(test.Host).ClearHistory();
        return door = built;
    }

    /// <summary>
    /// Local to the door's object, so turning the whole door does not change it.
    /// </summary>
    private float Yaw => Maths.SignedAngle(leaf.LocalEulerAngles.Y);

    private List<PlaybackRecord> Plays => AudioSystem.Of(test.Host).History.Where(r => r.Action == PlaybackAction.Play).ToList();

    private List<string> Sounds => Plays.Select(r => r.Clip).ToList();

    [Fact]
    public void A_default_open_turns_the_leaf_from_0_to_90_in_a_second_with_the_open_sound_at_once_at_the_door()
    {
        Build();
        door.OpenDoor();
        Assert.True(door.isOpen);
        Assert.Equal(["open"], Sounds);
        var sound = test.Host.FindObject(SoundSource.OneShotObjectName)!;
        Assert.Equal(new Vector3(2f, 0f, 3f), sound.Transform.Position);

        // The opening call already takes the first step of the turn, so 29 more frames make 30 of
        // 60, and half of 90 degrees is 45.
        test.Step(29);
        Assert.Equal(45f, Yaw, 0.01f);
        // At an even pace 54 of 60 steps give 81 degrees; a turn that eased out at its end would
        // be nearer 90 and miss the range.
        test.Step(24);
        Assert.InRange(Yaw, 75f, 85f);
        test.Step(7);
        Assert.Equal(90f, Yaw, 0.001f);
        test.Step(30);
        // An open door makes no sound when its turn ends.
        Assert.Equal(["open"], Sounds);
        Assert.Equal(90f, Yaw, 0.001f);
    }

    [Fact]
    public void A_close_plays_the_shut_sound_on_the_frame_after_the_leaf_is_home_and_a_use_mid_turn_turns_back_from_where_it_is()
    {
        Build();
        door.InteractStart();
        test.Step(29);
        var reached = Yaw;
        // The closing turn also steps within the call: from about 45 degrees it covers 1/60 of the
        // way and reads about 44.25. Starting from the open angle it would read 88.5.
        door.InteractStart();
        Assert.False(door.isOpen);
        Assert.Equal(["open", "close"], Sounds);
        // The new turn takes its first step from the leaf's angle, not from the open one.
        Assert.InRange(Yaw, reached - 3f, reached - 0.5f);

        // The step that passes the second sets the shut rotation exactly.
        var home = Maths.FromEuler(0f, 0f, 0f);
        // The way home is only half as long, yet the turn still takes a full second, about 60
        // frames.
        var frames = test.StepUntil(() => leaf.LocalRotation == home, 70);
        Assert.InRange(frames, 59, 61);
        var shut = test.Host.Time.FrameCount;
        Assert.Equal(["open", "close"], Sounds);
        test.Step();
        Assert.Equal(["open", "close", "shut"], Sounds);
        Assert.Equal(shut + 1, Plays[^1].Frame);
        test.Step(30);
        Assert.Equal(3, Sounds.Count);
    }

    [Fact]
    public void Marked_open_the_door_closes_at_the_next_use_and_a_turn_of_no_time_only_sounds_and_flags()
    {
        Build();
        // Only the flag changes: no sound plays and the leaf stays at 0. The close that follows
        // therefore turns from 0 to 0 but still ends with its shut sound.
        door.SetOpenState(true);
        Assert.Empty(Sounds);
        door.InteractStart();
        Assert.False(door.isOpen);
        test.Step(70);
        Assert.Equal(["close", "shut"], Sounds);
        Assert.Equal(0f, Yaw, 0.001f);

        // With no time to turn in, the leaf is not moved to its open angle, while the flag and the
        // sound change as usual.
        door.openSpeed = 0f;
        door.OpenDoor();
        test.Step(3);
        Assert.True(door.isOpen);
        Assert.Equal(0f, Yaw, 0.001f);
        Assert.Equal(["close", "shut", "open"], Sounds);
    }

    [Fact]
    public void Without_a_leaf_an_open_fails_naming_the_door_after_its_sound_and_flag()
    {
        Build(withLeaf: false);
        // The sound and the flag come before the leaf is touched, so both remain changed after the
        // exception.
        var fault = Assert.Throws<MissingReferenceException>(door.OpenDoor);
        Assert.Contains("'Door'", fault.Message, StringComparison.Ordinal);
        Assert.True(door.isOpen);
        Assert.Equal(["open"], Sounds);
    }

    [Fact]
    public void A_save_brings_back_the_doors_own_placement_and_open_flag_while_the_leaf_keeps_the_scenes_angle()
    {
        Build();
        door.OpenDoor();
        test.Step(70);
        door.Transform.Position = new Vector3(4f, 1f, -2f);
        door.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        door.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var saved = JToken.FromObject(door.OnSave());
        Assert.Equal(["position", "rotation", "scale", "isOpen"], ((JObject)saved).Properties().Select(p => p.Name));

        // The record was taken with the old leaf at 90 degrees. The new leaf must stay at 0,
        // because the record holds the door's own rotation of 30 and no leaf angle.
        var fresh = Build("Fresh");
        fresh.OnLoad(saved);
        Assert.True(fresh.isOpen);
        Assert.True(Vector3.Distance(new Vector3(4f, 1f, -2f), fresh.Transform.Position) < 1e-4f);
        Assert.Equal(30f, fresh.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(new Vector3(1f, 2f, 1f), fresh.Transform.LocalScale);
        Assert.Equal(0f, Yaw, 0.001f);
        fresh.InteractStart();
        Assert.Equal(["close"], Sounds);
    }

    [Fact]
    public void A_damaged_record_is_named_with_the_door_and_its_key_and_the_door_keeps_its_place_and_flag()
    {
        Build();
        door.SetOpenState(true);
        // Each key of the placement stands alone: the bad position is skipped while the rotation
        // of 45 is applied. The next record lacks a rotation but still moves the door. Neither
        // holds a usable isOpen, which gives the two errors counted below.
        door.OnLoad(JObject.Parse("""{ "position": "here", "rotation": { "x": 0, "y": 45, "z": 0 }, "isOpen": "no" }"""));
        door.OnLoad(JObject.Parse("""{ "position": { "x": 1, "y": 0, "z": 1 } }"""));

        Assert.True(door.isOpen);
        Assert.Equal(new Vector3(1f, 0f, 1f), door.Transform.Position);
        Assert.Equal(45f, door.Transform.EulerAngles.Y, 0.01f);
        Assert.Contains(test.Log.Warnings, w => w.Contains("'Door'", StringComparison.Ordinal) && w.Contains("\"position\"", StringComparison.Ordinal));
        Assert.Contains(test.Log.Warnings, w => w.Contains("'Door'", StringComparison.Ordinal) && w.Contains("\"rotation\"", StringComparison.Ordinal));
        Assert.Equal(2, test.Log.Errors.Count(e => e.StartsWith("[CustomDoor] 'Door' could not be loaded and keeps its state", StringComparison.Ordinal) && e.Contains("isOpen", StringComparison.Ordinal)));
    }
}
