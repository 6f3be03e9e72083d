using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Scenes;
using Vesk.Runtime;
using static Game.Content.Options.OptionWidgetKit;
using static Vesk.Runtime.OptionsManager;

namespace Game.Content.Options;

/// <summary>
/// The game's options panel: every option of the game in its sections, the rebinding list, and apply and discard
/// (which apply or drop the prepared rebinds too). Build it on any canvas (a pause panel, a main-menu tab, a lab) in
/// the same scene build as the scene's <see cref="OptionsManager"/> and <see cref="Vesk.Input.InputManager"/>: the
/// panel fills the manager's sections, which the manager reads when it is created. What an option does to the scene
/// (exposure, vignette, field of view, the ambience's volume, the frame-rate counter) is the scene's own observers' work, by the names in
/// <see cref="GameOptionNames"/>.
/// </summary>
public sealed class OptionsPanel : Component
{
    /// <summary>The size the panel is laid out for; it stretches over its parent.</summary>
    public static readonly Vector2 LayoutSize = new(1280f, 720f);

    private const float ColumnWidth = 340f;
    private const float SectionGap = 14f;
    private const float ControlsLeft = 760f;
    private const float ControlsWidth = 480f;

    /// <summary>The manager whose sections the panel filled.</summary>
    public OptionsManager? Manager;

    /// <summary>The rebinding list.</summary>
    public InputsUILoader? Controls;

    /// <summary>Applies the options and the prepared rebinds.</summary>
    public Button? ApplyButton;

    /// <summary>Drops the changes and the prepared rebinds.</summary>
    public Button? DiscardButton;

    /// <summary>Prepares every binding back to its default.</summary>
    public Button? ResetControlsButton;

    /// <summary>
    /// Builds the panel under a parent (it stretches over it) and gives its options to the manager. Call it while the
    /// scene is being built, before the manager is created.
    /// </summary>
    public static OptionsPanel Build(Transform parent, OptionsManager manager)
    {
        var root = Element(parent, "Options Panel");
        root.Stretch();
        root.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.055f, 0.065f, 0.72f);
        var panel = root.GameObject.AddComponent<OptionsPanel>();
        panel.Manager = manager;

        Label(root.Transform, "Title", "MainMenu.Options", new Vector2(40f, 14f), new Vector2(400f, 44f), 34f, Ink);

        var game = new Column(root.Transform, manager, new Vector2(40f, 74f));
        game.Section("Look", "Options.Look");
        game.Slider(GameOptionNames.Sensitivity, "Options.Sensitivity", OptionTypeEnum.Custom, new MinMax(0.1f, 10f), "2", snap: 0.1f);
        var smoothing = game.Radio(GameOptionNames.Smoothing, "Options.Smoothing", OptionTypeEnum.Custom, OptionValueEnum.Boolean, "0", "Options.Off", "Options.On");
        Indicator(smoothing, ColumnWidth, 2);
        game.Slider(GameOptionNames.SmoothingSpeed, "Options.SmoothingSpeed", OptionTypeEnum.Custom, new MinMax(1f, 20f), "5", snap: 0.5f);
        game.Slider(GameOptionNames.FieldOfView, "Options.FieldOfView", OptionTypeEnum.Custom, new MinMax(50f, 90f), "65", wholeNumbers: true);
        game.Section("Audio", "Options.Audio");
        game.Slider(GameOptionNames.MasterVolume, "Options.MasterVolume", OptionTypeEnum.GlobalVolume, new MinMax(0f, 1f), snap: 0.05f);
        game.Slider(GameOptionNames.AmbienceVolume, "Options.AmbienceVolume", OptionTypeEnum.Custom, new MinMax(0f, 1f), "1", snap: 0.05f);
        game.Section("Language", "MainMenu.Language");
        // Each language in its own name, in the translation table's order; the names are not translated.
        game.Radio(GameOptionNames.Language, "MainMenu.Language", OptionTypeEnum.Language, OptionValueEnum.Integer, "", LanguageSwitcher.NativeNames.Select(static n => "*" + n).ToArray());

