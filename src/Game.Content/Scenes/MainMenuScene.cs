using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Content.Scenes;

/// <summary>
/// The main-menu placeholder: the menu's entries in the current language, switched with L; the arrows pick New Game,
/// Continue or Quit and Enter does it.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The menu entries by localization key.</summary>
    public static readonly string[] EntryKeys = ["MainMenu.NewGame", "MainMenu.Continue", "MainMenu.LoadGame", "MainMenu.Options", "MainMenu.Quit"];

    private static readonly Color Ink = new(0.86f, 0.84f, 0.80f);
    private static readonly Color Dim = new(0.55f, 0.53f, 0.50f);

    public static void Build(Scene scene)
    {
        var store = ResourceStore.Of(scene.Host);
        var managers = scene.CreateObject("Managers");
        var translation = managers.AddComponent<Translation>();
        translation.translationData = TranslationData.LoadShipped(store);
        var localization = managers.AddComponent<GameLocalization>();
        localization.LocalizationAsset = store.Load<GameLocalizationAsset>("Localization/GameLocalization");
        var menu = scene.CreateObject("MainMenu").AddComponent<MainMenuPlaceholder>();

        var canvasObject = scene.CreateObject("Menu Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        var background = Element(canvasObject.Transform, "Background");
        background.Stretch();
        background.GameObject.AddComponent<Image>().Color = new Color(0.03f, 0.03f, 0.035f);

        Label(canvasObject.Transform, "Title", new Vector2(120f, 110f), 64f, Ink).Text = "NIGHTWELL";
        var entries = new CanvasText[EntryKeys.Length];
        for (var i = 0; i < EntryKeys.Length; i++)
        {
            var entry = entries[i] = Label(canvasObject.Transform, "Entry " + EntryKeys[i], new Vector2(124f, 260f + i * 56f), 34f, i == 0 ? Ink : Dim);
            var localized = entry.GameObject.AddComponent<GLocText>();
            localized.GlocKey = new GString { GlocText = EntryKeys[i] };
            localized.OnUpdateText.AddListener(text => entry.Text = text);
        }
        // The entries that work already: new game, continue and quit.
        menu.Entries = [entries[0], entries[1], entries[4]];
        menu.Picked = Ink;
        menu.Other = Dim;

        var language = Label(canvasObject.Transform, "Language", new Vector2(124f, 600f), 24f, Dim);
        var switcher = managers.AddComponent<LanguageSwitcher>();
        switcher.Label = language;
    }

    private static RectTransform Element(Transform parent, string name) => new GameObject(name, parent).AddComponent<RectTransform>();

    private static CanvasText Label(Transform parent, string name, Vector2 topLeft, float size, Color color)
    {
        var rect = Element(parent, name);
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(900f, size * 1.4f), topLeft);
        var text = rect.GameObject.AddComponent<CanvasText>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = Alignment.MiddleLeft;
        return text;
    }
}
