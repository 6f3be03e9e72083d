using System.Numerics;
using Engine;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Content.Options;

/// <summary>
/// Builds the pieces of the options menu in one look: localized labels, buttons, a radio row with its arrows, a slider
/// row with its value, indicator dots. Positions are top-left placements in the parent, in canvas units.
/// </summary>
public static class OptionWidgetKit
{
    public static readonly Color Ink = new(0.88f, 0.87f, 0.84f);
    public static readonly Color Dim = new(0.60f, 0.59f, 0.56f);
    public static readonly Color Accent = new(0.30f, 0.51f, 0.56f);
    public static readonly Color Field = new(0.16f, 0.17f, 0.20f);
    public static readonly Color Lit = new(0.55f, 0.85f, 0.90f);

    /// <summary>The height of one option row.</summary>
    public const float RowHeight = 30f;

    public static RectTransform Element(Transform parent, string name) => new GameObject(name, parent).AddComponent<RectTransform>();

    /// <summary>Places a rectangle by its top-left corner and size in its parent.</summary>
    public static RectTransform Place(RectTransform rect, Vector2 topLeft, Vector2 size)
    {
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, size, topLeft);
        return rect;
    }

    public static RectTransform Box(Transform parent, string name, Vector2 topLeft, Vector2 size, Color color)
    {
        var rect = Place(Element(parent, name), topLeft, size);
        rect.GameObject.AddComponent<Image>().Color = color;
        return rect;
    }

    /// <summary>A text that shows a localization key's text and follows the language (the key itself until then).</summary>
    public static CanvasText Label(Transform parent, string name, string key, Vector2 topLeft, Vector2 size, float fontSize, Color color, Alignment alignment = Alignment.MiddleLeft)
    {
        var text = Text(parent, name, key, topLeft, size, fontSize, color, alignment);
        var localized = text.GameObject.AddComponent<GLocText>();
        localized.GlocKey = new GString { GlocText = key };
        localized.OnUpdateText.AddListener(value => text.Text = value);
        Fit(text);
        return text;
    }

    /// <summary>A plain text that lets pointer hits through to what lies under it.</summary>
    public static CanvasText Text(Transform parent, string name, string value, Vector2 topLeft, Vector2 size, float fontSize, Color color, Alignment alignment = Alignment.MiddleLeft)
    {
        var text = Place(Element(parent, name), topLeft, size).GameObject.AddComponent<CanvasText>();
        text.Text = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Shrinks the text when a language's words are too long for its rectangle.</summary>
    public static ShrinkToFit Fit(CanvasText text)
    {
        var fit = text.GameObject.AddComponent<ShrinkToFit>();
        fit.Text = text;
        fit.FontSize = text.FontSize;
        return fit;
    }

    /// <summary>A button with a localized caption.</summary>
    public static Button Button(Transform parent, string name, string key, Vector2 topLeft, Vector2 size, Action onClick)
    {
        var rect = Box(parent, name, topLeft, size, Accent);
        var button = rect.GameObject.AddComponent<Button>();
        var caption = Label(rect.Transform, "Caption", key, Vector2.Zero, size, 20f, Ink, Alignment.MiddleCenter);
        caption.RectTransform.Stretch(6f);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A row with a localized label and a radio over localized choices (a key, or a literal after "*").</summary>
    public static OptionsRadio RadioRow(Transform parent, string name, string labelKey, Vector2 topLeft, float width, params string[] choiceKeys)
    {
        var row = Row(parent, name, labelKey, topLeft, width);
        var controlLeft = width * 0.5f;
        var controlWidth = width - controlLeft;
        var radio = row.GameObject.AddComponent<OptionsRadio>();
        radio.Options = choiceKeys.Select(static key => new GString { GlocText = key }).ToArray();
        Box(row.Transform, "Field", new Vector2(controlLeft, 2f), new Vector2(controlWidth, RowHeight - 4f), Field);
        radio.RadioText = Text(row.Transform, "Value", string.Empty, new Vector2(controlLeft + 28f, 0f), new Vector2(controlWidth - 56f, RowHeight), 18f, Ink, Alignment.MiddleCenter);
        Fit(radio.RadioText);
        Arrow(row.Transform, "Previous", "<", new Vector2(controlLeft, 2f), () => radio.ChangeOption(-1));
        Arrow(row.Transform, "Next", ">", new Vector2(width - 26f, 2f), () => radio.ChangeOption(1));
        return radio;
    }

    /// <summary>Dots under a radio's row, one per choice, lit at the current one.</summary>
    public static OptionIndicator Indicator(OptionsRadio radio, float width, int count)
    {
        var indicator = radio.GameObject.AddComponent<OptionIndicator>();
        indicator.EnabledColor = Lit;
        indicator.DisabledColor = Field;
        var controlLeft = width * 0.5f;
        var spacing = 14f;
        var left = controlLeft + (width - controlLeft - (count - 1) * spacing - 8f) * 0.5f;
        indicator.Indicators = Enumerable.Range(0, count)
            .Select(i => Box(radio.Transform, "Dot " + i, new Vector2(left + i * spacing, RowHeight - 5f), new Vector2(8f, 4f), Field).GetComponent<Image>()!)
            .ToArray();
        radio.OnChange.AddListener(indicator.SetIndicator);
        return indicator;
    }

    /// <summary>A row with a localized label, a slider over a range and the value beside it.</summary>
    public static OptionsSlider SliderRow(Transform parent, string name, string labelKey, Vector2 topLeft, float width, MinMax limits, bool wholeNumbers = false, float snap = 0f)
    {
        var row = Row(parent, name, labelKey, topLeft, width);
        var controlLeft = width * 0.5f;
        var barWidth = (width - controlLeft) * 0.72f;
        var widget = row.GameObject.AddComponent<OptionsSlider>();
        widget.SliderType = wholeNumbers ? OptionsSlider.SliderTypeEnum.IntegerSlider : OptionsSlider.SliderTypeEnum.FloatSlider;
        widget.SliderLimits = limits;
        widget.UseSnapping = snap > 0f;
        widget.SnapValue = snap > 0f ? snap : widget.SnapValue;

        var bar = Box(row.Transform, "Slider", new Vector2(controlLeft, RowHeight * 0.5f - 5f), new Vector2(barWidth, 10f), Field);
        var slider = bar.GameObject.AddComponent<Slider>();
        var fill = Box(bar.Transform, "Fill", Vector2.Zero, Vector2.Zero, Accent);
        fill.Set(Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var handle = Box(bar.Transform, "Handle", Vector2.Zero, Vector2.Zero, Ink);
        handle.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(10f, 10f), Vector2.Zero);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.OnValueChanged.AddListener(widget.SetSliderValue);
        widget.Slider = slider;
        widget.SliderText = Text(row.Transform, "Value", string.Empty, new Vector2(controlLeft + barWidth + 8f, 0f), new Vector2(width - controlLeft - barWidth - 8f, RowHeight), 18f, Ink, Alignment.MiddleRight);
        return widget;
    }

    /// <summary>The height of one row of the rebinding list.</summary>
    public const float BindingRowHeight = 26f;

    /// <summary>
    /// One row of the rebinding list: its background (which the list colours), the binding's name on the left and the
    /// button with the bound control on the right.
    /// </summary>
    public static ObjectTemplate BindingRowTemplate(Vector2 size) => new("Binding Row", row =>
    {
        var rect = row.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        row.AddComponent<Image>().Color = Field;
        var binding = row.AddComponent<BindingField>();
        binding.BindingName = Text(row.Transform, "Name", string.Empty, new Vector2(8f, 0f), new Vector2(size.X * 0.52f - 12f, size.Y), 16f, Dim);
        Fit(binding.BindingName);
        var control = Box(row.Transform, "Control", new Vector2(size.X * 0.52f, 2f), new Vector2(size.X * 0.48f - 2f, size.Y - 4f), Accent);
        binding.RebindControlButton = control.GameObject.AddComponent<Button>();
        binding.BindingControl = Text(control.Transform, "Text", string.Empty, Vector2.Zero, control.SizeDelta, 15f, Ink, Alignment.MiddleCenter);
        binding.BindingControl.RectTransform.Stretch(2f);
        Fit(binding.BindingControl);
    });

    /// <summary>A section's title with a rule under it.</summary>
    public static CanvasText SectionTitle(Transform parent, string name, string key, Vector2 topLeft, float width)
    {
        var title = Label(parent, name, key, topLeft, new Vector2(width, 28f), 22f, Lit);
        Box(parent, name + " Rule", topLeft + new Vector2(0f, 28f), new Vector2(width, 1f), Accent).GetComponent<Image>()!.RaycastTarget = false;
        return title;
    }

    private static RectTransform Row(Transform parent, string name, string labelKey, Vector2 topLeft, float width)
    {
        var row = Place(Element(parent, name), topLeft, new Vector2(width, RowHeight));
        Label(row.Transform, "Label", labelKey, Vector2.Zero, new Vector2(width * 0.5f - 10f, RowHeight), 18f, Dim);
        return row;
    }

    private static void Arrow(Transform parent, string name, string glyph, Vector2 topLeft, Action onClick)
    {
        var rect = Box(parent, name, topLeft, new Vector2(26f, RowHeight - 4f), Accent);
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        Text(rect.Transform, "Glyph", glyph, Vector2.Zero, rect.SizeDelta, 18f, Ink, Alignment.MiddleCenter).RectTransform.Stretch();
    }
}