        var screen = new Column(root.Transform, manager, new Vector2(400f, 74f));
        screen.Section("Display", "Options.Display");
        screen.Radio(GameOptionNames.Monitor, "Options.Monitor", OptionTypeEnum.Monitor).IsCustomData = true;
        screen.Radio(GameOptionNames.Resolution, "Options.Resolution", OptionTypeEnum.Resolution).IsCustomData = true;
        screen.Radio(GameOptionNames.Fullscreen, "Options.ScreenMode", OptionTypeEnum.Fullscreen, OptionValueEnum.Integer, "", "Options.Windowed", "Options.FullScreen");
        screen.Radio(GameOptionNames.FrameRate, "Options.FrameRate", OptionTypeEnum.FrameRate, OptionValueEnum.Integer, "", "*30", "*60", "*120", "Options.Unlimited");
        screen.Radio(GameOptionNames.VSync, "Options.VerticalSync", OptionTypeEnum.VSync, OptionValueEnum.Integer, "", "Options.Off", "Options.On");
        screen.Section("Graphics", "Options.Graphics");
        screen.Slider(GameOptionNames.RenderScale, "Options.RenderScale", OptionTypeEnum.RenderScale, new MinMax(0.1f, 2f), snap: 0.05f);
        screen.Slider(GameOptionNames.Sharpness, "Options.Sharpness", OptionTypeEnum.FSRSharpness, new MinMax(0f, 1f), snap: 0.05f);
        screen.Radio(GameOptionNames.Antialiasing, "Options.Antialiasing", OptionTypeEnum.Antialiasing, OptionValueEnum.Integer, "", "Options.Off", "*2x", "*4x", "*8x");
        screen.Radio(GameOptionNames.Anisotropic, "Options.AnisotropicFiltering", OptionTypeEnum.Anisotropic, OptionValueEnum.Integer, "", "Options.Off", "Options.PerTexture", "Options.ForcedOn");
        screen.Radio(GameOptionNames.TextureQuality, "Options.TextureQuality", OptionTypeEnum.TextureQuality, OptionValueEnum.Integer, "", "Options.VeryLow", "Options.Low", "Options.Medium", "Options.High");
        screen.Radio(GameOptionNames.ShadowDistance, "Options.ShadowDistance", OptionTypeEnum.ShadowDistance, OptionValueEnum.Integer, "",
            ["Options.Off", .. ShadowDistances.Skip(1).Select(static d => "*" + d.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        screen.Slider(GameOptionNames.Brightness, "Options.Brightness", OptionTypeEnum.Custom, new MinMax(0f, 1f), "0.5", snap: 0.05f);
        var vignette = screen.Radio(GameOptionNames.Vignette, "Options.Vignette", OptionTypeEnum.Custom, OptionValueEnum.Boolean, "1", "Options.Off", "Options.On");
        Indicator(vignette, ColumnWidth, 2);
        var counter = screen.Radio(GameOptionNames.FpsCounter, "Options.FPSCounter", OptionTypeEnum.Custom, OptionValueEnum.Boolean, "0", "Options.Off", "Options.On");
        Indicator(counter, ColumnWidth, 2);

        BuildControls(panel, root.Transform);

        panel.ApplyButton = OptionWidgetKit.Button(root.Transform, "Apply", "Options.Apply", new Vector2(LayoutSize.X - 360f, LayoutSize.Y - 62f), new Vector2(150f, 40f), manager.ApplyOptions);
        panel.DiscardButton = OptionWidgetKit.Button(root.Transform, "Discard", "Options.Discard", new Vector2(LayoutSize.X - 190f, LayoutSize.Y - 62f), new Vector2(150f, 40f), manager.DiscardChanges);
        return panel;
    }

    // The rebinding list: every binding of the rebindable actions in two columns, filled top to bottom.
    private static void BuildControls(OptionsPanel panel, Transform root)
    {
        SectionTitle(root, "Controls", "Options.Controls", new Vector2(ControlsLeft, 74f), ControlsWidth);
        var list = Place(Element(root, "Bindings"), new Vector2(ControlsLeft, 110f), new Vector2(ControlsWidth, 18 * (BindingRowHeight + 4f)));
        var grid = list.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2((ControlsWidth - 16f) * 0.5f, BindingRowHeight);
        grid.Spacing = new Vector2(16f, 4f);
        grid.StartAxis = GridAxis.Vertical;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;

        var loader = list.GameObject.AddComponent<InputsUILoader>();
        loader.BindingsParent = list.Transform;
        loader.BindingPrefab = BindingRowTemplate(grid.CellSize);
        loader.RebindText = "Options.PressButton";
        loader.NoneText = "Options.None";
        loader.RebindNormalColor = Field;
        loader.RebindNoneColor = new Color(0.55f, 0.12f, 0.12f);
        panel.Controls = loader;
        panel.ResetControlsButton = OptionWidgetKit.Button(root, "Reset Controls", "Options.ResetControls",
            new Vector2(LayoutSize.X - 530f, LayoutSize.Y - 62f), new Vector2(160f, 40f), loader.ResetToDefaults);
    }

    /// <summary>Lays sections and their rows out top to bottom and records each option in the manager's sections.</summary>
    private sealed class Column(Transform parent, OptionsManager manager, Vector2 topLeft)
    {
        private OptionSection? section;
        private float y = topLeft.Y;

        public void Section(string name, string titleKey)
        {
            if (section != null) y += SectionGap;
            SectionTitle(parent, name, titleKey, new Vector2(topLeft.X, y), ColumnWidth);
            y += 36f;
            section = new OptionSection { Section = name };
            manager.Options.Add(section);
        }

        public OptionsRadio Radio(string name, string labelKey, OptionTypeEnum type, OptionValueEnum value = OptionValueEnum.Integer, string defaultValue = "", params string[] choiceKeys) =>
            Add(RadioRow(parent, name, labelKey, Next(), ColumnWidth, choiceKeys), name, type, value, defaultValue);

        public OptionsSlider Slider(string name, string labelKey, OptionTypeEnum type, MinMax limits, string defaultValue = "", bool wholeNumbers = false, float snap = 0f) =>
            Add(SliderRow(parent, name, labelKey, Next(), ColumnWidth, limits, wholeNumbers, snap), name, type, OptionValueEnum.Float, defaultValue);

        private Vector2 Next()
        {
            var at = new Vector2(topLeft.X, y);
            y += RowHeight + 4f;
            return at;
        }

        private T Add<T>(T widget, string name, OptionTypeEnum type, OptionValueEnum value, string defaultValue) where T : OptionBehaviour
        {
            section!.Options.Add(new OptionObject { Name = name, Option = widget, OptionType = type, OptionValue = value, DefaultValue = defaultValue });
            return widget;
        }
    }
}
