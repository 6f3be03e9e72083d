/*
 * These tests write save folders by hand, whole or damaged, and check what SaveGameReader lists,
 * reads and deletes, and what SaveGameManager accepts when it loads one. Write and Info make a
 * valid save that each test then spoils in one respect, so that the expected message has a single
 * cause. The listings leave a bad save out and log it, while reading or loading that one save
 * fails with an exception. Work runs on a bare test host whose frames are stepped until the task
 * ends, and the static state of the save system is reset around each test.
 */
using Engine;
using Engine.Assets;
using Engine.Files;
using Engine.Rendering;
using Engine.Testing;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.SaveGame;

/// <summary>The saves reader: the listings, one save, the deletion of all, and the load's read of a save through it.</summary>
public sealed class SaveReaderTests : IDisposable
{
    private readonly TestHost test = new();
    /// <summary>
    /// Not readonly, because the encryption test replaces it; Reader makes a new reader from the
    /// current value at each use.
    /// </summary>
    private SerializationAsset settings = DataAsset.Create<SerializationAsset>("Settings");

    /// <summary>
    /// The manager and the settings lookup keep static state that outlives a test, so it is cleared
    /// here as well as in Dispose, in case another test class left some behind.
    /// </summary>
    public SaveReaderTests()
    {
        SaveGameManager.ResetStatics();
        SerializationUtillity.Forget();
    }

    public void Dispose()
    {
        test.Dispose();
        SaveGameManager.ResetStatics();
        SerializationUtillity.Forget();
    }

    private SaveGameReader Reader => new(settings);

    private string Saves => Path.Combine(test.DataFolder, "Data", "SavedGame");

