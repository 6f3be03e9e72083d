using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Content.Scenes;
using Game.Tests.SaveGame;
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
        loader = SceneLoader.Install(test.Host, DemoScenes.CreateCatalog());
        input = new ScriptedInput(test.Host);
        UiSystem.Of(test.Host).ScreenSize = new Vector2(1280f, 720f);
    }

    public void Dispose()
    {
        SaveGameManager.ResetStatics();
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

    private void SaveInTheAnnex()
    {
        var folder = Path.Combine(test.DataFolder, "Data", "SavedGame", "Save_000");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Save.bin"), new JObject
        {
            ["id"] = "a", ["scene"] = Game.Content.Levels.Demo2.Demo2Level.SceneName, ["dateTime"] = "2024-03-01 10:00:00", ["timePlayed"] = 3, ["saveType"] = 0,
            ["data"] = "Data.bin", ["thumbnail"] = "Thumbnail.png",
        }.ToString());
        File.WriteAllBytes(Path.Combine(folder, "Thumbnail.png"), PngCodec.Encode(new PixelImage(8, 4, PixelFormat.Rgba32)));
        File.WriteAllText(Path.Combine(folder, "Data.bin"), new JObject { ["id"] = "a" }.ToString());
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

    private void Tap(string key)
    {
        input.Hold(key, 1);
        test.Step(2);
    }
}
