using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Rendering;
using PelmoStudio;
using Vesk.Rendering;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Content.Hud;

/// <summary>
/// The whole HUD of a game scene, wired into its game manager: the game panel with the HUD (reticle, health,
/// stamina, interact panel and progress, hints, pickups, control hints, in-game subtitles, floating icons, pointer),
/// the paper and examine panels, the HUD groups items and puzzles take by name, the inventory and tab panels, the
/// pause and death panels, the on-screen controls in their panel, the subtitles over every panel, the global volume
/// with the menu blur and the exposure and vignette the options set, and the black screen on top. A level with
/// dialogues hands its dialogue manager the two subtitle panels.
/// </summary>
public static class GameHud
{
    public static readonly Color Dim = new(0.62f, 0.6f, 0.56f);
    public static readonly Color Backdrop = new(0.02f, 0.02f, 0.03f, 0.55f);

    /// <summary>The subtitle panel inside the HUD, hidden with it: in-game dialogues show there.</summary>
    public const string InGameSubtitlesName = "In-Game Subtitles";

    /// <summary>The subtitle panel over every game panel: main-canvas dialogues show there.</summary>
    public const string MainSubtitlesName = "Main Subtitles";

    private const string HudPanelPath = "Game Panel/HUD Panel/";

    /// <summary>The post-exposure at the brightness option's ends, in stops: 0.5, its middle, leaves the picture as it is.</summary>
    public static readonly MinMax ExposureLimits = new(-1.5f, 1.5f);

    /// <summary>How far the vignette darkens the screen's corners while its option is on.</summary>
    public const float VignetteStrength = 0.45f;

    /// <summary>
    /// Builds the HUD on an overlay canvas and hands every part to the game manager; with an options manager the pause
    /// panel offers the options and the frame-rate counter follows its option (build it in the same scene build as the
    /// manager, before the manager is created); with a mobile interface manager the knife switches its touch buttons.
    /// </summary>
    public static void Build(GameObject canvas, GameManager game, OptionsManager? options = null, MobileInterfaceManager? mobile = null)
    {
        using var build = canvas.Host.BeginBuild();
        foreach (var _ in Panels(canvas, game, options, mobile, blood: null)) { }
    }

    /// <summary>
    /// Builds the HUD as <see cref="Build"/> does, a panel a step, for a scene built in steps (a background load): each
    /// step is a build of its own, and before the health's step it waits for the blood pictures given (drawn on a
    /// worker thread meanwhile; drawn in that step when none are given).
    /// </summary>
    public static IEnumerable BuildSteps(GameObject canvas, GameManager game, OptionsManager? options = null, MobileInterfaceManager? mobile = null, Task<BloodPictures>? blood = null)
    {
        using var panels = Panels(canvas, game, options, mobile, blood).GetEnumerator();
        while (true)
        {
            using (canvas.Host.BeginBuild())
                if (!panels.MoveNext()) yield break;
            yield return panels.Current;
        }
    }

