/*
 * Runs the saved-games list over save folders on disk, from reading them to asking for the loading
 * scene. A menu test first writes its saves, if it has any, with Save and then calls OpenMenu,
 * which loads the scene that BuildMenu fills and steps frames until the list is read; saves
 * written later would miss that first read. BuildMenu hands the list and the black image to
 * fields, which the tests then click and query. Choosing a save ends in the loading scene, and the
 * static values of SaveGameManager tell which save was asked for.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Tests.SaveGame;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Menus;

/// <summary>The saved-games list of a small menu scene over saves written to the test's data root.</summary>
public sealed class SavedGamesListTests : IDisposable
{
    private const string Menu = "menu";

    private readonly TestHost test = new();
    private readonly SceneLoader loader;
    /// <summary>
    /// Scene names in load order, the menu included, so comparing the whole list also shows that a
    /// load did not happen or happened once.
    /// </summary>
    private readonly List<string> scenesLoaded = new();
    /// <summary>
    /// The list's own events in the order they were raised; OpenMenu waits on the count, so
    /// BuildMenu must attach the listeners before the first frame is stepped.
    /// </summary>
    private readonly List<string> events = new();
    /// <summary>
    /// Null until the menu scene has been built, so tests may touch it after OpenMenu and not
    /// before.
    /// </summary>
    private SavesUILoader saves = null!;
    private Image black = null!;

    public SavedGamesListTests()
    {
        // Static values outlive the test instance, so a save chosen by an earlier test would still
        // be set here without this reset.
        SaveGameManager.ResetStatics();
        // The loading scene holds one bare object that loads nothing further, so a chosen save
        // comes to rest there and its static values can be read.
        var catalog = new SceneCatalog()
            .Register(Menu, BuildMenu)
            .Register(SaveGameManager.LMS, s => s.CreateObject("Loading"))
            .Register("level", s => s.CreateObject("Level"))
            .Register("cellar", s => s.CreateObject("Cellar"))
            .MarkLevels("level", "cellar");
        loader = SceneLoader.Install(test.Host, catalog);
        // Attached before the first load, so the menu itself is recorded as the first name.
        loader.SceneLoaded += scene => scenesLoaded.Add(scene.Name);
    }

    public void Dispose()
    {
        SaveGameManager.ResetStatics();
        test.Dispose();
    }

    private void BuildMenu(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var blackObject = new GameObject("Black", canvas.Transform);
        black = blackObject.AddComponent<Image>();
        // The menu starts under an opaque image; the fade is over when that image is disabled,
        // which is what OpenMenu waits for.
        black.Color = Color.Black;
        var fader = blackObject.AddComponent<BackgroundFader>();
        fader.Background = black;

        saves = scene.CreateObject("Saves").AddComponent<SavesUILoader>();
        saves.BackgroundFader = fader;
        // OpenMenu does not start the read or the fade itself, so both depend on these two flags.
        saves.LoadAtStart = saves.FadeOutAtStart = true;
        saves.ContinueButton = new GameObject("Continue", canvas.Transform).AddComponent<UIButton>();
        saves.LoadButton = new GameObject("Load", canvas.Transform).AddComponent<UIButton>();
        // Hidden at first, so that a test can see a pick bring it up.
        saves.LoadButton.GameObject.SetActive(false);
        saves.SaveSlotsParent = new GameObject("Rows", canvas.Transform).Transform;
        saves.SaveSlotPrefab = new ObjectTemplate("Row", row =>
        {
            row.AddComponent<RectTransform>();
            row.AddComponent<UIButton>().AutoDeselectOther = true;
            var slot = row.AddComponent<LoadGameSlot>();
            CanvasText Text(string name) => new GameObject(name, row.Transform).AddComponent<CanvasText>();
            (slot.IndexText, slot.SaveTypeText, slot.SceneNameText, slot.TimeSavedText, slot.PlaytimeText) = (Text("Index"), Text("Type"), Text("Scene"), Text("Saved"), Text("Played"));
            slot.Thumbnail = new GameObject("Thumbnail", row.Transform).AddComponent<RawImage>();
        });
        saves.OnSavesBeingLoaded.AddListener(() => events.Add("being loaded"));
        saves.OnSavesLoaded.AddListener(() => events.Add("loaded"));
        saves.OnSavesEmpty.AddListener(() => events.Add("empty"));
    }

    /// <summary>
    /// Writes one save as a folder with JSON files and returns its path, so that a test can damage
    /// a file afterwards. The folder name doubles as the id. By default a save is manual (type 0;
    /// type 1 shows as an autosave) and was played for 75.5 seconds, which a row shows as 00:01:15.
    /// </summary>
    private string Save(string folder, string scene, string time, int saveType = 0, double played = 75.5, byte[]? thumbnail = null)
    {
        var path = Path.Combine(test.DataFolder, "Data", "SavedGame", folder);
        Directory.CreateDirectory(path);
        // The info names a thumbnail file just when bytes are passed, in step with the file
        // written further down.
        var info = new JObject
        {
            ["id"] = folder, ["scene"] = scene, ["dateTime"] = time, ["timePlayed"] = played, ["saveType"] = saveType,
            ["data"] = "Data.bin", ["thumbnail"] = thumbnail != null ? "Thumbnail.png" : "",
        };
        File.WriteAllText(Path.Combine(path, "Save.bin"), info.ToString());
        File.WriteAllText(Path.Combine(path, "Data.bin"), new JObject { ["id"] = folder }.ToString());
        if (thumbnail != null) File.WriteAllBytes(Path.Combine(path, "Thumbnail.png"), thumbnail);
        return path;
    }

    // The menu, stepped until its list is read and the black screen has faded out.
    private void OpenMenu()
    {
        loader.Load(Menu);
        // Either sign ends this wait, an event or the image already gone. The next wait then gives
        // the fade up to 60 frames.
        SaveFixture.WaitFor(test, () => events.Count > 0 || !black.Enabled);
        test.StepUntil(() => !black.Enabled, maxFrames: 60);
    }

    /// <summary>
    /// Reads one text from each row in list order. A row without the component or the text throws
    /// here and so fails the test.
    /// </summary>
    private string[] Texts(Func<LoadGameSlot, CanvasText?> text) => saves.SaveSlots.Select(pair => text(pair.Key.GetComponent<LoadGameSlot>()!)!.Text).ToArray();

    /// <summary>
    /// Rows count from 0 at the newest save, so with three saves Pick(2) takes the oldest. The
    /// click goes through the row's button, as a player's would.
    /// </summary>
    private void Pick(int row) => saves.SaveSlots[row].Key.GetComponent<UIButton>()!.Click();

    [Fact]
    public void Three_saves_give_rows_newest_first_and_continue_loads_the_newest_once_however_often_it_is_asked()
    {
        // Folder order and date order differ on purpose of the check: by date the rows must run
        // 001, 002, 000, which neither the folder names nor their reverse would give.
        Save("Save_000", "level", "2024-03-01 10:00:00", played: 26 * 3600 + 5 * 60 + 9);
        Save("Save_001", "cellar", "2024-03-03 10:00:00", saveType: 1, thumbnail: PngCodec.Encode(new PixelImage(4, 2, PixelFormat.Rgba32)));
        // Three bytes are no PNG image, so decoding fails; the row must still appear, without a
        // texture.
        Save("Save_002", "level", "2024-03-02 10:00:00", thumbnail: [1, 2, 3]);
        OpenMenu();

        Assert.Equal(["loaded"], events);
        Assert.Equal(["Slot0", "Slot1", "Slot2"], saves.SaveSlots.Select(pair => pair.Key.Name));
        Assert.Equal(["0", "1", "2"], Texts(s => s.IndexText));
        Assert.Equal(["cellar", "level", "level"], Texts(s => s.SceneNameText));
        Assert.Equal(["Autosave", "Manual Save", "Manual Save"], Texts(s => s.SaveTypeText));
        Assert.Equal(["03/03/2024 10:00:00", "02/03/2024 10:00:00", "01/03/2024 10:00:00"], Texts(s => s.TimeSavedText));
        Assert.Equal(["00:01:15", "00:01:15", "26:05:09"], Texts(s => s.PlaytimeText));
        // A thumbnail that does not decode shows none.
        Assert.Equal([4, 0, 0], saves.SaveSlots.Select(pair => pair.Key.GetComponentInChildren<RawImage>()!.Texture?.Width ?? 0));
        // The message is cut at its first colon because the text after it is the decoder's own.
        // Comparing the whole list also shows that the good thumbnail raised no warning.
        Assert.Equal(["[SaveGameReader] The thumbnail of the save 'Save_002' is damaged and is not shown: "], test.Log.Warnings.Select(w => w[..w.IndexOf(':', StringComparison.Ordinal)] + ": "));
        Assert.True(saves.ContinueButton!.GameObject.ActiveSelf);

        // The first request must win: neither the repeat nor the later pick of the oldest save may
        // start a second load or change the target from Save_001.
        saves.LoadLastSave();
        saves.LoadLastSave();
        Pick(2);
        saves.LoadSelectedSave();
        test.StepUntil(() => loader.ActiveSceneName == SaveGameManager.LMS, maxFrames: 60);
        // Ten more frames give a second load time to show up in scenesLoaded.
        test.Step(10);
        Assert.Equal([Menu, SaveGameManager.LMS], scenesLoaded);
        Assert.Equal((SaveGameManager.LoadType.LoadGameState, "cellar", "Save_001"), (SaveGameManager.GameLoadType, SaveGameManager.LoadSceneName, SaveGameManager.LoadFolderName));
        Assert.Empty(test.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_readable_save_the_list_is_empty_continue_hides_and_the_menu_fades_in(bool corrupt)
    {
        // Save writes a sound folder first, then its info is replaced by JSON that breaks off
        // after the id, so the save is found but cannot be read.
        if (corrupt) File.WriteAllText(Path.Combine(Save("Save_000", "level", "2024-03-01 10:00:00"), "Save.bin"), "{ \"id\": ");
        OpenMenu();

        Assert.Equal(["empty"], events);
        Assert.Empty(saves.SaveSlots);
        Assert.False(saves.ContinueButton!.GameObject.ActiveSelf);
        Assert.Null(saves.LastSave);
        // Continue is asked for directly, past the hidden button; with no last save it must leave
        // the menu as the one scene loaded.
        saves.LoadLastSave();
        test.Step(5);
        Assert.Equal([Menu], scenesLoaded);
        Assert.Equal(corrupt ? ["[SaveGameReader] The save 'Save_000' could not be read and is left out of the list"] : [],
            test.Log.Errors.Select(e => e[..e.IndexOf(':', StringComparison.Ordinal)]));
    }

    [Fact]
    public void A_pick_shows_load_is_dropped_by_a_reset_and_survives_a_rebuild_of_the_list()
    {
        Save("Save_000", "level", "2024-03-01 10:00:00");
        Save("Save_001", "cellar", "2024-03-02 10:00:00");
        OpenMenu();

        // Row 1 is the older of the two saves, hence Save_000.
        Pick(1);
        Assert.True(saves.LoadButton!.GameObject.ActiveSelf);
        Assert.Equal("Save_000", saves.Selected?.Foldername);
        saves.ResetSaves();
        Assert.False(saves.LoadButton.GameObject.ActiveSelf);
        Assert.All(saves.SaveSlots, pair => Assert.False(pair.Key.GetComponent<UIButton>()!.IsSelected));
        // The reset dropped the pick, so this request has nothing to load.
        saves.LoadSelectedSave();
        test.Step(5);
        Assert.Equal([Menu], scenesLoaded);

        Pick(1);
        // The row objects are kept to show that the rebuild destroys them and makes new ones under
        // the same names.
        var before = saves.SaveSlots.Select(pair => pair.Key).ToArray();
        saves.LoadSavedGames();
        // Opening the menu gave one event and the reload adds two, so a count of three marks its
        // end.
        SaveFixture.WaitFor(test, () => events.Count == 3);
        test.Step();
        Assert.Equal(["loaded", "being loaded", "loaded"], events);
        Assert.All(before, row => Assert.False(row.IsAlive()));
        Assert.Equal(["Slot0", "Slot1"], saves.SaveSlots.Select(pair => pair.Key.Name));
        // No row is clicked again after the rebuild, so the earlier pick itself must have carried
        // over.
        saves.LoadSelectedSave();
        test.StepUntil(() => loader.ActiveSceneName == SaveGameManager.LMS, maxFrames: 60);
        Assert.Equal(("level", "Save_000"), (SaveGameManager.LoadSceneName, SaveGameManager.LoadFolderName));
    }

    [Fact]
    public void A_save_naming_a_scene_the_game_lacks_is_refused_and_another_save_still_loads()
    {
        Save("Save_000", "level", "2024-03-01 10:00:00");
        // The newer save has the unknown scene, so Continue meets it first.
        Save("Save_001", "../demo-9", "2024-03-02 10:00:00");
        OpenMenu();

        saves.LoadLastSave();
        test.Step(30);
        Assert.Equal(["[SavesUILoader] The save 'Save_001' names the scene '../demo-9', which is not in the scene catalogue; it is not loaded."], test.Log.Errors);
        // A refusal has to leave the menu usable: no load under way, the load type untouched and
        // the black image clear.
        Assert.Equal((false, SaveGameManager.LoadType.Normal, true), (saves.IsLoading, SaveGameManager.GameLoadType, black.Color.A < 0.01f));

        Pick(1);
        saves.LoadSelectedSave();
        test.StepUntil(() => loader.ActiveSceneName == SaveGameManager.LMS, maxFrames: 60);
        Assert.Equal("Save_000", SaveGameManager.LoadFolderName);
    }

    /// <summary>
    /// Hours run on past 24 instead of turning into days, and past 99 they take a third digit. Part
    /// seconds are cut, not rounded: 75.9 gives 00:01:15.
    /// </summary>
    [Theory]
    [InlineData(26 * 3600 + 5 * 60 + 9.0, "26:05:09")]
    [InlineData(0.0, "00:00:00")]
    [InlineData(75.9, "00:01:15")]
    [InlineData(100 * 3600.0, "100:00:00")]
    public void The_play_time_shows_the_total_hours(double seconds, string shown) =>
        Assert.Equal(shown, LoadGameSlot.FormatPlayTime(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void A_row_writes_its_date_the_same_in_every_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // This culture's default calendar is not the Gregorian one, so a date formatted by the
            // current culture would come out with another day, month and year.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            var slot = test.CreateObject("Row").AddComponent<LoadGameSlot>();
            // The row's other texts stay unset, so Initialize must also cope with a row that has
            // just this one.
            slot.TimeSavedText = new GameObject("Saved", slot.Transform).AddComponent<CanvasText>();
            slot.Initialize(0, new SavedGameInfo { TimeSaved = new DateTime(2026, 10, 31, 23, 59, 58) });
            Assert.Equal("31/10/2026 23:59:58", slot.TimeSavedText.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
