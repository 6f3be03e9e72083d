/*
 * Checks the JSON shape in which transforms and SaveableObject state are written and how they are
 * read back, all in memory with no save folder. The first two tests write a collection, pass it
 * through RoundTrip and load the parsed token, so loading sees JSON values and not the live ones.
 * The last feeds damaged tokens directly and checks that each bad member is logged and skipped by
 * itself.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.SaveGame;

public sealed class SaveContractTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Has no state of its own; only its Enabled flag matters, which is what ReferencesActive
    /// saves.
    /// </summary>
    private sealed class Lamp : Component
    {
    }

    /// <summary>What the save system does with a collection: write it as JSON and hand the parsed object back.</summary>
    private static JToken RoundTrip(StorableCollection data) => JToken.Parse(JsonConvert.SerializeObject(data));

    [Fact]
    public void Transforms_are_saved_as_vector_objects_and_restored()
    {
        var source = test.CreateObject("Box");
        source.Transform.Position = new Vector3(1, 2, 3);
        source.Transform.EulerAngles = new Vector3(0, 90, 0);
        var json = RoundTrip(new StorableCollection().WithTransform(source.Transform, includeScale: false));
        Assert.Equal(["position", "rotation"], ((JObject)json).Properties().Select(p => p.Name));
        Assert.Equal(["x", "y", "z"], ((JObject)json["position"]!).Properties().Select(p => p.Name));

        var target = test.CreateObject("Copy");
        // The scale was left out of the record, so this value must survive the load; a reset to
        // one would show.
        target.Transform.LocalScale = new Vector3(2, 2, 2);
        json.LoadTransform(target.Transform);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), target.Transform.Position) < 1e-5f);
        Assert.Equal(90f, target.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), target.Transform.LocalScale);
    }

    [Fact]
    public void A_saveable_object_saves_the_flags_it_is_asked_for()
    {
        var gameObject = test.CreateObject("Door");
        var saver = gameObject.AddComponent<SaveableObject>();
        var first = gameObject.AddComponent<Lamp>();
        var second = gameObject.AddComponent<Lamp>();
        second.Enabled = false;
        // ObjectActive adds one key, and ReferencesActive adds one per entry of References,
        // numbered by its place in the list. Reordering the list would therefore hand saved states
        // to other components.
        saver.SaveableFlags = SaveableObject.SaveableFlagsEnum.ObjectActive | SaveableObject.SaveableFlagsEnum.ReferencesActive;
        saver.References = [first, second];

        var saved = saver.OnSave();
        Assert.Equal(["objectActive", "referenceId_0", "referenceId_1"], saved.Keys);
        // Both states are flipped after the save, so the load has to change each of them back to
        // pass.
        first.Enabled = false;
        second.Enabled = true;
        saver.OnLoad(RoundTrip(saved));
        Assert.True(first.Enabled);
        Assert.False(second.Enabled);
    }

    [Fact]
    public void A_missing_or_malformed_placement_is_logged_and_the_object_keeps_it()
    {
        var crate = test.CreateObject("Crate");
        crate.Transform.Position = new Vector3(4, 0, 2);
        crate.Transform.EulerAngles = new Vector3(0, 45, 0);
        // The position has a string for y and there is no rotation, so this call gives two
        // warnings and moves nothing.
        JToken.Parse("""{ "position": { "x": 1, "y": "high", "z": 3 } }""").LoadTransform(crate.Transform);
        Assert.Equal(new Vector3(4, 0, 2), crate.Transform.Position);
        Assert.Equal(45f, crate.Transform.EulerAngles.Y, 3);

        // A saveable object with placement flags reads its record the same way; what is whole still applies.
        var saver = crate.AddComponent<SaveableObject>();
        saver.SaveableFlags = SaveableObject.SaveableFlagsEnum.Position | SaveableObject.SaveableFlagsEnum.Rotation | SaveableObject.SaveableFlagsEnum.Scale;
        // Three kinds of record in one: an array instead of an object, an object lacking z, and a
        // whole scale, the only one applied.
        saver.OnLoad(JToken.Parse("""{ "position": [1, 2, 3], "rotation": { "x": 0, "y": 90 }, "scale": { "x": 2, "y": 2, "z": 2 } }"""));
        Assert.Equal(new Vector3(4, 0, 2), crate.Transform.Position);
        Assert.Equal(45f, crate.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), crate.Transform.LocalScale);
        // Two lines per load, in order. The wording separates an absent member from a malformed
        // one, and the scale absent from the first record gives no line.
        Assert.Equal(
        [
            "[SaveGame] 'Crate': the saved \"position\" is not a vector of numbers x, y and z; it keeps its current one.",
            "[SaveGame] 'Crate': the saved \"rotation\" is missing; it keeps its current one.",
            "[SaveGame] 'Crate': the saved \"position\" is not a vector of numbers x, y and z; it keeps its current one.",
            "[SaveGame] 'Crate': the saved \"rotation\" is not a vector of numbers x, y and z; it keeps its current one.",
        ], test.Log.Warnings);
    }
}
