/*
 * Checks that loading a door either restores the record or changes nothing. BuildOpening brings a
 * door to 45 degrees in mid swing; the tests save there, let it run on to 90 and then load, so a
 * restored door and an untouched one stand at different angles. Records go through RoundTrip
 * first, so the load receives JSON values.
 */
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.DynamicObjects;

/// <summary>A door's saved record: its keys, a half-open door loaded back, and records a damaged save holds.</summary>
public sealed class DoorSaveTests : IDisposable
{
    private readonly DynamicScene scene = new();

    public void Dispose() => scene.Dispose();

    private DynamicObject Door => scene.Dynamic;

    private void BuildOpening()
    {
        scene.Build(door => door.openable.openLimits = new MinMax(0f, 90f));
        scene.Use();
        scene.Step(267);
        // Guards the starting point of the tests: should the default opening speed change, this
        // fails first and the 267 frames need adjusting.
        Assert.Equal(45f, Door.openable.CurrentAngle, 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_half_open_door_loads_back_its_angles_and_the_lock_last(bool locked)
    {
        BuildOpening();
        var record = Door.OnSave();
        // The order of the keys is compared too, not just their names.
        Assert.Equal(["rotation", "targetAngle", "currentAngle", "startingAngle", "prevAngle", "openAngle", "isOpenSound", "disableSounds", "isOpened", "isLocked"], record.Keys);
        // The door was unlocked when saved; writing the flag by hand covers both cases with the
        // same angles.
        record["isLocked"] = locked;
        var saved = DynamicScene.RoundTrip(record);

        // It reaches the end, then the save brings it back to the middle of its swing.
        scene.Step(300);
        Assert.Equal(90f, Door.openable.CurrentAngle);
        Door.OnLoad(saved);
        Assert.Equal(locked, Door.isLocked);
        Assert.Equal(45f, Door.openable.CurrentAngle, 0.05f);
        Assert.Equal(45f, scene.Yaw, 0.05f);
        Assert.True(Door.IsOpened);

        // Unlocked it swings on to its end without sounding its opening again; locked it stands where it was.
        scene.Step(300);
        Assert.Equal(locked ? 45f : 90f, Door.openable.CurrentAngle, 0.05f);
        // The one sound comes from the first opening, so neither the load nor the rest of the
        // swing added another.
        Assert.Equal(["Open Sound"], scene.Sounds);
    }

    /// <summary>
    /// Each function spoils one thing in the record it is given, except the last, which ignores it
    /// and returns plain text. The first string serves as the failure message.
    /// </summary>
    public static TheoryData<string, Func<JObject, JToken>> DamagedRecords => new()
    {
        { "no lock", record => { record.Remove("isLocked"); return record; } },
        { "an angle as text", record => { record["currentAngle"] = "forty"; return record; } },
        { "a rotation without z", record => { ((JObject)record["rotation"]!).Remove("z"); return record; } },
        { "a flag as a number", record => { record["isOpened"] = 1; return record; } },
        { "no record at all", _ => JValue.CreateString("door") },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_leaves_the_door_as_it_stands(string fault, Func<JObject, JToken> damage)
    {
        BuildOpening();
        var record = (JObject)DynamicScene.RoundTrip(Door.OnSave());
        // Neither 10 degrees nor the lock matches the standing door, so a load that stopped
        // halfway would show in the checks below.
        record["currentAngle"] = 10.0;
        record["isLocked"] = true;
        scene.Step(300);

        Door.OnLoad(damage(record));
        Assert.Equal(90f, Door.openable.CurrentAngle);
        Assert.Equal(90f, scene.Yaw, 0.05f);
        Assert.False(Door.isLocked);
        Assert.True(scene.Interact.Frame.Test.Log.Errors.Any(e => e.StartsWith("[DynamicObject] 'Door' could not be loaded and keeps its state", StringComparison.Ordinal)), fault);
    }

    [Fact]
    public void An_animated_door_saves_only_its_rotation_and_its_lock()
    {
        scene.Build(door =>
        {
            door.interactType = DynamicObject.InteractType.Animation;
            door.Transform.Rotation = Engine.Maths.FromEuler(0f, 30f, 0f);
        });
        var record = Door.OnSave();
        Assert.Equal(["rotation", "isLocked"], record.Keys);
        var saved = DynamicScene.RoundTrip(record);
        // Turned back to 0 so that the 30 degrees can come only from the record.
        Door.Transform.Rotation = System.Numerics.Quaternion.Identity;
        Door.OnLoad(saved);
        Assert.Equal(30f, scene.Yaw, 0.05f);
    }
}