    // The HUD's panels in the order they are made, yielding between them; a task yielded is waited for before the next.
    private static IEnumerable<object?> Panels(GameObject canvas, GameManager game, OptionsManager? options, MobileInterfaceManager? mobile, Task<BloodPictures>? blood)
    {
        var root = canvas.Transform;

        var gamePanel = Group(root, "Game Panel", 1f);
        var hud = Group(gamePanel.Transform, "HUD Panel", 1f);
        game.GamePanel = gamePanel;
        game.HUDPanel = hud;
        // Floating icons belong to the HUD, so they go with it in cutscenes and behind the inventory.
        game.FloatingIcons = Stretched(hud.Transform, "Floating Icons").Transform;
        BuildHudPanel(hud.Transform, game);
        yield return blood;

        var counter = HealthHud.Build(hud.Transform, game, blood?.Result);
        if (options != null) FollowCounterOption(counter);
        yield return null;

        game.OverlaysParent = HudKit.Element(gamePanel.Transform, "Overlays").GameObject;
        game.OverlaysParent.GetComponent<RectTransform>()!.Stretch();
        game.GraphicReferencesRaw = GraphicReferences(game.OverlaysParent.Transform);
        yield return null;

        // On a phone the control hints are buttons too: the inventory's Close, for one, is pressed on its hint.
        game.ControlsInfoPanel = HudKit.ControlsInfoPanel(gamePanel.Transform, touchable: game.IsMobile);
        BuildReading(gamePanel.Transform, game);
        BuildPointer(gamePanel.Transform, game);
        yield return null;

        game.TabPanel = Group(root, "Tab Panel", 0f);
        // Above the inventory's prompt line, which sits just over the grid.
        Title(game.TabPanel.Transform, "Inventory Title", "input.action.inventory", new Vector2(0.5f, 0f), new Vector2(0f, 42f));
        game.InventoryPanel = Group(root, "Inventory Panel", 0f);
        game.MobilePanel = Group(root, "Mobile Panel", 0f);
        MobileKit.GameControls(game.MobilePanel.Transform, mobile);
        game.RotationPanel = Group(root, "Rotation Panel", 0f);
        yield return null;

        game.PausePanel = BuildPausePanel(root, game, options);
        yield return null;

        game.DeadPanel = BuildDeadPanel(root, game);
        Subtitles(root, MainSubtitlesName, 48f);

        var black = Stretched(root, "Black Screen");
        var blackImage = black.GameObject.AddComponent<Image>();
        blackImage.Color = Color.Black;
        blackImage.RaycastTarget = false;
        var fader = black.GameObject.AddComponent<BackgroundFader>();
        fader.Background = blackImage;
        game.BackgroundFade = fader;
        yield return null;

        game.GlobalPPVolume = GlobalVolume(canvas.Scene);
        JumpscareHud.Build(root, game);
        game.PickupMessageTime = 2.5f;
        game.Modules = Modules();
    }

