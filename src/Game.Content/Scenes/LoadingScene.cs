/*
 * Builds the loading scene in code: managers, a camera over black, and one canvas holding the
 * level's picture, texts, progress bar, prompt, tips and a black cover. Build creates the objects
 * and hands the ones that change to three components: LevelManager takes the picture, title,
 * description and the two panels, TipsManager the tip line, and BackgroundFader the black image.
 * Text is given as localization keys, not as wording. Canvas children are created from back to
 * front, so the order of the blocks in Build is also the drawing order.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Levels;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Demo2;
using Game.Content.Scenes.Loading;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Scenes;

/// <summary>
/// The loading scene: the target level's picture, title and description, a progress bar while it loads, then
/// "press any key" and a fade to black before the level comes in.
/// </summary>
public static class LoadingScene
{
    private static readonly Color Ink = new(0.88f, 0.85f, 0.8f);
    private static readonly Color Dim = new(0.6f, 0.58f, 0.55f);

    /// <summary>The tips shown under the bar, one at a time, by localization key.</summary>
    public static readonly string[] TipKeys = ["Tips.Examine", "Tips.Doors", "Tips.Saving", "Tips.Carry", "Tips.Codes"];

    public static void Build(Scene scene)
    {
        var managers = scene.CreateObject("Managers");
        InputAssets.AddInputManager(managers);
        SceneFrame.AddLocalization(managers);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        environment.BackgroundColor = Color.Black;

        var canvas = scene.CreateObject("Loading Canvas");
        canvas.AddComponent<Canvas>();
        // Positions and sizes below are in units of this 1280 by 720 layout, not screen pixels.
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        var backdrop = Element(canvas.Transform, "Backdrop");
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.025f);

        // The picture fills the upper part of the screen; the texts sit below it on the dark backdrop.
        var picture = Element(canvas.Transform, "Picture");
        // Anchored and pivoted at the top centre, 800 wide, so it spans x 240 to 1040. The title,
        // description and bar use the same 240 left edge and 800 width; change them together. It
        // ends at y 490, above the title at 510.
        picture.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(800f, 450f), new Vector2(0f, 40f));
        var pictureImage = picture.GameObject.AddComponent<Image>();
        pictureImage.KeepAspect = true;
        pictureImage.Sprite = LevelPictures.Blank();

        var manager = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        manager.Background = pictureImage;
        manager.Title = Label(canvas.Transform, "Title", new Vector2(240f, 510f), new Vector2(800f, 56f), 44f, Ink);
        manager.Description = Label(canvas.Transform, "Description", new Vector2(240f, 566f), new Vector2(800f, 60f), 22f, Dim);
        manager.LevelInfos =
        [
            Level(Demo1Level.SceneName, "Levels.House", "Levels.HouseDescription", LevelPictures.House()),
            Level(Demo2Level.SceneName, "Levels.Annex", "Levels.AnnexDescription", LevelPictures.Annex()),
        ];

        // While loading: "Loading..." and the bar. When done: the prompt to press a key.
        var loadingPanel = Panel(canvas.Transform, "Loading Panel", 1f);
        Localized(Label(loadingPanel.Transform, "Loading Label", new Vector2(240f, 636f), new Vector2(400f, 28f), 20f, Dim), "Loading.Loading");
        var track = Element(loadingPanel.Transform, "Progress Track");
        track.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(800f, 8f), new Vector2(240f, 670f));
        track.GameObject.AddComponent<Image>().Color = new Color(0.15f, 0.15f, 0.15f);
        var fill = Element(track.Transform, "Progress Fill");
        // The fill covers the whole track, and only FillAmount decides how much shows: 0.25 lights
        // 200 of the 800 units.
        fill.Stretch();
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = new Color(0.85f, 0.8f, 0.7f);
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        // Progress goes through unscaled, so it has to arrive as a fraction from 0 to 1.
        manager.OnProgressUpdate.AddListener(progress => fillImage.FillAmount = progress);

        // Starts at alpha 0 because the prompt occupies y 640 to 680, over the loading label and
        // the bar. The two panels must not be fully visible together.
        var promptPanel = Panel(canvas.Transform, "Prompt Panel", 0f);
        var prompt = Label(promptPanel.Transform, "Prompt", new Vector2(240f, 640f), new Vector2(800f, 40f), 26f, Ink);
        prompt.Alignment = Alignment.MiddleCenter;
        Localized(prompt, "Loading.PressAnyKey");

        // Under the bar, a tip at a time, faded in and out.
        var tipsGroup = Panel(canvas.Transform, "Tips", 0f);
        // 1000 wide from x 140, which centres it on x 640; it ends at y 714, just inside the 720
        // layout.
        var tip = Label(tipsGroup.Transform, "Tip", new Vector2(140f, 684f), new Vector2(1000f, 30f), 18f, Dim);
        tip.Alignment = Alignment.MiddleCenter;
        var tips = tipsGroup.GameObject.AddComponent<TipsManager>();
        tips.TipsGroup = tipsGroup;
        tips.TipText = tip;
        tips.TipsList = TipKeys.Select(static key => new GString { GlocText = key }).ToArray();

        // Created after the other canvas children so that it covers them; an element added to the
        // canvas later would show above the black.
        var black = Element(canvas.Transform, "Black Screen");
        black.Stretch();
        var blackImage = black.GameObject.AddComponent<Image>();
        blackImage.Color = Color.Black;
        var fader = black.GameObject.AddComponent<BackgroundFader>();
        fader.Background = blackImage;

        manager.FadingBackground = fader;
        manager.FadeSpeed = 2f;
        manager.SwitchManually = true;
        manager.SwitchPanels = true;
        manager.FadeBackground = true;
        manager.SwitchFadeSpeed = 4f;
        // These must match the starting alphas above: the current panel is built at 1, the new one
        // at 0.
        manager.CurrentPanel = loadingPanel;
        manager.NewPanel = promptPanel;
    }

    private static LevelManager.LevelInfo Level(string scene, string title, string description, Sprite picture) => new()
    {
        SceneName = scene,
        Title = new GString { GlocText = title },
        Description = new GString { GlocText = description },
        Background = picture,
    };

    /// <summary>
    /// Sets no anchors, size or position; each caller follows with Stretch or Set.
    /// </summary>
    private static RectTransform Element(Transform parent, string name) => new GameObject(name, parent).AddComponent<RectTransform>();

    /// <summary>
    /// Stretched over its parent, so children keep canvas coordinates while the group's alpha fades
    /// them together.
    /// </summary>
    private static CanvasGroup Panel(Transform parent, string name, float alpha)
    {
        var panel = Element(parent, name);
        panel.Stretch();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        return group;
    }

    /// <summary>
    /// With anchors and pivot at zero, topLeft is the offset from the parent's top left corner.
    /// Text starts left-aligned; callers that want it centred change Alignment afterwards.
    /// </summary>
    private static CanvasText Label(Transform parent, string name, Vector2 topLeft, Vector2 size, float fontSize, Color color)
    {
        var rect = Element(parent, name);
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, size, topLeft);
        var text = rect.GameObject.AddComponent<CanvasText>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = Alignment.MiddleLeft;
        return text;
    }

    /// <summary>
    /// The GLocText resolves the key and the listener copies each value it raises into the label,
    /// so the label has no wording of its own before the first one.
    /// </summary>
    private static void Localized(CanvasText text, string key)
    {
        var localized = text.GameObject.AddComponent<GLocText>();
        localized.GlocKey = new GString { GlocText = key };
        localized.OnUpdateText.AddListener(value => text.Text = value);
    }
}
