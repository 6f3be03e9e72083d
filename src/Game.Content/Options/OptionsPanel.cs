using System.Numerics;
using Engine;
using Engine.UI;
using Vesk.Runtime;
using static Game.Content.Options.OptionWidgetKit;
using static Vesk.Runtime.OptionsManager;

namespace Game.Content.Options;

/// <summary>
/// The game's options panel: every option of the game in its sections, with apply and discard. Build it on any canvas
/// (a pause panel, a main-menu tab, a lab) in the same scene build as the scene's <see cref="OptionsManager"/>: the
/// panel fills the manager's sections, which the manager reads when it is created.
/// </summary>
public sealed class OptionsPanel : Component
{
    /// <summary>The size the panel is laid out for; it stretches over its parent.</summary>
    public static readonly Vector2 LayoutSize = new(1280f, 720f);

    private const float ColumnWidth = 380f;
    private const float SectionGap = 14f;

    public OptionsManager? Manager;

    public Button? ApplyButton;

    public Button? DiscardButton;

    /// <summary>
    /// Builds the panel under a parent (it stretches over it) and gives its options to the manager. Call it while the
    /// scene is being built, before the manager is created.
    /// </summary>
    public static OptionsPanel Build(Transform parent, OptionsManager manager)
    {
        var root = Element(parent, "Options Panel");
        root.Stretch();
        root.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.055f, 0.065f, 0.84f);
        var panel = root.GameObject.AddComponent<OptionsPanel>();
        panel.Manager = manager;

        Label(root.Transform, "Title", "MainMenu.Options", new Vector2(40f, 14f), new Vector2(400f, 44f), 34f, Ink);

        var column = new Column(root.Transform, manager, new Vector2(40f, 74f));
        column.Section("Look", "Options.Look");
        column.Slider(GameOptionNames.Sensitivity, "Options.Sensitivity", OptionTypeEnum.Custom, new MinMax(0.1f, 10f), "2", snap: 0.1f);
        var smoothing = column.Radio(GameOptionNames.Smoothing, "Options.Smoothing", OptionTypeEnum.Custom, OptionValueEnum.Boolean, "0", "Options.Off", "Options.On");
        Indicator(smoothing, ColumnWidth, 2);
        column.Slider(GameOptionNames.SmoothingSpeed, "Options.SmoothingSpeed", OptionTypeEnum.Custom, new MinMax(1f, 20f), "5", snap: 0.5f);

        panel.ApplyButton = OptionWidgetKit.Button(root.Transform, "Apply", "Options.Apply", new Vector2(LayoutSize.X - 360f, LayoutSize.Y - 62f), new Vector2(150f, 40f), manager.ApplyOptions);
        panel.DiscardButton = OptionWidgetKit.Button(root.Transform, "Discard", "Options.Discard", new Vector2(LayoutSize.X - 190f, LayoutSize.Y - 62f), new Vector2(150f, 40f), manager.DiscardChanges);
        return panel;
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

        public OptionsRadio Radio(string name, string labelKey, OptionTypeEnum type, OptionValueEnum value, string defaultValue, params string[] choiceKeys) =>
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