    /// <summary>
    /// The work starts inside the host's context so that its awaits resume there, and the steps in
    /// WaitFor let them run. GetResult rethrows the original exception, which Fails relies on for
    /// its type and message.
    /// </summary>
    private T Run<T>(Func<Task<T>> work)
    {
        Task<T> task;
        using (test.Host.EnterContext()) task = work();
        SaveFixture.WaitFor(test, () => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    private Exception Fails(Func<Task> work) => Assert.ThrowsAny<Exception>(() => Run(async () =>
    {
        await work();
        return true;
    }));

    /// <summary>
    /// The defaults describe a valid manual save without a thumbnail. The id is made from the date,
    /// so two saves of the same second share an id and differ only by folder.
    /// </summary>
    private static JObject Info(string dateTime, int saveType = 0, string thumbnail = "", string scene = "level") => new()
    {
        ["id"] = "id-" + dateTime,
        ["scene"] = scene,
        ["dateTime"] = dateTime,
        ["timePlayed"] = 75.5,
        ["saveType"] = saveType,
        ["data"] = "Data.bin",
        ["thumbnail"] = thumbnail,
    };

    /// <summary>
    /// Replaces one value of a valid description, so a test can store a value of the wrong type
    /// that Info's parameters would not allow.
    /// </summary>
    private static JObject With(string key, JToken value)
    {
        var info = Info("2024-01-01 08:00:00");
        info[key] = value;
        return info;
    }

    /// <summary>
    /// The text, when given, wins over the info as the content of Save.bin. Data.bin is written
    /// only when there is an info, and carries the same id. With neither, just the folder is made.
    /// </summary>
    private string Write(string folder, JObject? info, string? text = null)
    {
        var path = Path.Combine(Saves, folder);
        Directory.CreateDirectory(path);
        if (info != null || text != null) File.WriteAllText(Path.Combine(path, "Save.bin"), text ?? info!.ToString());
        if (info != null) File.WriteAllText(Path.Combine(path, "Data.bin"), new JObject { ["id"] = info["id"], ["worldState"] = new JObject() }.ToString());
        return path;
    }

    private static byte[] Png(int width, int height) => PngCodec.Encode(new PixelImage(width, height, PixelFormat.Rgba32));

    [Fact]
    public void Saves_are_listed_newest_first_without_folders_lacking_save_information_and_deleting_all_takes_every_save_folder()
    {
        // The saves folder does not exist yet: both listings must come back empty and the deletion
        // must do nothing, without failing.
        Assert.Empty(Run(Reader.ReadAllSaves));
        Assert.Empty(Run(Reader.ReadSavesMeta));
        Run(async () => { await Reader.RemoveAllSaves(); return true; });

        Write("Save_000", Info("2024-01-01 08:00:00"));
        var pictured = Write("Save_001", Info("2024-03-01 08:00:00", saveType: 1, thumbnail: "Thumbnail.png"));
        File.WriteAllBytes(Path.Combine(pictured, "Thumbnail.png"), Png(4, 2));
        Write("Save_002", Info("2024-02-01 08:00:00", saveType: 2));
        // Saved in the same second as Save_000: the listing's order stands between them.
        Write("Save_003", Info("2024-01-01 08:00:00"));
        // A folder with a save's name but no Save.bin is passed over without an error, yet the
        // deletion still takes it.
        var empty = Write("Save_empty", null);
        File.WriteAllText(Path.Combine(empty, "notes.txt"), "not a save");
        // This would be the newest save of all, but its folder name does not start with "Save_",
        // so it is neither listed nor deleted.
        Write("Backup", Info("2025-01-01 08:00:00"));

        var meta = Run(Reader.ReadSavesMeta);
        Assert.Equal(["Save_001", "Save_002", "Save_000", "Save_003"], meta.Select(save => save.Foldername));
        // The meta listing leaves the pictures unread even for Save_001, which has one;
        // ReadAllSaves below does load it.
        Assert.All(meta, save => Assert.Null(save.Thumbnail));
        // Only type 1 counts as an autosave; types 0 and 2 do not.
        Assert.Equal([true, false, false, false], meta.Select(save => save.IsAutosave));
        Assert.Equal((new DateTime(2024, 3, 1, 8, 0, 0), TimeSpan.FromSeconds(75.5), "level", "Data.bin"), (meta[0].TimeSaved, meta[0].TimePlayed, meta[0].Scene, meta[0].Dataname));
        var all = Run(Reader.ReadAllSaves);
        Assert.Equal((4, 2), (all[0].Thumbnail!.Width, all[0].Thumbnail!.Height));
        Assert.Null(all[1].Thumbnail);

        Run(async () => { await Reader.RemoveAllSaves(); return true; });
        Assert.Equal(["Backup"], Directory.GetDirectories(Saves).Select(Path.GetFileName));
        Assert.Empty(test.Log.Errors);
    }

    /// <summary>
    /// Each row is the content of Save.bin and the start of the reason logged for it. The first row
    /// expects no particular reason, as the JSON parser words that message. February 30 has the
    /// right pattern but is no real day, so matching the format is not enough.
    /// </summary>
    public static TheoryData<string, string> DamagedInfos => new()
    {
        { """{ "id": """, "" },
        { "[1, 2]", "its save information is not a JSON object." },
        { Info("31/10/2024 23:59").ToString(), "its \"dateTime\" is not a date written yyyy-MM-dd HH:mm:ss." },
        { Info("2024-02-30 08:00:00").ToString(), "its \"dateTime\" is not a date written yyyy-MM-dd HH:mm:ss." },
        { new JObject(Info("2024-01-01 08:00:00").Properties().Where(p => p.Name != "id")).ToString(), "its \"id\" is not a text." },
        { Info("2024-01-01 08:00:00", scene: "").ToString(), "its \"scene\" is not a text." },
        { With("timePlayed", "long").ToString(), "its \"timePlayed\" is not a number of seconds." },
        { With("timePlayed", -4).ToString(), "its \"timePlayed\" is not a number of seconds." },
        { With("saveType", 1.5).ToString(), "its \"saveType\" is not a whole number." },
    };

    [Theory]
    [MemberData(nameof(DamagedInfos))]
    public void A_save_information_that_cannot_be_read_is_named_and_left_out_and_the_other_saves_are_listed(string text, string reason)
    {
        Write("Save_000", Info("2024-01-01 08:00:00"));
        // No Data.bin is written here, yet the expected reasons concern Save.bin, so the
        // description must be judged before the world state is looked for.
        Write("Save_001", null, text);
        Write("Save_002", Info("2024-01-02 08:00:00"));

        Assert.Equal(["Save_002", "Save_000"], Run(Reader.ReadAllSaves).Select(save => save.Foldername));
        var error = Assert.Single(test.Log.Errors);
        Assert.StartsWith("[SaveGameReader] The save 'Save_001' could not be read and is left out of the list: " + reason, error);
        // Reading that one save by name throws, where the listing only logs and goes on.
        Fails(() => Reader.ReadSave("Save_001"));
    }

    public enum Damage
    {
        BigIntegerPlayTime,
        EndlessStream,
        Pipe,
        Folder,
        OverItsCap,
    }

    // Whatever one save information throws, or however it is built to hold up the menu, it is left out by name and
    // the other saves are listed (before, some of these emptied the whole list, and a pipe held it for ever).
    [Theory]
    [InlineData(Damage.BigIntegerPlayTime, "its \"timePlayed\" is not a number of seconds.")]
    [InlineData(Damage.EndlessStream, "'Save.bin' is larger than 64 kB, the most the game takes for it.")]
    [InlineData(Damage.Pipe, "'Save.bin' is not a regular file.")]
    [InlineData(Damage.Folder, "'Save.bin' is a folder, not a file.")]
    [InlineData(Damage.OverItsCap, "'Save.bin' is larger than 64 kB, the most the game takes for it.")]
    public void A_save_information_that_is_damaged_or_built_to_hold_up_the_list_is_left_out_by_name_and_the_others_list(Damage damage, string reason)
    {
        // A device and a pipe under a save's name only exist where the file system has them.
        if (damage is Damage.EndlessStream or Damage.Pipe && OperatingSystem.IsWindows()) return;
        Write("Save_000", Info("2024-01-01 08:00:00"));
        // The save starts out whole and is the newest, so it would head the list if it were not
        // left out, and its Data.bin stays good.
        var folder = Write("Save_001", Info("2024-01-03 08:00:00"));
        var info = Path.Combine(folder, "Save.bin");
        // The path must be free first: a link, a pipe or a folder cannot be created where a file
        // already stands.
        File.Delete(info);
        switch (damage)
        {
            case Damage.BigIntegerPlayTime:
                // The 41-digit number fits no built-in integer type, so it is put in as text after
                // serializing. The replacement depends on the exact spacing of the indented JSON
                // that ToString writes.
                File.WriteAllText(info, With("timePlayed", 0).ToString().Replace("\"timePlayed\": 0", "\"timePlayed\": 12345678901234567890123456789012345678901", StringComparison.Ordinal));
                break;
            case Damage.EndlessStream:
                // This device never runs out of bytes, so reading to the end would not finish; the
                // cap has to stop it.
                File.CreateSymbolicLink(info, "/dev/zero");
                break;
            case Damage.Pipe:
                // Opening a pipe to read normally waits for a writer, and none comes here, so it
                // must be refused by its kind. Waiting for the command to exit makes sure that the
                // pipe exists before the listing.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", info)) mkfifo.WaitForExit();
                break;
            case Damage.Folder:
                Directory.CreateDirectory(info);
                break;
            case Damage.OverItsCap:
                var padded = Info("2024-01-03 08:00:00");
                // The padding alone is 65,536 characters, so the other fields push the file past
                // 64 kB.
                padded["padding"] = new string('x', 64 * 1024);
                File.WriteAllText(info, padded.ToString());
                break;
        }
        Write("Save_002", Info("2024-01-02 08:00:00"));

        Assert.Equal(["Save_002", "Save_000"], Run(Reader.ReadAllSaves).Select(save => save.Foldername));
        Assert.Equal("[SaveGameReader] The save 'Save_001' could not be read and is left out of the list: " + reason, Assert.Single(test.Log.Errors));
        // Being left out of the list does not delete anything; the damaged entry stays on disk.
        Assert.True(Path.Exists(info));
    }

    [Fact]
    public void A_save_whose_world_state_is_missing_is_not_listed()
    {
        Write("Save_000", Info("2024-01-01 08:00:00"));
        // Write makes a complete save and returns its folder, from which only the world state is
        // then removed.
        File.Delete(Path.Combine(Write("Save_001", Info("2024-01-02 08:00:00")), "Data.bin"));

        Assert.Equal(["Save_000"], Run(Reader.ReadSavesMeta).Select(save => save.Foldername));
        Assert.Equal("[SaveGameReader] The save 'Save_001' could not be read and is left out of the list: its world state 'Data.bin' is missing.", Assert.Single(test.Log.Errors));
    }

    [Fact]
    public void An_encrypted_listing_leaves_out_a_save_that_does_not_decrypt()
    {
        settings = DataAsset.Create<SerializationAsset>("Settings", s =>
        {
            s.EncryptSaves = true;
            s.EncryptionKey = "0123456789abcdef0123456789abcdef";
        });
        // This save is plain JSON, which the reader now tries to decrypt and cannot.
        Write("Save_000", Info("2024-01-01 08:00:00"));
        Run(async () =>
        {
            // No folder is made for Save_001 beforehand, so this call has to create it.
            await SerializableEncryptor.Encrypt(settings, DataRoot.Join(settings.GetSavesPath(), "Save_001", "Save.bin"), Info("2024-01-02 08:00:00").ToString());
            await SerializableEncryptor.Encrypt(settings, DataRoot.Join(settings.GetSavesPath(), "Save_001", "Data.bin"), "{}");
            return true;
        });

        Assert.Equal(["Save_001"], Run(Reader.ReadSavesMeta).Select(save => save.Foldername));
        // Only the start is compared, because the rest depends on how the decryption fails.
        Assert.StartsWith("[SaveGameReader] The save 'Save_000' could not be read and is left out of the list: ", Assert.Single(test.Log.Errors));
    }

    /// <summary>
    /// The flag puts a picture beside the save where the name itself must be refused, so a reader
    /// that cut the path down to its last part would find one and fail the test.
    /// </summary>
    [Theory]
    [InlineData("../Thumbnail.png", true)]
    [InlineData("/tmp/Thumbnail.png", true)]
    [InlineData("", true)]
    [InlineData("Missing.png", false)]
    [InlineData("Damaged.png", false)]
    public void A_thumbnail_that_is_no_bare_name_missing_or_damaged_shows_none(string thumbnail, bool pictureBeside)
    {
        var folder = Write("Save_000", Info("2024-01-01 08:00:00", thumbnail: thumbnail));
        if (pictureBeside) File.WriteAllBytes(Path.Combine(folder, "Thumbnail.png"), Png(2, 2));
        // A real picture sits one folder up, so "../Thumbnail.png" does lead to a file and is
        // refused for its form, not because nothing is there.
        File.WriteAllBytes(Path.Combine(Saves, "Thumbnail.png"), Png(2, 2));
        File.WriteAllBytes(Path.Combine(folder, "Damaged.png"), [1, 2, 3]);

        Assert.Null(Run(() => Reader.ReadSave("Save_000")).Thumbnail);
        Assert.Null(Assert.Single(Run(Reader.ReadAllSaves)).Thumbnail);
        Assert.Empty(test.Log.Errors);
    }

    // A small file can declare a picture of gigabytes: its size is read from its header and refused before decoding.
    [Fact]
    public void A_thumbnail_declaring_a_picture_past_its_cap_or_that_is_a_folder_is_not_shown()
    {
        // A PNG holds its width at byte 16 and its height at byte 20, both big-endian, after the
        // 8-byte signature and the first chunk's length and type. At 4 bytes a pixel, 20,000 x
        // 20,000 would take 1.6 GB. The chunk's checksum is left as it was, yet the expected
        // warning is about the size, so the size must be judged first.
        var huge = Png(2, 2);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 20_000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(20), 20_000);
        File.WriteAllBytes(Path.Combine(Write("Save_000", Info("2024-01-01 08:00:00", thumbnail: "Thumbnail.png")), "Thumbnail.png"), huge);
        Directory.CreateDirectory(Path.Combine(Write("Save_001", Info("2024-01-02 08:00:00", thumbnail: "Thumbnail.png")), "Thumbnail.png"));

        Assert.All(Run(Reader.ReadAllSaves), save => Assert.Null(save.Thumbnail));
        // The warnings come in folder order, Save_000 first, although the listing itself puts the
        // newer Save_001 first.
        Assert.Equal(
        [
            "[SaveGameReader] The thumbnail of the save 'Save_000' is damaged and is not shown: The PNG picture is 20000 x 20000 pixels, more than the 2048 x 2048 taken.",
            "[SaveGameReader] The thumbnail of the save 'Save_001' could not be read and is not shown: 'Thumbnail.png' is a folder, not a file.",
        ], test.Log.Warnings);
    }

    [Theory]
    [InlineData("Save_404")]
    [InlineData("../Save_000")]
    [InlineData("")]
    public void Reading_one_save_that_is_not_there_gives_the_empty_description(string folder)
    {
        Write("Save_000", Info("2024-01-01 08:00:00"));
        var save = Run(() => Reader.ReadSave(folder));
        // A missing save gives the default value and no exception, so callers must check for it; a
        // save that is there but damaged throws.
        Assert.Equal(default, save);
        // The folder name stays null when a single save is read; the listings fill it in.
        Assert.Equal(("id-2024-01-01 08:00:00", null), (Run(() => Reader.ReadSave("Save_000")).Id, Run(() => Reader.ReadSave("Save_000")).Foldername));
    }

    // A save is only ever of a level; its world state, when it says, of the same one. The files stay.
    [Theory]
    [InlineData("LevelManager", null, "The save names the scene 'LevelManager', which is not a level.")]
    [InlineData("MainMenu", null, "The save names the scene 'MainMenu', which is not a level.")]
    [InlineData("level", "other", "The save's world state belongs to the scene \"other\", not to 'level'.")]
    public void A_load_of_a_save_naming_no_level_or_of_another_levels_world_is_refused(string scene, string? worldScene, string error)
    {
        // Scenes that are registered but not marked as levels exist in the game and still cannot
        // be the scene of a save.
        SceneLoader.Install(test.Host, new SceneCatalog()
            .Register("MainMenu", _ => { })
            .Register("LevelManager", _ => { })
            .Register("level", _ => { })
            .Register("other", _ => { })
            .MarkLevels("level", "other"));
        ResourceStore.Of(test.Host).Register(SerializationUtillity.ResourceName, settings);
        var info = Info("2024-01-01 08:00:00", scene: scene);
        var folder = Write("Save_000", info);
        // Without this the world state names no scene, so the first two cases fail on the save
        // information alone.
        if (worldScene != null) File.WriteAllText(Path.Combine(folder, "Data.bin"), new JObject { ["id"] = info["id"], ["scene"] = worldScene }.ToString());
        SaveGameManager.SetLoadGameState(scene, "Save_000");

        var failure = Fails(() => SaveGameManager.TryDeserializeGameStateAsync("Save_000"));
        Assert.IsType<SaveSceneException>(failure);
        Assert.Equal(error, failure.Message);
        // The refusal has to come before the loaded state is made public, or a half-accepted save
        // could be applied.
        Assert.Null(SaveGameManager.GameState);
        Assert.True(File.Exists(Path.Combine(folder, "Save.bin")) && File.Exists(Path.Combine(folder, "Data.bin")));
    }

    [Fact]
    public void A_world_state_over_its_cap_fails_the_load_by_name_and_stays()
    {
        ResourceStore.Of(test.Host).Register(SerializationUtillity.ResourceName, settings);
        var info = Info("2024-01-01 08:00:00");
        var data = Path.Combine(Write("Save_000", info), "Data.bin");
        // Setting the length gives a file one byte over the cap without writing 16 MB. It must be
        // closed before the load opens it.
        using (var file = File.OpenWrite(data)) file.SetLength(StoredFileLimits.WorldState + 1);
        SaveGameManager.SetLoadGameState("level", "Save_000");

        Assert.Equal("'Data.bin' is larger than 16 MB, the most the game takes for it.", Fails(() => SaveGameManager.TryDeserializeGameStateAsync("Save_000")).Message);
        Assert.Equal(StoredFileLimits.WorldState + 1, new FileInfo(data).Length);
    }

    [Theory]
    [InlineData("../Data.bin", "Serialized file with saved data could not be found!")]
    [InlineData("/etc/hostname", "Serialized file with saved data could not be found!")]
    [InlineData("Data.bin", "The save belongs to the scene 'gone', which the game does not have.")]
    public void A_load_whose_data_file_is_no_bare_name_or_whose_scene_the_game_lacks_fails_and_reads_nothing(string data, string error)
    {
        SceneLoader.Install(test.Host, new SceneCatalog().Register("level", _ => { }).MarkLevels("level"));
        ResourceStore.Of(test.Host).Register(SerializationUtillity.ResourceName, settings);
        // The last case has a proper file name and fails on its scene; the other two have a proper
        // scene and fail on the file name.
        var info = Info("2024-01-01 08:00:00", scene: data == "Data.bin" ? "gone" : "level");
        info["data"] = data;
        var folder = Write("Save_000", info);
        // "../Data.bin" leads to this real file with the matching id, so the load must fail
        // because of the name and not because the file is absent.
        File.WriteAllText(Path.Combine(Saves, "Data.bin"), new JObject { ["id"] = info["id"] }.ToString());
        SaveGameManager.SetLoadGameState("level", "Save_000");

        Assert.Equal(error, Fails(() => SaveGameManager.TryDeserializeGameStateAsync("Save_000")).Message);
        Assert.Null(SaveGameManager.GameState);
        // The save holds 75.5 seconds of play time, so zero shows that nothing was taken over from
        // it before the failure.
        Assert.Equal(0f, SaveGameManager.TimePlayed);
        Assert.True(File.Exists(Path.Combine(folder, "Save.bin")));
    }
}
