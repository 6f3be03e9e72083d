/*
 * Writes small save folders to disk, opens the main menu over them and follows Continue through
 * the loading scene to the level or back to the menu. A test calls Save, loads the menu, waits in
 * OpenMenu, then calls Continue and waits with Arrive for the level or with OpenMenu for a
 * failure. The menu scene is rebuilt on each visit and replaces the saves field, so the helpers
 * read that field afresh. The save manager's static state outlives a test and is therefore reset
 * before and after each one.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Tests.SaveGame;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Menus;

/// <summary>
/// Continue and Load through the real loading scene into a level, over saves of which some cannot load: the menu
/// comes back saying why, marks the save (which stays on disk) and Continue moves on to the newest save that loads.
/// </summary>
public sealed class FailedLoadTests : IDisposable
{
    private const string Menu = "MainMenu";
    private const string Level = "level";

    private readonly TestHost test = new();
    private readonly SceneLoader loader;
    private SavesUILoader saves = null!;

    public FailedLoadTests()
    {
        // Without this reset, a folder name or game state left by an earlier test could satisfy
        // the assertions at the end of these tests.
        SaveGameManager.ResetStatics();
        SerializationUtillity.Forget();
        loader = SceneLoader.Install(test.Host, new SceneCatalog()
            .Register(Menu, BuildMenu)
            .Register(SaveGameManager.LMS, scene => scene.CreateObject("Loading").AddComponent<LevelManager>())
            .Register(Level, scene => scene.CreateObject("Level"))
            .MarkLevels(Level));
    }

    public void Dispose()
    {
        SaveGameManager.ResetStatics();
        SerializationUtillity.Forget();
        test.Dispose();
    }

    /// <summary>
    /// Runs at every load of the menu scene, so after a failed load saves points to a new loader
    /// with new rows, not to the one Continue was called on.
    /// </summary>
    private void BuildMenu(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        saves = scene.CreateObject("Saves").AddComponent<SavesUILoader>();
        saves.LoadAtStart = true;
        saves.ContinueButton = new GameObject("Continue", canvas.Transform).AddComponent<UIButton>();
        saves.FailureText = new GameObject("Failure", canvas.Transform).AddComponent<CanvasText>();
        saves.SaveSlotsParent = new GameObject("Rows", canvas.Transform).Transform;
        saves.SaveSlotPrefab = new ObjectTemplate("Row", row =>
        {
            row.AddComponent<RectTransform>();
            row.AddComponent<UIButton>();
            row.AddComponent<LoadGameSlot>().LoadFailedText = new GameObject("Failed", row.Transform).AddComponent<CanvasText>();
        });
    }

    // A save whose documents belong together, or (damaged) whose world state is another save's.
    private string Save(string folder, string time, bool damaged = false, bool withWorld = true)
    {
        // Each save is a folder with a header, Save.bin, and a world state, Data.bin, both plain
        // JSON here. The two belong together when their ids match: a damaged Save_001 has the id
        // "another" in Data.bin, and withWorld: false leaves the header alone.
        var path = Path.Combine(test.DataFolder, "Data", "SavedGame", folder);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "Save.bin"), new JObject
        {
            ["id"] = folder, ["scene"] = Level, ["dateTime"] = time, ["timePlayed"] = 10, ["saveType"] = 1, ["data"] = "Data.bin", ["thumbnail"] = "",
        }.ToString());
        if (withWorld) File.WriteAllText(Path.Combine(path, "Data.bin"), new JObject { ["id"] = damaged ? "another" : folder, ["scene"] = Level }.ToString());
        return path;
    }

    // The menu, once its rows are made.
    private void OpenMenu()
    {
        // IsAlive rules out the loader of an earlier visit, whose rows could still be counted. At
        // least one save must be listed, or the wait cannot succeed.
        SaveFixture.WaitFor(test, () => loader.ActiveSceneName == Menu && !loader.PendingLoads.Any() && saves.IsAlive() && saves.SaveSlots.Count > 0);
        test.Step(2);
    }

    private void Continue()
    {
        saves.LoadLastSave();
        // Waiting for the loading scene matters when the load fails: an OpenMenu called right
        // after could otherwise be satisfied by the menu that is just being left.
        SaveFixture.WaitFor(test, () => loader.ActiveSceneName == SaveGameManager.LMS);
    }

    // Where the loading scene ends up: the level, or the main menu after a failure.
    private void Arrive(string scene) => SaveFixture.WaitFor(test, () => loader.ActiveSceneName == scene && !loader.PendingLoads.Any());

    /// <summary>
    /// Single throws unless exactly one row shows this folder, so a missing or doubled row fails
    /// the test as well.
    /// </summary>
    private bool Marked(string folder) => saves.SaveSlots.Single(pair => pair.Value.Foldername == folder).Key.GetComponent<LoadGameSlot>()!.LoadFailedText!.GameObject.ActiveSelf;

    [Fact]
    public void A_save_cut_short_before_its_world_state_is_not_listed_and_continue_loads_the_older_save()
    {
        Save("Save_000", "2024-03-01 10:00:00");
        Save("Save_001", "2024-03-02 10:00:00", withWorld: false);
        loader.Load(Menu);
        OpenMenu();

        Assert.Equal(["Save_000"], saves.SaveSlots.Select(pair => pair.Value.Foldername));
        Continue();
        Arrive(Level);
        Assert.Equal("Save_000", SaveGameManager.LoadFolderName);
        Assert.NotNull(SaveGameManager.GameState);
    }

    [Fact]
    public void A_failed_continue_says_why_on_the_menu_marks_the_save_and_the_next_continue_loads_the_older_save()
    {
        Save("Save_000", "2024-03-01 10:00:00");
        var damaged = Save("Save_001", "2024-03-02 10:00:00", damaged: true);
        loader.Load(Menu);
        OpenMenu();
        // Save_001 has the later dateTime, so Continue picks it although its world state cannot
        // load.
        Assert.Equal("Save_001", saves.LastSave?.Foldername);
        Assert.False(saves.FailureText!.GameObject.ActiveSelf);

        Continue();
        OpenMenu();

        Assert.True(saves.FailureText.GameObject.ActiveSelf);
        Assert.Equal("MainMenu.LoadFailedDamaged (Save_001)", saves.FailureText.Text);
        Assert.Equal([true, false], new[] { Marked("Save_001"), Marked("Save_000") });
        // The marked save is still the newest and still on disk, but Continue now passes over it.
        Assert.Equal("Save_000", saves.LastSave?.Foldername);
        Assert.True(saves.ContinueButton!.GameObject.ActiveSelf);
        Assert.True(File.Exists(Path.Combine(damaged, "Save.bin")) && File.Exists(Path.Combine(damaged, "Data.bin")));

        Continue();
        Arrive(Level);
        Assert.Equal("Save_000", SaveGameManager.LoadFolderName);
        Assert.NotNull(SaveGameManager.GameState);
    }
}
