/*
 * Drives the main menu and the loading-screen tips inside a headless test host, frame by frame,
 * and checks what the player would see and what is left on disk. The constructor clears the static
 * load state of SaveGameManager and installs a catalog with a menu scene and a loading scene. The
 * menu tests write two saves, load the menu, press the new game button and wait for the loading
 * scene, whose builder records whether the saves were already gone. The tips tests build a canvas
 * through Tips, where a TextWatch notes the frame of each text change, so that order and timing
 * can be checked afterwards.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Tests.SaveGame;
using Vesk.Runtime;

namespace Game.Tests.Menus;

/// <summary>The main menu's new game over saves on disk, and the tips that rotate on a loading screen.</summary>
public sealed class NewGameAndTipsTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly SceneLoader loader;
    private MainMenuManager menu = null!;
    private Image black = null!;
    /// <summary>
    /// Written by the builder of the loading scene, so it holds the state of the disk at that
    /// moment and not at the time of the assertion.
    /// </summary>
    private bool savesGoneAtLoad;

    public NewGameAndTipsTests()
    {
        // SaveGameManager keeps its load state in statics, which outlive a test instance; they are
        // reset here and again in Dispose so that no test sees another's values.
        SaveGameManager.ResetStatics();
        var catalog = new SceneCatalog()
            .Register("menu", BuildMenu)
            .Register(SaveGameManager.LMS, s =>
            {
                savesGoneAtLoad = !Directory.EnumerateDirectories(Saves).Any();
                s.CreateObject("Loading");
            });
        loader = SceneLoader.Install(test.Host, catalog);
    }

    public void Dispose()
    {
        SaveGameManager.ResetStatics();
        test.Dispose();
    }

    private string Saves => Path.Combine(test.DataFolder, "Data", "SavedGame");

    private void BuildMenu(Scene scene)
    {
        var blackObject = scene.CreateObject("Black");
        blackObject.AddComponent<Canvas>();
        black = blackObject.AddComponent<Image>();
        black.Color = Color.Black.WithAlpha(0f);
        // The image starts disabled and fully transparent, so both Enabled and the alpha show
        // whether a fade has begun.
        black.Enabled = false;
        var fader = blackObject.AddComponent<BackgroundFader>();
        fader.Background = black;
        menu = scene.CreateObject("MainMenu").AddComponent<MainMenuManager>();
        menu.BackgroundFader = fader;
        // The catalog has no scene called "level". The tests go no further than the loading scene
        // and compare the name with LoadSceneName.
        menu.NewGameSceneName = "level";
    }

    private void OpenMenuOverTwoSaves()
    {
        // The saves must be on disk before the menu loads. The count of two comes back in the test
        // that expects nothing to be deleted.
        foreach (var folder in new[] { "Save_000", "Save_001" })
        {
            Directory.CreateDirectory(Path.Combine(Saves, folder));
            File.WriteAllText(Path.Combine(Saves, folder, "Save.bin"), "{}");
        }
        loader.Load("menu");
        test.Step();
    }

    [Fact]
    public void A_new_game_fades_to_black_deletes_every_save_and_then_loads_the_first_scene_through_the_loading_scene()
    {
        OpenMenuOverTwoSaves();
        // Leaves a pending load of "cellar" from Save_001 behind, to prove that a new game
        // replaces all three parts of it: type, scene name and folder name.
        SaveGameManager.SetLoadGameState("cellar", "Save_001");
        menu.NewGame();
        // Five frames are enough to start the fade but not to end it, so the alpha must lie
        // strictly between 0 and 1.
        test.Step(5);
        Assert.True(black.Enabled && black.Color.A is > 0f and < 1f, "The screen does not fade to black.");
        SaveFixture.WaitFor(test, () => loader.ActiveSceneName == SaveGameManager.LMS);

        Assert.True(savesGoneAtLoad, "The loading scene came before the saves were deleted.");
        Assert.Equal((SaveGameManager.LoadType.Normal, "level", ""), (SaveGameManager.GameLoadType, SaveGameManager.LoadSceneName, SaveGameManager.LoadFolderName));
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void Without_a_scene_name_a_new_game_fails_at_once_with_nothing_faded_or_deleted()
    {
        OpenMenuOverTwoSaves();
        menu.NewGameSceneName = "";
        // The exception comes out of the call itself, before any frame is stepped.
        var error = Assert.Throws<NullReferenceException>(menu.NewGame);
        Assert.Equal("The new game scene name field is empty!", error.Message);
        // Half a second of frames gives a fade, deletion or scene load that had started anyway the
        // time to show.
        test.Step(30);
        Assert.Equal((false, 2, "menu"), (black.Enabled, Directory.GetDirectories(Saves).Length, loader.ActiveSceneName));
    }

    [Fact]
    public void A_failed_deletion_of_the_saves_is_logged_and_the_menu_fades_back_in_so_the_player_can_try_again()
    {
        OpenMenuOverTwoSaves();
        // The replacement returns a task that has already failed and touches no folder, so both
        // saves are still there for the second attempt below.
        menu.RemoveAllSaves = () => Task.FromException(new IOException("The folder 'Save_001' is in use."));
        menu.NewGame();
        // Two waits in this order prove the whole round trip: first fully black, then faded back
        // until the image is disabled. The second alone could pass before the fade had begun.
        test.StepUntil(() => black.Color.A >= 1f, maxFrames: 60);
        test.StepUntil(() => !black.Enabled, maxFrames: 60);
        Assert.Equal(["[MainMenuManager] The saved games could not be deleted, so no new game starts: The folder 'Save_001' is in use."], test.Log.Errors);
        Assert.Equal("menu", loader.ActiveSceneName);

        // Once the saves can go, the same button starts the new game.
        menu.RemoveAllSaves = SaveGameManager.RemoveAllSaves;
        menu.NewGame();
        SaveFixture.WaitFor(test, () => loader.ActiveSceneName == SaveGameManager.LMS);
        Assert.True(savesGoneAtLoad);
    }

    // A tips component over literal tips, with the frame of each change of the shown text.
    private (TipsManager Tips, CanvasGroup Group, List<(int Frame, string Text)> Shown) Tips(params string[] tips)
    {
        TipsManager manager = null!;
        CanvasGroup group = null!;
        CanvasText text = null!;
        test.BuildScene(scene =>
        {
            scene.CreateObject("Managers").AddComponent<Translation>();
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            group = canvas.AddComponent<CanvasGroup>();
            text = new GameObject("Tip", canvas.Transform).AddComponent<CanvasText>();
            manager = canvas.AddComponent<TipsManager>();
            manager.TipsGroup = group;
            manager.TipText = text;
            // Each tip gets a leading asterisk as its key, and the text is shown without it, as
            // the expected lists of the tests confirm.
            manager.TipsList = tips.Select(t => new GString { GlocText = "*" + t }).ToArray();
        });
        var shown = new List<(int, string)>();
        // The watch is added after the scene is built and stores the frame number with each text,
        // from which the cycle lengths are computed.
        text.GameObject.AddComponent<TextWatch>().Changed = value => shown.Add((test.Host.Time.FrameCount, value));
        return (manager, group, shown);
    }

    /// <summary>
    /// Compares the shown text with the last one seen, in the late update of each frame, and
    /// reports it when it differs. Because the last text starts as the empty string, a label that
    /// is still empty is not reported.
    /// </summary>
    private sealed class TextWatch : Component
    {
        public Action<string>? Changed;
        private string last = string.Empty;

        protected override void OnLateUpdate()
        {
            var text = GetComponent<CanvasText>()!.Text;
            if (text == last) return;
            last = text;
            Changed?.Invoke(text);
        }
    }

    [Fact]
    public void Two_tips_alternate_starting_with_the_second_and_each_cycle_lasts_a_second_in_five_shown_and_a_second_out()
    {
        var (_, group, shown) = Tips("first", "second");
        // At 60 frames a second the fade in takes 60 frames; two more allow for the frame that
        // reaches the end.
        test.Step(62);
        Assert.Equal(1f, group.Alpha);
        // Brings the total to 360 frames, close to the end of the five seconds shown, and the
        // group must still be opaque.
        test.Step(60 * 4 + 58);
        Assert.Equal(1f, group.Alpha);
        // The total is now 1280 frames. With cycles of about 421 frames the texts change near
        // frames 0, 421, 842 and 1263, which makes four; a fifth would come near 1684.
        test.Step(60 * 7 * 2 + 80);
        Assert.Equal(["second", "first", "second", "first"], shown.Select(s => s.Text));
        // 1 s in, 5 s shown, 1 s out: a frame or two more for the frames that reach each end.
        var cycles = shown.Zip(shown.Skip(1), (a, b) => b.Frame - a.Frame).ToArray();
        // Seven seconds at 60 frames are 420, and the upper bound leaves four frames of slack for
        // the phase ends.
        Assert.All(cycles, frames => Assert.InRange(frames, 420, 424));
    }

    [Fact]
    public void Three_tips_never_show_one_twice_in_a_row_nor_the_first_first_and_stopping_holds_the_group_as_it_is()
    {
        // One random source for the run: the test host's gives every draw the same seed.
        var random = new Random(7);
        test.Host.RandomFactory = () => random;
        var (tips, group, shown) = Tips("a", "b", "c");
        // The short time and fast fade squeeze many cycles into 1200 frames, or 20 seconds. At the
        // seven-second cycle of the test above, about three tips would fit, far from the 40
        // required below.
        tips.TipTime = 0.05f;
        tips.TipChangeSpeed = 20f;
        test.Step(1200);
        var texts = shown.Select(s => s.Text).ToArray();
        Assert.True(texts.Length > 40, $"Only {texts.Length} tips were shown.");
        Assert.NotEqual("a", texts[0]);
        Assert.All(texts.Zip(texts.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(["a", "b", "c"], texts.Distinct().Order());

        test.Step(3);
        tips.StopTips();
        // Taken right after the stop, whatever the alpha is at that point. The 120 frames that
        // follow would hold several of these short cycles if the rotation were still running.
        var (alpha, count) = (group.Alpha, shown.Count);
        test.Step(120);
        Assert.Equal((alpha, count), (group.Alpha, shown.Count));
    }

    [Fact]
    public void One_tip_shows_at_once_and_stays()
    {
        var (_, group, shown) = Tips("only");
        // Ten seconds, which is longer than a full cycle of the two-tip test.
        test.Step(600);
        Assert.Equal(["only"], shown.Select(s => s.Text));
        Assert.Equal(1f, group.Alpha);
    }
}
