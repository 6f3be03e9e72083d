/*
 * Runs real saves through SaveFixture and reads back the two documents each one writes, the save
 * information and the world state. A test builds a scene, adds savers if it needs them, saves
 * inside fixture.Saved and then reads the folder, Save_000 for the first save and Save_001 for the
 * second. Whatever varies between runs is pinned or replaced before a comparison with the golden
 * files. The later tests cover the tokens, which tie saved data to its saver and so must be
 * distinct.
 */
using System.Numerics;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.SaveGame;

/// <summary>The two documents of a save, field by field against golden files, and the tokens the world's savers get.</summary>
public sealed class SaveDocumentTests : IDisposable
{
    /// <summary>
    /// Replaces the id that is new for each save, so that both documents can be compared with fixed
    /// files.
    /// </summary>
    private const string GoldenId = "00000000000000000000000000000000";

    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Reads from the build output folder, so the golden files must be copied there along with the
    /// tests.
    /// </summary>
    private static JObject Golden(string name) => JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Inventory", "SaveGame", "Golden", name)));

    // Member order counts: the compact texts differ when any member moved.
    private static void AssertSameDocument(JObject expected, JObject actual) =>
        Assert.Equal(expected.ToString(Formatting.None), actual.ToString(Formatting.None));

    [Fact]
    public void Both_documents_hold_what_the_golden_files_hold_in_their_order_indented_by_two_spaces()
    {
        fixture.Build(frame =>
        {
            var crate = frame.Host.ActiveScene!.CreateObject("Crate");
            crate.Transform.Position = new Vector3(4f, 5f, 6f);
            crate.AddComponent<SaveableObject>().SaveableFlags = SaveableObject.SaveableFlagsEnum.Position | SaveableObject.SaveableFlagsEnum.ObjectActive;
            // A child with two savers of different types brings nested paths and more than one
            // type into the golden world state.
            var lid = crate.CreateChild("Lid");
            lid.AddComponent<ObjectiveTrigger>();
            lid.AddComponent<SaveableObject>();
        });
        fixture.Objectives.AddObjective("Leave", ["Door"]);
        fixture.Objectives.CompleteObjective("Leave", ["Door"]);
        var drop = fixture.Frame.Test.CreateObject("Drop");
        drop.SetActive(false);
        var dropSaver = drop.AddComponent<SaveableObject>();
        dropSaver.SaveableFlags = SaveableObject.SaveableFlagsEnum.ObjectActive;
        // The id and the token are given explicitly, since generated ones would differ from the
        // golden file on each run.
        fixture.Save.AddRuntimeSaveable(drop, "7f3c2a90d1e84b6fa5c0e2d9b8a41f63",
            [new SaveGameManager.SaveablePair("SaveableObject.0a1b2c3d4e5f60718293a4b5c6d7e8f9", dropSaver)]);
        // A fixed clock, set right before the save, keeps the saved time close to what the golden
        // file holds.
        SaveGameManager.TimePlayed = 12.5f;

        fixture.Saved(() => SaveGameManager.SaveGame(autosave: false));

        var infoText = File.ReadAllText(fixture.FileOf("Save_000", "Save.bin"));
        var info = JObject.Parse(infoText);
        var world = fixture.Data("Save_000");
        var id = (string)info["id"]!;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The shared id is what links the two documents, so it is checked before both are
        // overwritten below.
        Assert.Equal(id, (string)world["id"]!);
        // Checks the indentation on the raw text, because the comparison of compact texts below
        // cannot see it. Line endings are normalized so the check holds on each platform.
        Assert.StartsWith("{\n  \"id\": \"" + id + "\",\n  \"scene\"", infoText.ReplaceLineEndings("\n"));
        info["id"] = world["id"] = GoldenId;
        AssertSameDocument(Golden("SaveInfo.json"), info);
        AssertSameDocument(Golden("WorldState.json"), world);
        Assert.Empty(fixture.Frame.Test.Log.Errors);
    }

