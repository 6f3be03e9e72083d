/*
 * Saves a small level, loads it again and compares what the savers got back, in some tests after
 * editing the saved JSON. Furnish puts the same shelf, box and template table into the scenes the
 * fixture makes, so the loaded level has the objects the records refer to. World objects are
 * matched by tokens such as "Shelf#Lid"; spawned crates are made again from CrateTemplate, found
 * by its GUID, and their components matched by unique id. A test calls Start before it saves, and
 * Load clears the log, so errors checked afterwards come from the load.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Game.Tests.Presence;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.SaveGame;

/// <summary>A load hands the world's savers their records and spawns again what was spawned while playing.</summary>
public sealed class WorldLoadTests : IDisposable
{
    /// <summary>
    /// Ties three things together: the template, its row in the reference table and the start of
    /// the tokens under which spawned crates are saved.
    /// </summary>
    private const string CrateGuid = "c7a3e1f09b2d4c5a8e6f1a2b3c4d5e6f";

    /// <summary>
    /// Two Lids in one crate, on the root and on a child, so that records can be matched to the
    /// right one only through their ids.
    /// </summary>
    private static readonly ObjectTemplate CrateTemplate = new("Crate", root =>
    {
        root.AddComponent<Lid>().UniqueID = new UniqueID("lid");
        root.CreateChild("Tag").AddComponent<Lid>().UniqueID = new UniqueID("tag");
    }, CrateGuid);

    private readonly LoadFixture fixture = new();

    /// <summary>
    /// Set before any test calls Start, because the fixture needs it when it makes a scene.
    /// </summary>
    public WorldLoadTests() => fixture.Configure = Furnish;

    public void Dispose() => fixture.Dispose();

    private static void Furnish(GameSceneFixture frame)
    {
        // Without this row a saved crate could not be traced back to its template on load.
        frame.SaveGame.ObjectReferences = DataAsset.Create<ObjectReferences>("References", table =>
            table.References.Add(new ObjectReferences.ObjectGuidPair { GUID = CrateGuid, Object = CrateTemplate }));
        var scene = frame.Host.ActiveScene!;
        scene.CreateObject("Shelf").AddComponent<Lid>();
        var box = scene.CreateObject("Box");
        // The box saves its position alone, which gives the tests a second world saver next to the
        // shelf.
        box.AddComponent<SaveableObject>().SaveableFlags = SaveableObject.SaveableFlagsEnum.Position;
    }

    private static ObjectReference Reference => new() { GUID = CrateGuid, Object = CrateTemplate };

    private GameObject Box => fixture.Frame.Host.FindObject("Box")!;

    /// <summary>
    /// Finds crates made by a load: they carry the instance prefix, while freshly spawned ones are
    /// called "Crate" or by the name given. The Lid on the child "Tag" is filtered out by its name.
    /// </summary>
    private List<GameObject> Instances => fixture.Frame.Host.FindAll<Lid>().Select(lid => lid.GameObject).Where(o => o.Name.StartsWith(SaveGameManager.InstancePrefix, StringComparison.Ordinal)).ToList();

    // Saves the level with a moved box, an opened shelf and spawned crates, then edits the saved world state.
    private string SaveAndEdit(Action<JObject>? edit = null)
    {
        fixture.Start(LoadFixture.Level);
        Box.Transform.Position = new Vector3(3f, 0f, 3f);
        fixture.Frame.Host.FindObject("Shelf")!.GetComponent<Lid>()!.Open = true;
        var folder = fixture.Save();
        if (edit == null) return folder;
        var path = fixture.Saves.FileOf(folder, "Data.bin");
        // The data document is plain JSON text, so it can be edited here and written back. The
        // edit is handed the world state and not the whole document.
        var document = JObject.Parse(File.ReadAllText(path));
        edit((JObject)document["worldState"]!);
        File.WriteAllText(path, document.ToString());
        return folder;
    }

    private void Load(string folder)
    {
        // Errors from the first half of a test are dropped here, so later checks see those of the
        // load.
        fixture.Frame.Test.Log.Clear();
        fixture.Frame.Game.LoadGameState(string.Empty, folder);
        fixture.Arrive(LoadFixture.Level);
    }

    [Fact]
    public void Spawned_copies_come_back_as_instances_of_their_template_matched_by_id_under_indexes_above_every_one_held()
    {
        fixture.Start(LoadFixture.Level);
        // Three crates at x = 0, 1 and 2 take the indexes 0, 1 and 2.
        var gone = Enumerable.Range(0, 3).Select(i => SaveGameManager.InstantiateSaveable(Reference, new Vector3(i, 0f, 0f), Vector3.Zero, "Drop of Crate")).ToList();
        // The entry is taken off the list and the object destroyed in separate calls. Only index 2
        // is held after this.
        SaveGameManager.RemoveSaveable(gone[0]);
        SaveGameManager.RemoveSaveable(gone[1]);
        fixture.Frame.Host.Destroy(gone[0]);
        fixture.Frame.Host.Destroy(gone[1]);
        // Gets index 3, one above the highest held, and not the free 0 or a number taken from the
        // list's length. With no name given it takes the template's.
        var kept = SaveGameManager.InstantiateSaveable(CrateGuid, new Vector3(5f, 1f, -4f), new Vector3(0f, 90f, 0f), null)!;
        Assert.Equal("Crate", kept.Name);
        // A GUID missing from the table gives null and adds no entry, as the list of two below
        // shows.
        Assert.Null(SaveGameManager.InstantiateSaveable("not-listed", Vector3.Zero, Vector3.Zero, null));
        Assert.Equal(["Drop of Crate", "Crate"], fixture.Frame.SaveGame.RuntimeSaveables.Select(entry => entry.InstantiatedObject!.Name));
        Assert.Equal([CrateGuid + ".id[2]", CrateGuid + ".id[3]"], fixture.Frame.SaveGame.RuntimeSaveables.Select(entry => entry.TokenGUID));
        kept.GetComponent<Lid>()!.Open = true;
        kept.Transform.Find("Tag")!.GetComponent<Lid>()!.Open = false;
        fixture.Frame.Step();

        Load(fixture.Save());

        var instances = Instances.Distinct().ToList();
        Assert.Equal(["Instance_Crate", "Instance_Crate"], instances.Select(o => o.Name));
        // Loading numbers the crates afresh in their saved order: id[2] becomes id[0] and id[3]
        // becomes id[1].
        Assert.Equal([CrateGuid + ".id[0]", CrateGuid + ".id[1]"], fixture.Frame.SaveGame.RuntimeSaveables.Select(entry => entry.TokenGUID));
        var again = instances[1];
        Assert.Equal(new Vector3(5f, 1f, -4f), again.Transform.Position);
        // The root comes first, then the child. True and false in this order show that the two
        // records were not swapped.
        Assert.Equal([true, false], again.GetComponentsInChildren<Lid>().Select(lid => lid.Open));
        Assert.Equal(new Vector3(2f, 0f, 0f), instances[0].Transform.Position);
        Assert.Empty(fixture.Frame.Test.Log.Errors);
    }

    [Fact]
    public void A_saved_instance_whose_template_is_gone_is_dropped_and_an_unknown_id_is_named_while_the_rest_loads()
    {
        fixture.Start(LoadFixture.Level);
        SaveGameManager.InstantiateSaveable(Reference, new Vector3(5f, 1f, -4f), Vector3.Zero, null).GetComponent<Lid>()!.Open = true;
        var folder = fixture.Save();
        var path = fixture.Saves.FileOf(folder, "Data.bin");
        var document = JObject.Parse(File.ReadAllText(path));
        var runtime = (JObject)document["worldState"]!["runtimeSaveables"]!;
        ((JObject)runtime[CrateGuid + ".id[0]"]!).Add("Lid.nobody", new JObject());
        // No template has this GUID, so its entry is skipped without an error; the record added
        // above it, for an id no Lid carries, is the one that gets named.
        runtime.Add("0f0f0f0f0f0f0f0f0f0f0f0f0f0f0f0f.id[0]", new JObject());
        File.WriteAllText(path, document.ToString());

        Load(folder);

        var instance = Assert.Single(Instances.Distinct());
        // The crate's own record still loads beside the unknown one.
        Assert.True(instance.GetComponent<Lid>()!.Open);
        Assert.Equal(["[UniqueID Error] Could not find script with Unique ID: nobody."], fixture.Frame.Test.Log.Errors);
    }

    [Fact]
    public void A_world_token_the_save_lacks_is_named_and_then_nothing_spawned_comes_back()
    {
        // The shelf is in the level but its record is gone, as if the scene had changed since the
        // save.
        var folder = SaveAndEdit(world => ((JObject)world["worldSaveables"]!).Remove("Shelf#Lid"));
        Load(folder);

        Assert.Equal(["Could not find saveable with token 'Shelf#Lid'.", "[Token Error] Try to save your scene before loading game."], fixture.Frame.Test.Log.Errors);
        // The box has its record and still gets its place back, while the shelf stays closed as it
        // was built.
        Assert.Equal(new Vector3(3f, 0f, 3f), Box.Transform.Position);
        Assert.False(fixture.Frame.Host.FindObject("Shelf")!.GetComponent<Lid>()!.Open);
        Assert.Empty(fixture.Frame.SaveGame.RuntimeSaveables);
    }

    [Fact]
    public void A_record_its_saver_cannot_read_is_named_with_its_token_and_the_next_saver_still_loads()
    {
        // Present, but not readable as a Boolean, so OnLoad throws; the manager catches that and
        // logs it with the token.
        var folder = SaveAndEdit(world => world["worldSaveables"]!["Shelf#Lid"] = new JObject { ["open"] = "yes" });
        Load(folder);

        Assert.Equal(["[SaveGameManager] The saveable 'Shelf#Lid' could not read its record: NullReferenceException: Could not find item with key 'open' or could not convert to type 'Boolean'."],
            fixture.Frame.Test.Log.Errors);
        Assert.Equal(new Vector3(3f, 0f, 3f), Box.Transform.Position);
    }

    /// <summary>A saver of spawnable objects: its place and whether it is open.</summary>
    private sealed class Lid : SaveableBehaviour
    {
        public bool Open;

        /// <summary>
        /// One record holds both the flag and the transform, and OnLoad takes them out of it again.
        /// </summary>
        public override StorableCollection OnSave() => new StorableCollection { ["open"] = Open }.WithTransform(Transform);

        public override void OnLoad(JToken data)
        {
            // Read before the transform, so a bad flag throws while the object is still in its old
            // place.
            Open = data.ToStorable().GetT<bool>("open");
            data.LoadTransform(Transform);
        }
    }
}
