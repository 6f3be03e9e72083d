using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Content.Scenes;
using Game.Tests.SaveGame;
using Game.Tests.UI;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Scenes;

/// <summary>The main-menu scene as the game ships it: its entries by keyboard and pointer, its pages and its language label.</summary>
public sealed class MainMenuSceneTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly SceneLoader loader;
    private readonly ScriptedInput input;

    public MainMenuSceneTests()
    {
        SaveGameManager.ResetStatics();
        OptionsManager.ResetProcessState();
        loader = SceneLoader.Install(test.Host, DemoScenes.CreateCatalog());
        input = new ScriptedInput(test.Host);
        UiSystem.Of(test.Host).ScreenSize = new Vector2(1280f, 720f);
    }

    public void Dispose()
    {
        SaveGameManager.ResetStatics();
        OptionsManager.ResetProcessState();
        test.Dispose();
    }

    private void OpenMenu()
    {
        loader.Load(DemoScenes.MainMenu);
        var black = test.Host.FindObject("Black Screen")!.GetComponent<Image>()!;
        SaveFixture.WaitFor(test, () => !black.Enabled);
    }

    // Any object of the menu by name, shown or not.
    private GameObject Find(string name) => test.Host.ActiveScene!.AllObjects().First(o => o.Name == name);

    private UIButton Entry(string key) => Find(key).GetComponent<UIButton>()!;

    private string Tooltip => Find("Tooltip").GetComponent<CanvasText>()!.Text;

    [Fact]
    public void Without_saves_the_arrows_skip_continue_and_load_game_whose_tooltip_stays_hidden_and_escape_leaves_a_page()
    {
        OpenMenu();
        var keys = test.Host.FindFirst<MenuKeys>()!;
        Assert.Equal((0, "Start from the beginning. Every saved game is deleted."), (keys.Highlighted, Tooltip));
        Assert.False(Entry("MainMenu.Continue").GameObject.ActiveSelf);
        Assert.False(Entry("MainMenu.LoadGame").Interactable);
        Entry("MainMenu.LoadGame").GetComponent<MenuHoverTooltip>()!.Show();
        Assert.Equal("Start from the beginning. Every saved game is deleted.", Tooltip);

        input.Hold("<Keyboard>/downArrow", 1);
        test.Step(2);
        Assert.Equal((3, "Look, audio, language, display, graphics and controls."), (keys.Highlighted, Tooltip));
        input.Hold("<Keyboard>/enter", 1);
        test.Step(2);
        Assert.True(Find("Options Page").ActiveInHierarchy);
        Assert.True(Find("Options Tab").GetComponent<UIButton>()!.IsSelected);
        Assert.NotNull(test.Host.FindFirst<Game.Content.Options.OptionsPanel>());

        // Escape cancels a rebind and stays on the page; then it goes back to the entries, as Back does.
        Vesk.Input.InputManager.StartRebindOperation("input.action.use", 0);
        test.Step();
        input.Hold("<Keyboard>/escape", 1);
        test.Step(3);
        Assert.Equal((false, true), (Vesk.Input.InputManager.Instance.IsRebinding, Find("Pages").ActiveSelf));
        input.Hold("<Keyboard>/escape", 1);
        test.Step(2);
        Assert.Equal((true, false), (Find("Home").ActiveSelf, Find("Pages").ActiveSelf));
        Assert.Empty(test.Log.Errors);
    }

    private void SaveInTheAnnex(string name = "Save_000", string time = "2024-03-01 10:00:00")
    {
        var folder = Path.Combine(test.DataFolder, "Data", "SavedGame", name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Save.bin"), new JObject
        {
            ["id"] = name, ["scene"] = Game.Content.Levels.Demo2.Demo2Level.SceneName, ["dateTime"] = time, ["timePlayed"] = 3, ["saveType"] = 0,
            ["data"] = "Data.bin", ["thumbnail"] = "Thumbnail.png",
        }.ToString());
        File.WriteAllBytes(Path.Combine(folder, "Thumbnail.png"), PngCodec.Encode(new PixelImage(8, 4, PixelFormat.Rgba32)));
        File.WriteAllText(Path.Combine(folder, "Data.bin"), new JObject { ["id"] = name }.ToString());
    }

    [Fact]
    public void Load_game_opens_the_saves_with_their_thumbnails_and_the_language_label_follows_a_change_made_in_the_options()
    {
        SaveInTheAnnex();
        OpenMenu();

        Assert.True(Entry("MainMenu.Continue").GameObject.ActiveSelf);
        Entry("MainMenu.LoadGame").Click();
        test.Step();
        Assert.True(Find("Load Page").ActiveInHierarchy);
        Assert.False(Find("Home").ActiveSelf);
        Assert.Equal(8, Find("Slot0").GetComponentInChildren<RawImage>()!.Texture!.Width);
        Assert.False(Find("No Saves").ActiveSelf);

        // The options tab, a language picked there, and back: the home's label names the new language.
        Find("Options Tab").GetComponent<UIButton>()!.Click();
        test.Step();
        Assert.False(Find("Load Page").ActiveSelf);
        Translation.Instance.SetLanguageByID(3);
        Find("Back").GetComponent<UIButton>()!.Click();
        test.Step();
        Assert.Equal("Русский   [L]", Find("Language").GetComponent<CanvasText>()!.Text);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void The_tooltip_and_the_language_line_start_where_the_entries_start_left_to_right_and_end_where_they_end_right_to_left()
    {
        OpenMenu();
        CanvasText Text(string name) => Find(name).GetComponent<CanvasText>()!;
        var entry = Text(MainMenuScene.EntryName("MainMenu.NewGame"));
        foreach (var language in new[] { Translation.Language.English, Translation.Language.Arab })
        {
            Translation.Instance.SetLanguageByID((int)language);
            test.Step(10);
            Find("MainMenu.Options").GetComponent<MenuHoverTooltip>()!.Show();
            test.Step();
            var (left, right) = DrawnText.Extent(entry);
            foreach (var name in new[] { "Tooltip", "Language" })
            {
                var line = DrawnText.Extent(Text(name));
                if (language == Translation.Language.Arab) Assert.Equal(right, line.Right, 2f);
                else Assert.Equal(left, line.Left, 2f);
            }
        }
        Assert.Empty(test.Log.Errors);
    }

    // Enter on the entry the keys rest on must not start a new game, which deletes every save, right after a load
    // failed: the keys go to Continue (now on the newest save that has not failed) or, without one, to Load Game.
    [Theory]
    [InlineData("Save_007", 1)]
    [InlineData("Save_000", 2)]
    public void After_a_failed_load_the_keys_rest_on_continue_or_load_game_not_new_game(string failed, int highlighted)
    {
        SaveInTheAnnex();
        SaveGameManager.RecordLoadFailure(new SaveLoadFailure(failed, SaveLoadFailureReason.Damaged, "damaged"));
        OpenMenu();

        Assert.Equal(highlighted, test.Host.FindFirst<MenuKeys>()!.Highlighted);
        Assert.StartsWith("The save could not be loaded: its files are damaged.", Find("Load Failure").GetComponent<CanvasText>()!.Text);
    }

    [Fact]
    public void On_the_load_page_the_arrows_and_enter_pick_a_row_and_load_it()
    {
        SaveInTheAnnex();
        OpenMenu();
        Entry("MainMenu.LoadGame").Click();
        test.Step();
        Tap("<Keyboard>/enter");
        Assert.True(Find("Slot0").GetComponent<UIButton>()!.IsSelected);
        Assert.True(Find("Load").ActiveSelf);
        Tap("<Keyboard>/downArrow");
        Tap("<Keyboard>/enter");
        test.StepUntil(() => loader.ActiveSceneName == DemoScenes.Loading, maxFrames: 60);
        Assert.Equal((Game.Content.Levels.Demo2.Demo2Level.SceneName, "Save_000"), (SaveGameManager.LoadSceneName, SaveGameManager.LoadFolderName));
    }

    [Fact]
    public void With_thirty_saves_the_page_keys_scroll_the_list_to_the_oldest_which_the_keyboard_alone_loads()
    {
        // Save_000 is the oldest, Save_029 the newest: the list shows the newest first.
        for (var i = 0; i < 30; i++) SaveInTheAnnex($"Save_{i:000}", $"2024-03-{i / 24 + 1:00} {i % 24:00}:00:00");
        OpenMenu();
        // Continue is highlighted first; Load Game is the next entry down.
        Tap("<Keyboard>/downArrow");
        Tap("<Keyboard>/enter");
        Assert.True(Find("Load Page").ActiveInHierarchy);
        var scroll = Find("Load Page").GetComponent<ScrollList>()!;
        Assert.Equal((15, 0), (scroll.LineCount, scroll.FirstLine));
        Assert.Equal(10, scroll.ShownRows().Count);
        Assert.True(Find("Scroll Bar").ActiveSelf);
        // A row out of the window is hidden and takes no pointer.
        Assert.Equal((0f, false), (Find("Slot10").GetComponent<CanvasGroup>()!.Alpha, Find("Slot10").GetComponent<CanvasGroup>()!.BlocksRaycasts));

        // A page on, to the eleventh save: the list scrolls as little as shows it, on the window's last line.
        Tap("<Keyboard>/pageDown");
        Assert.Equal((1, true), (scroll.FirstLine, scroll.IsShown(Find("Slot10").Transform)));
        Tap("<Keyboard>/pageDown");
        Tap("<Keyboard>/pageDown");
        var oldest = Find("Slot29");
        Assert.Equal("Save_000", saves.SaveSlots[29].Value.Foldername);
        Assert.Equal(10, scroll.FirstLine);
        Assert.True(scroll.IsShown(oldest.Transform));
        Assert.Equal(1f, oldest.GetComponent<CanvasGroup>()!.Alpha);
        // The oldest row stands in the list's place on the page, over the Load button's line.
        var bottom = oldest.GetComponent<RectTransform>()!.WorldCorners()[2].Y;
        Assert.InRange(bottom, 84f, 654f);

        // A notch of the wheel up takes the oldest row out of view: the highlight goes to the nearest row in it, and
        // the arrows bring the oldest back.
        var keys = Find("Load Page").GetComponent<MenuKeys>()!;
        var wheel = new VirtualPointer { Position = new Vector2(640f, 360f), Scroll = new Vector2(0f, 1f) };
        UiSystem.Of(test.Host).Pointer = wheel;
        test.Step();
        wheel.Scroll = Vector2.Zero;
        test.Step();
        Assert.Equal((9, 27), (scroll.FirstLine, keys.Highlighted));
        Tap("<Keyboard>/downArrow");
        Tap("<Keyboard>/downArrow");
        Assert.Equal((10, 29), (scroll.FirstLine, keys.Highlighted));

        Tap("<Keyboard>/enter");
        Assert.True(oldest.GetComponent<UIButton>()!.IsSelected);
        Tap("<Keyboard>/downArrow");
        Tap("<Keyboard>/enter");
        test.StepUntil(() => loader.ActiveSceneName == DemoScenes.Loading, maxFrames: 60);
        Assert.Equal((Game.Content.Levels.Demo2.Demo2Level.SceneName, "Save_000"), (SaveGameManager.LoadSceneName, SaveGameManager.LoadFolderName));
        Assert.Empty(test.Log.Errors);
    }

    private SavesUILoader saves => test.Host.FindFirst<SavesUILoader>()!;

    private string OptionsFile => Path.Combine(test.DataFolder, "Data", "Config", "GameOptions.json");

    [Fact]
    public void A_language_picked_with_l_is_kept_alone_in_the_options_file_and_the_next_start_opens_in_it()
    {
        OpenMenu();
        var options = OptionsManager.Instance;
        // A change on the options page that was never applied stays out of the file.
        var sensitivity = test.Host.FindAll<OptionsSlider>(includeInactive: true).First(o => o.GameObject.Name == "sensitivity");
        sensitivity.SetSliderValue(7f);
        Tap("<Keyboard>/l");
        SaveFixture.WaitFor(test, () => File.Exists(OptionsFile) && options.Pending.IsCompleted);
        Assert.Equal("{\n  \"language\": 1\n}", File.ReadAllText(OptionsFile));
        Assert.Equal(1, test.Host.FindAll<OptionsRadio>(includeInactive: true).First(o => o.GameObject.Name == "language").Current);
        Assert.True(sensitivity.IsChanged);

        // The next start reads the file again and opens in the language.
        OptionsManager.ResetProcessState();
        OpenMenu();
        SaveFixture.WaitFor(test, () => OptionsManager.Instance.Pending.IsCompleted);
        Assert.Equal(Translation.Language.Indonesia, Translation.Instance.language);
        Assert.StartsWith("Bahasa Indonesia", Find("Language").GetComponent<CanvasText>()!.Text);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void A_language_picked_with_l_is_the_loading_scenes_and_the_levels_from_their_first_frame()
    {
        OpenMenu();
        Tap("<Keyboard>/l");
        Tap("<Keyboard>/enter");
        test.StepUntil(() => loader.ActiveSceneName == DemoScenes.Loading, maxFrames: 300);
        test.Step();
        string Shown(string name) => test.Host.FindObject(name)!.GetComponent<CanvasText>()!.Text;
        Assert.Equal(("Memuat...", "Rumah Itu"), (Shown("Loading Label"), Shown("Title")));
        Assert.Equal("Tekan tombol apa saja untuk melanjutkan", Shown("Prompt"));

        var level = test.Host.FindFirst<LevelManager>()!;
        // The level's build waits for work on the thread pool, so how many frames it takes follows the machine's load.
        SaveFixture.WaitFor(test, () => level.NewPanel!.Alpha == 1f);
        // The tip shown is one of the five, in Indonesian.
        string[] tips =
        [
            "Putar benda yang kamu periksa: kait atau tulisan mudah terlewat sekilas.", "Pintu yang tak mau terbuka mungkin butuh kunci dari ruangan lain.",
            "Permainan baru menghapus semua permainan tersimpan.", "Kotak dan botol bisa dibawa, diputar dan dilempar.", "Angka yang tertulis jarang ada secara kebetulan.",
        ];
        Assert.Contains(Shown("Tip"), tips);
        input.Hold("<Keyboard>/space", 3);
        SaveFixture.WaitFor(test, () => loader.ActiveSceneName == Game.Content.Levels.Demo1.Demo1Level.SceneName && PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.PlayerIsUnlocked);
        test.Step(2);
        // The player starts facing the cellar key: its name and its prompts are Indonesian at once.
        Assert.Equal(Translation.Language.Indonesia, Translation.Instance.language);
        Assert.Equal("Kunci Ruang Bawah Tanah", GameManager.Instance.InteractInfoPanel!.InteractName.Text);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void Tab_walks_the_tab_strip_round_both_pages_and_shift_tab_back()
    {
        OpenMenu();
        Entry("MainMenu.Options").Click();
        test.Step();
        Assert.True(Find("Options Page").ActiveSelf);
        Tap("<Keyboard>/tab");
        Assert.Equal((true, false, true), (Find("Load Page").ActiveSelf, Find("Options Page").ActiveSelf, Find("Load Tab").GetComponent<UIButton>()!.IsSelected));
        Assert.False(Find("Options Tab").GetComponent<UIButton>()!.IsSelected);
        Tap("<Keyboard>/tab");
        Assert.True(Find("Options Page").ActiveSelf);
        input.Press("<Keyboard>/leftShift");
        Tap("<Keyboard>/tab");
        input.Release("<Keyboard>/leftShift");
        Assert.True(Find("Load Page").ActiveSelf);
        Assert.Empty(test.Log.Errors);
    }

    private bool SaveOnDisk => Directory.Exists(Path.Combine(test.DataFolder, "Data", "SavedGame", "Save_000"));

    private GameObject Question => Find(MainMenuScene.NewGameQuestionName);

    [Fact]
    public void With_a_save_continue_is_highlighted_and_new_game_deletes_only_after_a_yes_by_keyboard_or_pointer()
    {
        SaveInTheAnnex();
        OpenMenu();
        var keys = Find("Home").GetComponent<MenuKeys>()!;
        Assert.Equal((1, "Carry on from your newest save."), (keys.Highlighted, Tooltip));

        // New Game asks, No is highlighted first, and Enter on it keeps the save; the Enter is not taken by the home.
        Tap("<Keyboard>/upArrow");
        Tap("<Keyboard>/enter");
        Assert.True(Question.ActiveSelf);
        Assert.Equal("Start a new game? Every saved game will be deleted.", Find("Question").GetComponent<CanvasText>()!.Text);
        Assert.Equal(1, Question.GetComponent<MenuKeys>()!.Highlighted);
        Tap("<Keyboard>/enter");
        Assert.False(Question.ActiveSelf);
        test.Step(5);
        Assert.False(Question.ActiveSelf);
        Assert.True(SaveOnDisk);

        // Asked again, Escape is a no too.
        Tap("<Keyboard>/enter");
        Assert.True(Question.ActiveSelf);
        Tap("<Keyboard>/escape");
        Assert.False(Question.ActiveSelf);
        Assert.True(SaveOnDisk);

        // With the pointer: a click on New Game asks, the entries behind the question take no click, and Yes deletes.
        Click(Find("MainMenu.NewGame").GetComponent<RectTransform>()!);
        Assert.True(Question.ActiveSelf);
        Click(Find("MainMenu.Continue").GetComponent<RectTransform>()!);
        Assert.False(saves.IsLoading);
        Click(Find("Yes").GetComponent<RectTransform>()!);
        test.StepUntil(() => loader.ActiveSceneName == DemoScenes.Loading, maxFrames: 300);
        Assert.False(SaveOnDisk);
        Assert.Equal(Game.Content.Levels.Demo1.Demo1Level.SceneName, SaveGameManager.LoadSceneName);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void Without_saves_new_game_asks_nothing()
    {
        OpenMenu();
        Tap("<Keyboard>/enter");
        Assert.False(Question.ActiveSelf);
        test.StepUntil(() => loader.ActiveSceneName == DemoScenes.Loading, maxFrames: 300);
    }

    // A left click in the middle of a rectangle of the menu.
    private void Click(RectTransform target)
    {
        var corners = target.WorldCorners();
        var middle = (corners[0] + corners[2]) * 0.5f;
        var pointer = new VirtualPointer { Position = new Vector2(middle.X, middle.Y) };
        UiSystem.Of(test.Host).Pointer = pointer;
        test.Step();
        pointer.SetButton(PointerButton.Left, true);
        test.Step();
        pointer.SetButton(PointerButton.Left, false);
        test.Step(2);
    }

    private void Tap(string key)
    {
        input.Hold(key, 1);
        test.Step(2);
    }
}