    [Fact]
    public void An_empty_world_writes_empty_objects_for_both_kinds_of_saveable()
    {
        fixture.Build();
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));
        var state = fixture.Data("Save_000")["worldState"]!;
        // Both members must be present as empty objects, not left out or null.
        Assert.Equal("""{"worldSaveables":{},"runtimeSaveables":{}}""", state.ToString(Formatting.None));
    }

    [Fact]
    public void World_tokens_name_each_saver_by_its_place_and_tell_repeated_names_and_types_apart()
    {
        fixture.Build(frame =>
        {
            var scene = frame.Host.ActiveScene!;
            var shelf = scene.CreateObject("Shelf");
            shelf.CreateChild("Box").AddComponent<SaveableObject>();
            var second = shelf.CreateChild("Box");
            second.AddComponent<SaveableObject>();
            second.AddComponent<SaveableObject>();
            // An inactive object still gets its tokens, so its state is saved too.
            second.SetActive(false);
            scene.CreateObject("Shelf").AddComponent<ObjectiveTrigger>();
        });

        // An index appears only from the second occurrence on: the second "Box" becomes Box[1],
        // its second saver of one type ends in [1], and the second root "Shelf" becomes Shelf[1].
        // The filter limits the check to the objects made here.
        Assert.Equal(
            ["Shelf/Box#SaveableObject", "Shelf/Box[1]#SaveableObject", "Shelf/Box[1]#SaveableObject[1]", "Shelf[1]#ObjectiveTrigger"],
            fixture.Save.worldSaveables.Select(pair => pair.Token).Where(token => token.Contains("Shelf", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_save_has_a_new_id_and_the_thumbnail_member_is_empty_without_thumbnails()
    {
        fixture.Build();
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: false));
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: false));

        Assert.NotEqual((string)fixture.Info("Save_000")["id"]!, (string)fixture.Info("Save_001")["id"]!);
        Assert.Equal((string)fixture.Info("Save_001")["id"]!, (string)fixture.Data("Save_001")["id"]!);
        // The member is there with an empty text; a null would fail this comparison.
        Assert.Equal("", (string)fixture.Info("Save_001")["thumbnail"]!);
        Assert.False(File.Exists(fixture.FileOf("Save_001", "Thumbnail.png")));
    }

    [Fact]
    public void Spawned_instances_are_written_with_their_savers_under_distinct_tokens_even_after_one_of_them_went()
    {
        fixture.Build();
        GameObject Spawn(string name)
        {
            var spawned = fixture.Frame.Test.CreateObject(name);
            // Only B is open, so the "open" value identifies whose record is read at the end.
            spawned.AddComponent<Lid>().Open = name == "B";
            // The child has a fixed id while the root saver keeps its own, so the expected tokens
            // cover both.
            spawned.CreateChild("Inner").AddComponent<Lid>().UniqueID = new UniqueID("inner");
            return fixture.Save.AddRuntimeSaveable(spawned, "crate");
        }
        var first = Spawn("A");
        Spawn("B");
        // With A gone, B is first in the list but keeps index 1, and C must get 2. Numbering by
        // the current count would give C index 1 as well, and one record would replace the other.
        SaveGameManager.RemoveSaveable(first);
        Spawn("C");
        // This is B's root saver, as B moved to the front when A was removed.
        var lid = fixture.Save.RuntimeSaveables[0].SaveablePairs[0];

        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));

        var runtime = (JObject)fixture.Data("Save_000")["worldState"]!["runtimeSaveables"]!;
        Assert.Equal(["crate.id[1]", "crate.id[2]"], runtime.Properties().Select(p => p.Name));
        Assert.Equal(["Lid." + ((Lid)lid.Instance).UniqueID, "Lid.inner"], ((JObject)runtime["crate.id[1]"]!).Properties().Select(p => p.Name));
        Assert.True((bool)runtime["crate.id[1]"]![lid.Token]!["open"]!);
    }

    /// <summary>A saver that spawned instances carry.</summary>
    private sealed class Lid : SaveableBehaviour
    {
        public bool Open;

        public override StorableCollection OnSave() => new() { ["open"] = Open };

        /// <summary>
        /// Left empty because this class only writes saves with it and does not load them.
        /// </summary>
        public override void OnLoad(JToken data)
        {
        }
    }
}
