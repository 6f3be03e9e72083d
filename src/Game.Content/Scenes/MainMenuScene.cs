using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Game.Content.Levels.Demo1;
using Game.Content.Options;
using Vesk.Input;
using Vesk.Runtime;
using static Game.Content.Options.OptionWidgetKit;

namespace Game.Content.Scenes;

/// <summary>
/// The main menu: New Game, Continue (with a save), Load Game, Options and Quit, each with a tooltip, picked with the
/// pointer or the arrows and Enter (Continue highlighted first when there is a save; New Game over saves asks before
/// it deletes them); L cycles the language. Load Game and Options open full-screen pages behind a tab
/// strip: the saved games as rows with their thumbnails, and the game's options panel. The menu fades in from black
/// once the saves are read, and fades to black before it leaves.
/// </summary>
public static partial class MainMenuScene
{
    /// <summary>The menu entries by localization key, in menu order.</summary>
    public static readonly string[] EntryKeys = ["MainMenu.NewGame", "MainMenu.Continue", "MainMenu.LoadGame", "MainMenu.Options", "MainMenu.Quit"];

    /// <summary>The name of an entry's label object: "Entry " and its key.</summary>
    public static string EntryName(string key) => "Entry " + key;

    private static readonly Color Faint = new(0.25f, 0.24f, 0.23f);
    private static readonly Color Warning = new(0.86f, 0.36f, 0.3f);
    private static readonly Color Backdrop = new(0.03f, 0.03f, 0.035f);
    private static readonly Vector2 SlotSize = new(590f, 104f);

    /// <summary>The lines of two saves the load page shows at once; the list scrolls through the rest.</summary>
    public const int SlotLines = 5;

    private const float SlotSpacing = 10f;

    // The home entries' bands on the reference canvas, and their labels inside them.
    private const float EntryLeft = 108f;
    private const float EntryWidth = 460f;
    private const float EntryLabelInset = 16f;
    private const float EntryLabelWidth = 440f;
    private const float EntryLabelLeft = EntryLeft + EntryLabelInset;