    private static void BuildHudPanel(Transform hud, GameManager game)
    {
        var reticle = HudKit.Place(HudKit.Element(hud, "Reticle"), new Vector2(0.5f), new Vector2(0.5f), new Vector2(6f), Vector2.Zero).GameObject.AddComponent<Image>();
        reticle.Sprite = HudPictures.Disc(16, 0f, 1f, "Reticle Dot");
        reticle.Color = HudKit.Ink with { A = 0.8f };
        reticle.RaycastTarget = false;
        game.ReticleImage = reticle;

        var progress = HudKit.Place(HudKit.Element(hud, "Interact Progress"), new Vector2(0.5f), new Vector2(0.5f), new Vector2(44f), Vector2.Zero).GameObject.AddComponent<Image>();
        progress.Sprite = HudPictures.Ring();
        progress.FillMethod = ImageFillMethod.Radial;
        progress.FillAmount = 0f;
        progress.RaycastTarget = false;
        progress.Enabled = false;
        game.InteractProgress = progress;

        game.InteractInfoPanel = HudKit.InteractInfoPanel(hud);

        // Health at the bottom left, above the inventory's shortcut slots: the heartbeat, the bar and the percentage.
        var health = HudKit.Place(HudKit.Element(hud, "Health"), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(280f, 32f), new Vector2(24f, -104f));
        var heart = HudKit.Place(HudKit.Element(health.Transform, "Hearthbeat"), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f), Vector2.Zero).GameObject.AddComponent<Image>();
        heart.Sprite = HudPictures.Disc(32, 0.18f, 0.6f, "Heart");
        heart.Color = new Color(0.75f, 0.15f, 0.12f);
        game.Hearthbeat = heart;
        game.HealthBar = Bar(health.Transform, "Health Bar", new Vector2(34f, 0f), new Vector2(180f, 10f), new Color(0.7f, 0.16f, 0.12f), 1f);
        var percent = HudKit.Label(health.Transform, "Health Percent", "100", 20f, Alignment.MiddleLeft);
        HudKit.Place(percent.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60f, 28f), new Vector2(224f, 0f));
        game.HealthPercent = percent;

        var stamina = Bar(hud, "Stamina", Vector2.Zero, new Vector2(240f, 6f), new Color(0.85f, 0.8f, 0.6f), 1f);
        HudKit.Place(stamina.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(240f, 6f), new Vector2(0f, -28f));
        stamina.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        game.StaminaSlider = stamina;

        // The hint under the prompt, above the bottom bars and between the health on the left and the hand-held
        // item's panel on the right: the objectives column at the top left keeps its room.
        var hint = HudKit.Place(HudKit.Element(hud, "Hint Message"), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(600f, 44f), new Vector2(0f, -76f));
        hint.GameObject.AddComponent<Image>().Color = HudKit.Shade;
        var hintGroup = hint.GameObject.AddComponent<CanvasGroup>();
        hintGroup.Alpha = 0f;
        hintGroup.BlocksRaycasts = false;
        var hintText = HudKit.Label(hint.Transform, "Text", string.Empty, 22f, Alignment.MiddleCenter);
        hintText.RectTransform.Stretch(6f);
        hint.GameObject.SetActive(false);
        game.HintMessageGroup = hintGroup;

        Subtitles(hud, InGameSubtitlesName, 150f);

        game.ItemPickupLayout = HudKit.PickupLayout(hud, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(340f, 240f), new Vector2(24f, -146f)).Transform;
        game.ItemPickup = HudKit.ItemPickupTemplate();
    }

    // The frame-rate counter shows only while its option is on (off by default): the option calls ShowFPS.
    private static void FollowCounterOption(FPSCounter counter)
    {
        var observer = counter.GameObject.AddComponent<OptionObserver>();
        observer.OptionName = Options.GameOptionNames.FpsCounter;
        observer.OptionAction = new GenericReflectionField { Instance = counter, ReflectName = nameof(FPSCounter.ShowFPS), ReflectType = GenericReflectionField.ReflectionType.Method };
    }

    /// <summary>Hands a dialogue manager the two subtitle panels of a HUD canvas built here.</summary>
    public static void WireSubtitles(GameObject canvas, DialogManager manager)
    {
        var inGame = canvas.Transform.Find(HudPanelPath + InGameSubtitlesName) ?? throw new InvalidOperationException($"The HUD '{canvas.Name}' has no in-game subtitles.");
        var main = canvas.Transform.Find(MainSubtitlesName) ?? throw new InvalidOperationException($"The HUD '{canvas.Name}' has no main subtitles.");
        manager.inGamePanel = inGame.GameObject.GetComponent<CanvasGroup>();
        manager.inGameText = inGame.GameObject.GetComponentInChildren<CanvasText>(includeInactive: true);
        manager.mainCanvasPanel = main.GameObject.GetComponent<CanvasGroup>();
        manager.mainCanvasText = main.GameObject.GetComponentInChildren<CanvasText>(includeInactive: true);
    }

    // A subtitle panel low in the middle of the screen, its lower edge a height above the bottom: the line on a shade, wrapped onto two rows when long. The
    // dialogue manager switches its object on while a line shows.
    private static void Subtitles(Transform parent, string name, float height)
    {
        var panel = HudKit.Place(HudKit.Element(parent, name), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(880f, 76f), new Vector2(0f, -height));
        panel.GameObject.AddComponent<Image>().Color = HudKit.Shade with { A = 0.6f };
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var text = HudKit.Label(panel.Transform, "Text", string.Empty, 24f, Alignment.MiddleCenter);
        text.Wrap = true;
        text.RectTransform.Stretch(10f);
        panel.GameObject.SetActive(false);
    }

    private static void BuildReading(Transform parent, GameManager game)
    {
        // A paper read up close: a pale sheet in the middle of the screen, above the examined item's title at the
        // bottom, which stays readable under it.
        var paper = HudKit.Place(HudKit.Element(parent, "Paper Panel"), new Vector2(0.5f), new Vector2(0.5f), new Vector2(520f, 460f), new Vector2(0f, -40f));
        paper.GameObject.AddComponent<Image>().Color = new Color(0.86f, 0.82f, 0.72f, 0.97f);
        var paperGroup = paper.GameObject.AddComponent<CanvasGroup>();
        paperGroup.Alpha = 0f;
        var paperText = HudKit.Label(paper.Transform, "Text", string.Empty, 22f, Alignment.UpperLeft);
        paperText.Wrap = true;
        paperText.Color = new Color(0.16f, 0.13f, 0.1f);
        paperText.RectTransform.Stretch(36f);
        paper.GameObject.SetActive(false);
        game.PaperPanel = paperGroup;
        game.PaperText = paperText;
        game.PaperFadeSpeed = 4f;

        var examine = HudKit.Place(HudKit.Element(parent, "Examine Info"), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(760f, 80f), new Vector2(0f, -80f));
        examine.GameObject.AddComponent<Image>().Color = HudKit.Shade;
        var examineGroup = examine.GameObject.AddComponent<CanvasGroup>();
        examineGroup.Alpha = 0f;
        var examineText = HudKit.Label(examine.Transform, "Text", string.Empty, 20f, Alignment.MiddleCenter);
        examineText.Wrap = true;
        examineText.RectTransform.Stretch(10f);
        game.ExamineInfoPanel = examineGroup;
        game.ExamineText = examineText;
        game.ExamineFadeSpeed = 4f;
        game.ExamineHotspots = Stretched(parent, "Examine Hotspots").Transform;
    }

    private static void BuildPointer(Transform parent, GameManager game)
    {
        var pointer = HudKit.Place(HudKit.Element(parent, "Pointer"), new Vector2(0.5f), new Vector2(0.5f), new Vector2(20f), Vector2.Zero);
        var image = pointer.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        game.PointerImage = image;
        game.NormalPointer = HudPictures.Disc(32, 0.25f, 0.15f, "Pointer");
        game.HoverPointer = HudPictures.Disc(32, 0.3f, 0.6f, "Pointer Over");
        game.NormalPointerSize = new Vector2(20f);
        game.HoverPointerSize = new Vector2(30f);
        image.Sprite = game.NormalPointer;
        pointer.GameObject.SetActive(false);
    }

    private static CanvasGroup BuildPausePanel(Transform root, GameManager game, OptionsManager? options)
    {
        var panel = Group(root, "Pause Panel", 0f);
        panel.Interactable = false;
        panel.BlocksRaycasts = false;
        panel.GameObject.AddComponent<Image>().Color = Backdrop;
        var menu = Stretched(panel.Transform, "Pause Menu").Transform;
        Title(menu, "Paused", "Pause.Paused", new Vector2(0.5f, 0.34f), Vector2.Zero, 52f);
        MenuButton(menu, "Resume", "Pause.Resume", new Vector2(0f, 0f), game.ResumeGame);
        MenuButton(menu, "Main Menu", "Pause.MainMenu", new Vector2(0f, 64f), game.MainMenu);
        if (options == null) return panel;

        // The options open over the pause menu in its place; Back, or leaving the pause, closes them.
        var optionsPanel = Options.OptionsPanel.Build(panel.Transform, options);
        var close = panel.GameObject.AddComponent<PauseOptions>();
        close.Game = game;
        close.Menu = menu.GameObject;
        close.Panel = optionsPanel.GameObject;
        MenuButton(menu, "Options", "MainMenu.Options", new Vector2(0f, 128f), close.Open);
        Options.OptionWidgetKit.Button(optionsPanel.Transform, "Back", "Options.Back", new Vector2(40f, Options.OptionsPanel.LayoutSize.Y - 62f), new Vector2(150f, 40f), close.Close);
        optionsPanel.GameObject.SetActive(false);
        return panel;
    }

    private static CanvasGroup BuildDeadPanel(Transform root, GameManager game)
    {
        var panel = Group(root, "Dead Panel", 0f);
        panel.Interactable = false;
        panel.BlocksRaycasts = false;
        panel.GameObject.AddComponent<Image>().Color = new Color(0.18f, 0.01f, 0.01f, 0.6f);
        Title(panel.Transform, "You Died", "Game.YouDied", new Vector2(0.5f, 0.38f), Vector2.Zero, 52f);
        MenuButton(panel.Transform, "Try Again", "Game.TryAgain", new Vector2(0f, 20f), game.RestartGame);
        return panel;
    }

    // The HUD groups that hand-held items, puzzles, screens and level scripts take by name, each in the order its
    // reader expects; all hidden until their owner shows them.
    private static GameManager.GraphicReference[] GraphicReferences(Transform overlays)
    {
        var lockpick = Overlay(overlays, "Lockpick UI", stretched: true);
        var lockpicks = HudKit.Label(lockpick.Transform, "Lockpicks", "0", 22f, Alignment.MiddleLeft);
        HudKit.Place(lockpicks.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(200f, 30f), new Vector2(40f, -40f));

        var cctv = Overlay(overlays, "CCTV Overlay", stretched: true);
        var cctvName = HudKit.Label(cctv.Transform, "Camera Name", string.Empty, 24f, Alignment.MiddleLeft);
        HudKit.Place(cctvName.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(400f, 30f), new Vector2(40f, 40f));
        // The camera view hides the HUD's hint panel: the overlay brings its own.
        cctv.GameObject.AddComponent<CameraViewHints>().Panel = HudKit.ControlsInfoPanel(cctv.Transform, buttons: 2);

        var hold = Overlay(overlays, "Hold Progress");
        var holdBar = Bar(hold.Transform, "Bar", Vector2.Zero, new Vector2(200f, 8f), HudKit.Ink, 0f);
        var holdBarGroup = holdBar.GameObject.AddComponent<CanvasGroup>();

        var rapid = Overlay(overlays, "Rapid Press");
        var rapidButton = HudKit.HintButton(rapid.Transform, "Button");
        var rapidBar = Bar(rapid.Transform, "Bar", new Vector2(0f, 34f), new Vector2(200f, 8f), HudKit.Ink, 0f);
        var rapidBarGroup = rapidBar.GameObject.AddComponent<CanvasGroup>();

        return
        [
            HandheldHud.Camera(overlays),
            HandheldHud.Flashlight(overlays),
            HandheldHud.Lantern(overlays),
            HandheldHud.Gun(overlays),
            Reference("Lockpick", lockpick, lockpicks),
            Reference("CCTV", cctv, cctvName),
            Reference("HoldEvent", hold, holdBarGroup),
            Reference("RapidEvent", rapid, rapidButton, rapidBarGroup),
        ];
    }

    private static GameManager.GraphicReference Reference(string name, params Component[] graphics) => new() { Name = name, Graphics = graphics };

    // An overlay starts hidden: a full-screen one as an inactive object, a panel as a transparent group.
    private static CanvasGroup Overlay(Transform parent, string name, bool stretched = false)
    {
        var rect = stretched ? Stretched(parent, name) : HudKit.Place(HudKit.Element(parent, name), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(200f, 40f), new Vector2(-24f, -70f));
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = stretched ? 1f : 0f;
        group.BlocksRaycasts = false;
        if (stretched) rect.GameObject.SetActive(false);
        return group;
    }

    private static Volume GlobalVolume(Scene scene)
    {
        // The passes that draw the volume's screen effects and the blur; the vignette first, under the blood, the
        // blinking eyes and the fear that come over the view.
        var rendering = RenderingSystem.For(scene.Host);
        rendering.AddFeature(new ScreenFilterFeature());
        ScreenEffectsKit.Install(rendering);
        var volume = scene.CreateObject("Global Volume").AddComponent<Volume>();
        volume.Profile = new VolumeProfile("Global");
        var blur = volume.Profile.Add<DualKawaseBlur>(overrides: true);
        blur.BlurRadius.Value = 0f;
        blur.Active = false;
        // Neutral until the brightness option moves the exposure; the vignette's option switches it on and off.
        volume.Profile.Add<ColorAdjustments>();
        volume.Profile.Add<ScreenFilter>().VignetteStrength.Override(VignetteStrength);
        return volume;
    }

    private static ManagerModulesAsset Modules() => DataAsset.Create<ManagerModulesAsset>("Manager Modules", asset =>
    {
        asset.ManagerModules.Add(new CutsceneModule());
        asset.ManagerModules.Add(new FloatingIconModule
        {
            // Walls and furniture stand on the default layer; trigger zones never hide an icon.
            CullLayers = 1,
            FloatingIconTemplate = FloatingIconTemplate(HudPictures.Disc(32, 0.22f, 0.35f, "Floating Icon")),
        });
    });

    // Every icon shows the one picture: a picture made per icon would stay on the graphics card after its icon is
    // gone, one more each time an icon comes up.
    private static ObjectTemplate FloatingIconTemplate(Sprite disc) => new("Floating Icon", icon => FloatingIconImage(icon, disc));

    private static void FloatingIconImage(GameObject icon, Sprite disc)
    {
        var rect = icon.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(22f), Vector2.Zero);
        var image = icon.AddComponent<Image>();
        image.Sprite = disc;
        image.Color = HudKit.Ink with { A = 0f };
        image.RaycastTarget = false;
    }

    private static CanvasGroup Group(Transform parent, string name, float alpha)
    {
        var group = Stretched(parent, name).GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        return group;
    }

    private static RectTransform Stretched(Transform parent, string name)
    {
        var rect = HudKit.Element(parent, name);
        rect.Stretch();
        return rect;
    }

    private static Slider Bar(Transform parent, string name, Vector2 offset, Vector2 size, Color fillColor, float value)
    {
        var rect = HudKit.Place(HudKit.Element(parent, name), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), size, offset);
        rect.GameObject.AddComponent<Image>().Color = HudKit.Ink with { A = 0.15f };
        var fill = HudKit.Element(rect.Transform, "Fill");
        fill.Set(Vector2.Zero, new Vector2(value, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>().Color = fillColor;
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    private static void Title(Transform parent, string name, string key, Vector2 anchor, Vector2 offset, float size = 34f)
    {
        var label = HudKit.Label(parent, name, string.Empty, size, Alignment.MiddleCenter);
        HudKit.Place(label.RectTransform, anchor, new Vector2(0.5f), new Vector2(700f, size * 1.5f), offset);
        Localize(label, key);
    }

    private static void MenuButton(Transform parent, string name, string key, Vector2 offset, Action onClick)
    {
        var rect = HudKit.Place(HudKit.Element(parent, name), new Vector2(0.5f), new Vector2(0.5f), new Vector2(280f, 52f), offset);
        var background = rect.GameObject.AddComponent<Image>();
        background.Color = HudKit.Shade;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(onClick);
        var label = HudKit.Label(rect.Transform, "Label", string.Empty, 26f, Alignment.MiddleCenter);
        label.RectTransform.Stretch();
        Localize(label, key);
    }

    private static void Localize(CanvasText text, string key)
    {
        var localized = text.GameObject.AddComponent<GLocText>();
        localized.GlocKey = new GString { GlocText = key };
        localized.OnUpdateText.AddListener(value => text.Text = value);
    }
}