    public static void Build(Scene scene)
    {
        var store = ResourceStore.Of(scene.Host);
        // Input first: the manager indexes its actions at creation, before the rebinding list reads them.
        var managers = scene.CreateObject("Managers");
        InputAssets.AddInputManager(managers, store);
        Levels.SceneFrame.AddLocalization(managers);
        var options = managers.AddComponent<OptionsManager>();

        var canvasObject = scene.CreateObject("Menu Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = OptionsPanel.LayoutSize;
        var canvas = canvasObject.Transform;
        var background = Element(canvas, "Background");
        background.Stretch();
        background.GameObject.AddComponent<Image>().Color = Backdrop;
        Text(canvas, "Title", "NIGHTWELL", new Vector2(120f, 70f), new Vector2(900f, 90f), 64f, Ink);

        var home = Element(canvas, "Home");
        home.Stretch();
        var pages = Element(canvas, "Pages");
        pages.Stretch();
        // Last, so it covers everything: the black the menu fades in from and out to.
        var black = Element(canvas, "Black Screen");
        black.Stretch();
        var blackImage = black.GameObject.AddComponent<Image>();
        blackImage.Color = Color.Black;
        var fader = black.GameObject.AddComponent<BackgroundFader>();
        fader.Background = blackImage;

        var menu = scene.CreateObject("MainMenu").AddComponent<MainMenuManager>();
        menu.BackgroundFader = fader;
        menu.NewGameSceneName = Demo1Level.SceneName;
        var saves = scene.CreateObject("Saves").AddComponent<SavesUILoader>();
        saves.BackgroundFader = fader;
        saves.LoadAtStart = true;
        saves.FadeOutAtStart = true;
        saves.FadeSpeed = MainMenuManager.FadeSpeed;

        var tabs = BuildPages(pages, home, saves, options, blackImage);
        BuildHome(home, menu, saves, tabs, blackImage);
    }

    private static void BuildHome(RectTransform home, MainMenuManager menu, SavesUILoader saves, UIButtonTabs tabs, Image blackImage)
    {
        // The tooltip and the language line below the entries span the entries' labels, so that a line starts where
        // the labels start and, in a right-to-left language, ends where they end; a longer line runs on past the far
        // edge, as the labels' own text would.
        var tooltip = Text(home.Transform, "Tooltip", string.Empty, new Vector2(EntryLabelLeft, 548f), new Vector2(EntryLabelWidth, 30f), 20f, Dim);
        var entries = new (UIButton Button, MenuHoverTooltip? Tooltip)[EntryKeys.Length];
        Action[] actions =
        [
            menu.NewGame,
            saves.LoadLastSave,
            () => OpenPage(home, tabs, 0),
            () => OpenPage(home, tabs, 1),
            menu.QuitGame,
        ];
        // A column that closes up over an entry that is not shown (Continue without a save).
        var column = Place(Element(home.Transform, "Entries"), new Vector2(EntryLeft, 256f), new Vector2(EntryWidth, EntryKeys.Length * 56f));
        column.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 6f;
        for (var i = 0; i < EntryKeys.Length; i++)
        {
            var key = EntryKeys[i];
            var button = Entry(column.Transform, key, actions[i]);
            var hover = button.GameObject.AddComponent<MenuHoverTooltip>();
            hover.ButtonHover = button;
            hover.TooltipText = tooltip;
            hover.TooltipMessage = new GString { GlocText = key + "Tip" };
            entries[i] = (button, hover);
        }

        // Continue shows once the saves are read and one is there; Load Game takes clicks only with rows to pick.
        var (continueButton, _) = entries[1];
        continueButton.GameObject.SetActive(false);
        saves.ContinueButton = continueButton;
        var (loadGame, _) = entries[2];
        SetUsable(loadGame, false);
        saves.OnSavesLoaded.AddListener(() => SetUsable(loadGame, true));

        // Why the latest load failed, under the title, until the menu is left.
        saves.FailureText = Text(home.Transform, "Load Failure", string.Empty, new Vector2(124f, 190f), new Vector2(1040f, 40f), 22f, Warning);

        var keys = home.GameObject.AddComponent<MenuKeys>();
        keys.Entries = () => entries;
        keys.Blackout = blackImage;
        // After a failed load the keys rest on a way back into a save, never on New Game, which deletes them all.
        saves.OnLoadFailureShown.AddListener(() => keys.HighlightFirstOf(continueButton, loadGame));
        keys.StartEntry = 1;
        var language = Text(home.Transform, "Language", string.Empty, new Vector2(EntryLabelLeft, 600f), new Vector2(EntryLabelWidth, 34f), 24f, Dim);
        home.GameObject.AddComponent<LanguageSwitcher>().Label = language;
        menu.HasSaves = () => saves.LastSave != null || saves.SaveSlots.Count > 0;
        BuildNewGameQuestion(home, menu, keys, blackImage);
    }

    // The pages behind the tab strip: the saved games and the options, with Back to the home entries.
    private static UIButtonTabs BuildPages(RectTransform pages, RectTransform home, SavesUILoader saves, OptionsManager options, Image blackout)
    {
        var loadPage = Element(pages.Transform, "Load Page");
        loadPage.Stretch();
        loadPage.GameObject.AddComponent<Image>().Color = Backdrop;
        BuildLoadPage(loadPage, saves, blackout);
        var optionsPage = Element(pages.Transform, "Options Page");
        optionsPage.Stretch();
        optionsPage.GameObject.AddComponent<Image>().Color = Backdrop;
        OptionsPanel.Build(optionsPage.Transform, options);

        // The strip sits top right, where neither page draws.
        var strip = Place(Element(pages.Transform, "Tab Strip"), new Vector2(700f, 14f), new Vector2(540f, 44f));
        var tabs = strip.GameObject.AddComponent<UIButtonTabs>();
        tabs.Tabs = [loadPage.GameObject, optionsPage.GameObject];
        var loadTab = Tab(strip.Transform, "Load Tab", "MainMenu.LoadGame", new Vector2(0f, 0f));
        loadTab.OnClick.AddListener(() => tabs.SelectTab(0));
        var optionsTab = Tab(strip.Transform, "Options Tab", "MainMenu.Options", new Vector2(180f, 0f));
        optionsTab.OnClick.AddListener(() => tabs.SelectTab(1));
        var back = Tab(strip.Transform, "Back", "Options.Back", new Vector2(400f, 0f), width: 140f);
        back.AutoDeselectOther = false;
        back.Pulsating = false;
        back.OnClick.AddListener(_ =>
        {
            saves.ResetSaves();
            back.DeselectButton();
            pages.GameObject.SetActive(false);
            home.GameObject.SetActive(true);
        });
        var keys = pages.GameObject.AddComponent<PageKeys>();
        keys.Back = back;
        keys.Tabs = tabs;
        pages.GameObject.SetActive(false);
        return tabs;
    }

    private static void BuildLoadPage(RectTransform page, SavesUILoader saves, Image blackout)
    {
        Label(page.Transform, "Title", "MainMenu.LoadGame", new Vector2(40f, 14f), new Vector2(500f, 44f), 34f, Ink);
        var list = Place(Element(page.Transform, "Slots"), new Vector2(40f, 84f), new Vector2(1200f, SlotLines * (SlotSize.Y + SlotSpacing)));
        var grid = list.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = SlotSize;
        grid.Spacing = new Vector2(20f, SlotSpacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        saves.SaveSlotsParent = list.Transform;
        saves.SaveSlotPrefab = SlotTemplate();

        var empty = Label(page.Transform, "No Saves", "MainMenu.NoSaves", new Vector2(40f, 90f), new Vector2(800f, 40f), 24f, Dim);
        saves.OnSavesLoaded.AddListener(() => empty.GameObject.SetActive(false));

        var load = Tab(page.Transform, "Load", "MainMenu.Load", new Vector2(1080f, 656f), width: 160f);
        load.AutoDeselectOther = false;
        load.Pulsating = false;
        load.OnClick.AddListener(saves.LoadSelectedSave);
        load.GameObject.SetActive(false);
        saves.LoadButton = load;

        // The rows and Load by keyboard: the arrows walk the rows down to Load, Enter picks a row or loads.
        var keys = page.GameObject.AddComponent<MenuKeys>();
        keys.Entries = () => [.. saves.SaveSlots.Select(static pair => (pair.Key.GetComponent<UIButton>()!, (MenuHoverTooltip?)null)), (load, null)];
        keys.Blackout = blackout;
        ScrollRows(page, list, keys);
    }

    // The list shows five lines of two rows at a time, with a bar on its right when there are more. The wheel scrolls
    // it, the page keys walk a window of rows at once, and the row the keys walk to stays in view; a row the wheel
    // takes out of view hands the highlight to the nearest row still in it.
    private static void ScrollRows(RectTransform page, RectTransform list, MenuKeys keys)
    {
        var scroll = page.GameObject.AddComponent<ScrollList>();
        scroll.Content = list;
        scroll.Columns = 2;
        scroll.VisibleLines = SlotLines;
        scroll.LineHeight = SlotSize.Y + SlotSpacing;
        keys.PageStep = SlotLines * scroll.Columns;
        keys.OnHighlight.AddListener(button => scroll.Reveal(button.Transform));
        scroll.OnScrolled.AddListener(() =>
        {
            var entries = keys.Entries();
            var at = keys.Highlighted;
            if (at < 0 || at >= entries.Count || entries[at].Button.Transform.Parent != list.Transform || scroll.IsShown(entries[at].Button.Transform)) return;
            var nearest = -1;
            for (var i = 0; i < entries.Count; i++)
                if (entries[i].Button.Transform.Parent == list.Transform && scroll.IsShown(entries[i].Button.Transform) && (nearest < 0 || Math.Abs(i - at) < Math.Abs(nearest - at)))
                    nearest = i;
            keys.HighlightEntry(nearest);
        });

        var height = list.SizeDelta.Y - SlotSpacing;
        var track = Box(page.Transform, "Scroll Bar", new Vector2(1250f, 84f), new Vector2(6f, height), Field);
        scroll.Thumb = Box(track.Transform, "Thumb", Vector2.Zero, new Vector2(6f, height), Dim);
        track.GameObject.SetActive(false);
    }

    // One row of the saves list: the thumbnail on the left, the index large, the kind and scene, the date and the time played.
    private static ObjectTemplate SlotTemplate() => new("Save Slot", row =>
    {
        row.AddComponent<RectTransform>().SizeDelta = SlotSize;
        var image = row.AddComponent<Image>();
        image.Color = Field;
        Choice(row.AddComponent<UIButton>(), image);

        var slot = row.AddComponent<LoadGameSlot>();
        var thumbnail = Place(Element(row.Transform, "Thumbnail"), new Vector2(8f, 8f), new Vector2(157f, 88f)).GameObject.AddComponent<RawImage>();
        thumbnail.Color = Color.White;
        thumbnail.RaycastTarget = false;
        slot.Thumbnail = thumbnail;
        slot.IndexText = Text(row.Transform, "Index", string.Empty, new Vector2(180f, 8f), new Vector2(40f, 40f), 30f, Ink);
        slot.SaveTypeText = Text(row.Transform, "Save Type", string.Empty, new Vector2(228f, 8f), new Vector2(160f, 24f), 18f, Lit);
        slot.SceneNameText = Text(row.Transform, "Scene", string.Empty, new Vector2(396f, 8f), new Vector2(186f, 24f), 18f, Ink);
        slot.TimeSavedText = Text(row.Transform, "Time Saved", string.Empty, new Vector2(228f, 40f), new Vector2(354f, 24f), 18f, Dim);
        slot.PlaytimeText = Text(row.Transform, "Play Time", string.Empty, new Vector2(228f, 68f), new Vector2(354f, 24f), 18f, Dim);
        // A save that failed to load in this run says so in its row; it stays listed.
        slot.LoadFailedText = Label(row.Transform, "Load Failed", "MainMenu.SaveLoadFailed", new Vector2(382f, 68f), new Vector2(200f, 24f), 18f, Warning, Alignment.MiddleRight);
        slot.LoadFailedText.GameObject.SetActive(false);
    });

    // A home entry: a faint band behind the label that comes up under the pointer or the arrows.
    private static UIButton Entry(Transform parent, string key, Action onClick)
    {
        var rect = Place(Element(parent, key), Vector2.Zero, new Vector2(EntryWidth, 50f));
        var band = rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<UIButton>();
        button.ButtonImage = band;
        band.Color = Color.Clear;
        button.UseFade = true;
        button.ButtonNormal = Color.Clear;
        button.ButtonHover = Accent with { A = 0.35f };
        button.ButtonPressed = Accent with { A = 0.6f };
        button.ButtonSelected = Color.Clear;
        button.ButtonText = Label(rect.Transform, EntryName(key), key, new Vector2(EntryLabelInset, 0f), new Vector2(EntryLabelWidth, 50f), 34f, Dim);
        button.TextNormal = button.TextSelected = Dim;
        button.TextHover = button.TextPressed = Ink;
        // A home entry does not stay selected: each click is an action, not a choice.
        button.OnClick.AddListener(b =>
        {
            onClick();
            b.DeselectButton();
        });
        return button;
    }

    // A button that stands for one choice among its siblings (a tab, a saved game): picked, it stays lit and pulses.
    private static UIButton Choice(UIButton button, Image image)
    {
        button.ButtonImage = image;
        button.AutoDeselectOther = true;
        button.UseFade = true;
        button.Pulsating = true;
        button.PulseColor = Lit;
        button.ButtonNormal = Field;
        button.ButtonHover = new Color(0.22f, 0.24f, 0.28f);
        button.ButtonPressed = new Color(0.12f, 0.13f, 0.15f);
        button.ButtonSelected = Accent;
        return button;
    }

    // A tab of the strip (and the pages' own buttons): selected, it stays lit and pulses.
    private static UIButton Tab(Transform parent, string name, string key, Vector2 topLeft, float width = 170f)
    {
        var rect = Box(parent, name, topLeft, new Vector2(width, 44f), Field);
        var button = Choice(rect.GameObject.AddComponent<UIButton>(), rect.GameObject.GetComponent<Image>()!);
        button.ButtonText = Label(rect.Transform, "Caption", key, Vector2.Zero, new Vector2(width, 44f), 20f, Ink, Alignment.MiddleCenter);
        button.TextNormal = Dim;
        button.TextHover = button.TextPressed = button.TextSelected = Ink;
        return button;
    }

    private static void OpenPage(RectTransform home, UIButtonTabs tabs, int page)
    {
        home.GameObject.SetActive(false);
        tabs.Transform.Parent!.GameObject.SetActive(true);
        tabs.SelectTabWthButton(page);
    }

    private static void SetUsable(UIButton button, bool usable)
    {
        button.Interactable = usable;
        button.TextNormal = usable ? Dim : Faint;
        button.DeselectButton();
    }
}
