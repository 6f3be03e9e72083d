/*
 * Builds the whole UI lab scene in code: manager components first, then a canvas with the toolkit
 * panels, the HUD band and the touch controls. Each panel builder returns its root objects, and
 * Build gathers them in one list that UiLabHudBand.BuildTouchControls uses to hide them in mobile
 * mode. After building, behaviour lives in components and listeners: UiLabSweep moves the fills
 * and slider, UiLabDraggable moves the item, and lambdas update the labels. Element, Place, Box,
 * Text and Button are the shared helpers, working in units of a 1280 by 720 canvas measured from
 * the parent's top left. The glyph sheet and checker texture are drawn pixel by pixel.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Fonts;
using Game.Content.Scenes.UiLab;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Content.Scenes;

/// <summary>
/// The UI lab: one panel with every widget, a line in each of the game's seven languages, inline sprites, layout
/// groups, a dimmed group that cannot be pressed and a draggable item; below them a HUD band with the control hints,
/// the interact panel, pickup notices, the saving flip-book and a hotspot; and a toggle that forces mobile mode, where
/// the on-screen stick, touchpad and buttons replace the toolkit panels and a readout shows the actions they drive.
/// </summary>
public static class UiLabScene
{
    /// <summary>One line per language, in the order the options list them.</summary>
    public static readonly (string Language, string Line)[] LanguageLines =
    [
        ("English", "English: The door is locked. Find the key."),
        ("Indonesian", "Bahasa Indonesia: Pintunya terkunci. Cari kuncinya."),
        ("Malay", "Bahasa Melayu: Pintu itu berkunci. Cari kuncinya."),
        ("Russian", "Русский: Дверь заперта. Найдите ключ."),
        ("Arabic", "العربية: الباب مقفل. ابحث عن المفتاح."),
        ("Chinese", "中文：门锁上了。找到钥匙，然后离开这里。"),
        ("Portuguese", "Português: A porta está trancada. Encontre a chave."),
    ];

    /// <summary>The tape deck's symbols: fast forward, rewind, play, pause, eject.</summary>
    public const string TapeSymbolsLine = "Tape deck:  >  <  €  ™  ®";

    /// <summary>
    /// Numbers inside an Arabic line: "door 12 has been locked for 3.5 hours (50%)", Arabic-Indic and European digits
    /// keeping their order, the brackets mirrored.
    /// </summary>
    public const string ArabicNumbersLine = "الباب ١٢ مقفل منذ 3.5 ساعات (50%)";

    /// <summary>A character no shipped font has: it shows the replacement glyph and is logged once.</summary>
    public const string MissingCharacterLine = "No font has this rune: \u16A0";

    /// <summary>The lab's UI shader: an image pulsing at "_PulseMultiplier" beats a second, dim when "ZERO_PULSE" is on.</summary>
    public const string PulseShader = "UI/Pulse";

    /// <summary>
    /// Without the keyword, brightness is 0.65 plus or minus 0.35, so it swings between 0.3 and 1.
    /// At a multiplier of 3, a twelfth of a second is a quarter turn and gives full brightness.
    /// Negative multipliers are clamped to 0, which holds a steady 0.65. With ZERO_PULSE the light
    /// stays at 0.3, the bottom of the swing. Alpha is left alone in both cases.
    /// </summary>
    private const string PulseFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Time;
        uniform float _PulseMultiplier;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
        #ifdef ZERO_PULSE
            float light = 0.3;
        #else
            float light = 0.65 + 0.35 * sin(_Time * 6.2831853 * max(_PulseMultiplier, 0.0));
        #endif
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    private static readonly Color Panel = new(0.10f, 0.11f, 0.13f, 0.94f);
    /// <summary>
    /// UiLabHudBand repeats the values of Frame and Accent for its mobile toggle, so change them
    /// there too if the two toggles are to stay alike.
    /// </summary>
    private static readonly Color Frame = new(0.22f, 0.24f, 0.28f);
    private static readonly Color Accent = new(0.30f, 0.51f, 0.56f);

    /// <summary>
    /// Order matters here: the toolkit list has to be full before BuildTouchControls copies it, and
    /// objects created later on the canvas come after earlier ones as siblings, which is why the
    /// background goes first.
    /// </summary>
    public static void Build(Scene scene)
    {
        var store = ResourceStore.Of(scene.Host);
        // This object also receives UiLabHud and UiLabMobileMode. It is in neither list of the
        // mobile command, so they stay active whichever set of controls is showing.
        var managers = scene.CreateObject("Managers");
        InputAssets.AddInputManager(managers, store);
        managers.AddComponent<Translation>().translationData = TranslationData.LoadShipped(store);
        managers.AddComponent<GameLocalization>().LocalizationAsset = store.Load<GameLocalizationAsset>("Localization/GameLocalization");
        var mobile = managers.AddComponent<MobileInterfaceManager>();

        var canvasObject = scene.CreateObject("UI Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // Every position below is in these reference units. The scaled canvas is also why
        // UiLabDraggable divides pointer movement by the scale factor.
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);

        var background = Element(canvasObject.Transform, "Background");
        background.Stretch();
        background.GameObject.AddComponent<Image>().Color = new Color(0.04f, 0.04f, 0.05f);

        var title = Text(canvasObject.Transform, "Title", "UI lab", 30f, Alignment.MiddleLeft);
        Place(title.RectTransform, new Vector2(40f, 8f), new Vector2(600f, 40f));

        // The initializer runs its entries in order, and the list ends up with five objects:
        // languages, widgets, the two layout panels and the draggable item. A new toolkit panel
        // must be added here, or it would stay visible under the touch controls.
        var toolkit = new List<GameObject>
        {
            BuildLanguages(canvasObject.Transform),
            BuildWidgets(canvasObject.Transform, out var sweep),
        };
        toolkit.AddRange(BuildLayouts(canvasObject.Transform));
        toolkit.Add(BuildDraggable(canvasObject.Transform));
        UiLabHudBand.Build(canvasObject.Transform, managers);
        UiLabHudBand.BuildTouchControls(canvasObject.Transform, managers, mobile, toolkit);
        _ = canvas;
        _ = sweep;
    }

    /// <summary>
    /// Rows are not placed by hand: the vertical group sizes and stacks them in the order they are
    /// created. Twelve rows take 11 gaps of 5 and two paddings of 14, which leaves 301 of the
    /// panel's 384 units for the text itself.
    /// </summary>
    private static GameObject BuildLanguages(Transform canvas)
    {
        var panel = Box(canvas, "Languages", new Vector2(40f, 56f), new Vector2(640f, 384f), Panel);
        var list = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = Padding.All(14f);
        list.Spacing = 5f;
        list.SizeChildWidths = true;
        list.SizeChildHeights = true;
        list.ExpandChildWidths = true;

        foreach (var (language, line) in LanguageLines)
        {
            var text = Text(panel.Transform, language, line, 24f, Alignment.MiddleLeft);
            text.Wrap = false;
        }

        // The sheet holds two cells, indexes 0 and 1, so the third tag shows what the text does
        // with an index out of range.
        var sprites = Text<CanvasSpriteText>(panel.Transform, "Inline sprites", "Press <sprite=0> to use, <sprite=1> to run, <sprite=9> is not in the sheet", 24f, Alignment.MiddleLeft);
        sprites.SpriteSheet = MakeGlyphSheet();
        var tags = Text(panel.Transform, "Tags", "<size=30><color=#4d828f>Tagged</color> size</size> and colour", 22f, Alignment.MiddleLeft);
        tags.Wrap = false;
        var missing = Text(panel.Transform, "Missing character", MissingCharacterLine, 22f, Alignment.MiddleLeft);
        missing.Color = new Color(1f, 0.8f, 0.6f);

        var numbers = Text(panel.Transform, "Arabic numbers", ArabicNumbersLine, 22f, Alignment.MiddleLeft);
        numbers.Wrap = false;

        // The tape deck's symbol font first, the default font for the words.
        var tape = Text(panel.Transform, "Tape symbols", TapeSymbolsLine, 22f, Alignment.MiddleLeft);
        tape.Font = new UiFont("Tape deck", GameFonts.TapeSymbols.Faces.Concat(UiFont.Default.Faces));
        return panel.GameObject;
    }

    /// <summary>
    /// Places each widget by hand and gives the moving ones to the sweep, which is handed back
    /// through the out parameter. The listeners capture local labels and the press count, so that
    /// state lives as long as the widgets hold the listeners.
    /// </summary>
    private static GameObject BuildWidgets(Transform canvas, out UiLabSweep sweep)
    {
        var panel = Box(canvas, "Widgets", new Vector2(700f, 56f), new Vector2(540f, 384f), Panel);
        sweep = panel.GameObject.AddComponent<UiLabSweep>();

        var count = 0;
        var button = Button(panel.Transform, "Button", "Press me", new Vector2(20f, 20f), new Vector2(200f, 48f));
        var counter = Text(panel.Transform, "Button count", "Pressed 0 times", 22f, Alignment.MiddleLeft);
        Place(counter.RectTransform, new Vector2(240f, 20f), new Vector2(280f, 48f));
        // The count is raised before it is formatted, so the first press reads 1.
        button.OnClick.AddListener(() => counter.Text = $"Pressed {++count} times");

        var toggleBox = Box(panel.Transform, "Toggle", new Vector2(20f, 80f), new Vector2(36f, 36f), Frame);
        var toggle = toggleBox.GameObject.AddComponent<Toggle>();
        var check = Box(toggleBox.Transform, "Checkmark", Vector2.Zero, Vector2.Zero, Accent);
        check.Stretch(7f);
        toggle.Checkmark = check.GetComponent<Image>();
        var toggleLabel = Text(panel.Transform, "Toggle label", "Toggle: off", 22f, Alignment.MiddleLeft);
        Place(toggleLabel.RectTransform, new Vector2(70f, 80f), new Vector2(300f, 36f));
        toggle.OnValueChanged.AddListener(on => toggleLabel.Text = on ? "Toggle: on" : "Toggle: off");
        // The label is created reading "off" and only the listener rewrites it, so the value is
        // set after the listener is added; set earlier, the change would not reach the label.
        toggle.IsOn = true;

        var sliderRect = Box(panel.Transform, "Slider", new Vector2(20f, 136f), new Vector2(300f, 20f), Frame);
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        var fill = Box(sliderRect.Transform, "Fill", Vector2.Zero, Vector2.Zero, Accent);
        // Anchors from 0 to 0.5 across and 0 to 1 down make the fill cover the left half of the
        // track until the slider first moves it.
        fill.Set(Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var handle = Box(sliderRect.Transform, "Handle", Vector2.Zero, Vector2.Zero, Color.White);
        // The anchors span the track's height, so the 12 is added to its 20 and the handle stands
        // 32 high, 6 beyond the track on either side. Across, both anchors meet at one point, so
        // 14 is the plain width.
        handle.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(14f, 12f), Vector2.Zero);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        // The sweep sets a normalized value from 0 to 1, which this turns into whole steps from 0
        // to 10; halfway through a sweep the label reads 5.
        slider.WholeNumbers = true;
        var sliderLabel = Text(panel.Transform, "Slider value", "Value 0", 22f, Alignment.MiddleLeft);
        Place(sliderLabel.RectTransform, new Vector2(340f, 126f), new Vector2(180f, 40f));
        slider.OnValueChanged.AddListener(v => sliderLabel.Text = $"Value {v:0}");
        // UiLabSweep leaves the slider alone while it is hovered, so the pointer can drag it
        // without the animation pulling it back.
        sweep.Slider = slider;

        var barBack = Box(panel.Transform, "Fill bar", new Vector2(20f, 178f), new Vector2(300f, 24f), Frame);
        var bar = Box(barBack.Transform, "Fill", Vector2.Zero, Vector2.Zero, new Color(0.85f, 0.65f, 0.25f));
        bar.Stretch(3f);
        var barImage = bar.GetComponent<Image>()!;
        barImage.FillMethod = ImageFillMethod.Horizontal;
        // The sweep never empties its fills: the amount runs from 0.15 to 1, passing 0.575
        // halfway, and both images in the list move together.
        sweep.Fills.Add(barImage);

        var radial = Box(panel.Transform, "Radial fill", new Vector2(350f, 170f), new Vector2(80f, 80f), new Color(0.75f, 0.3f, 0.3f));
        var radialImage = radial.GetComponent<Image>()!;
        radialImage.FillMethod = ImageFillMethod.Radial;
        sweep.Fills.Add(radialImage);

        // An image with a material of its own: its shader pulses at the rate a property sets.
        ShaderLibrary.Register(PulseShader, PulseFragment);
        var heart = Box(panel.Transform, "Heartbeat", new Vector2(20f, 216f), new Vector2(40f, 40f), new Color(0.85f, 0.2f, 0.25f));
        // Uses the shader by the name registered above. A multiplier of 3 gives three beats a
        // second, and the keyword must stay off for the multiplier to have any effect.
        var pulse = new Material(PulseShader, "Heartbeat");
        pulse.SetFloat("_PulseMultiplier", 3f);
        pulse.DisableKeyword("ZERO_PULSE");
        heart.GetComponent<Image>()!.Material = pulse;
        var heartLabel = Text(panel.Transform, "Heartbeat label", "Image material: pulse x3", 18f, Alignment.MiddleLeft);
        Place(heartLabel.RectTransform, new Vector2(70f, 216f), new Vector2(260f, 40f));

        // Built from Element and not Box, because Box adds an Image and this object needs a
        // RawImage as its graphic.
        var raw = Element(panel.Transform, "Raw image");
        Place(raw, new Vector2(450f, 170f), new Vector2(80f, 80f));
        raw.GameObject.AddComponent<RawImage>().Texture = MakeChecker();

        // A dimmed group: drawn faint and unpressable, as menus show entries that do not apply.
        var dimmed = Box(panel.Transform, "Dimmed group", new Vector2(20f, 270f), new Vector2(500f, 100f), Frame);
        var group = dimmed.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.35f;
        group.Interactable = false;
        var dimmedButton = Button(dimmed.Transform, "Dimmed button", "Cannot press", new Vector2(16f, 16f), new Vector2(220f, 48f));
        // A press that got past the group would show up here, in the text beside the first button.
        // The press count is untouched, so the next real press writes the right number over it.
        dimmedButton.OnClick.AddListener(() => counter.Text = "The dimmed button was pressed");
        var dimmedText = Text(dimmed.Transform, "Dimmed note", "Canvas group: alpha 0.35, not interactable", 18f, Alignment.UpperLeft);
        Place(dimmedText.RectTransform, new Vector2(16f, 68f), new Vector2(470f, 28f));
        return panel.GameObject;
    }

    /// <summary>
    /// Builds two panels whose children are created with zero size and placed by their layout
    /// group, and returns both roots so that each can be hidden in mobile mode.
    /// </summary>
    private static GameObject[] BuildLayouts(Transform canvas)
    {
        var row = Box(canvas, "Horizontal layout", new Vector2(40f, 452f), new Vector2(640f, 64f), Panel);
        var horizontal = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        horizontal.Padding = Padding.All(10f);
        horizontal.Spacing = 10f;
        horizontal.SizeChildWidths = true;
        horizontal.SizeChildHeights = true;
        horizontal.ExpandChildHeights = true;
        // The widths add up to 450; with three gaps of 10 and two paddings of 10 the row needs 500
        // of its 640 units. In height, 64 less the paddings leaves 44 for the cells.
        float[] widths = [60f, 120f, 90f, 180f];
        for (var i = 0; i < widths.Length; i++)
        {
            var cell = Box(row.Transform, $"Cell {i}", Vector2.Zero, Vector2.Zero, Color.Lerp(Accent, Color.White, i * 0.2f));
            cell.GameObject.AddComponent<LayoutElement>().PreferredWidth = widths[i];
        }

        var gridPanel = Box(canvas, "Grid layout", new Vector2(700f, 452f), new Vector2(540f, 128f), Panel);
        var grid = gridPanel.GameObject.AddComponent<GridLayoutGroup>();
        grid.Padding = Padding.All(10f);
        grid.CellSize = new Vector2(50f, 50f);
        grid.Spacing = new Vector2(6f, 6f);
        // Slot 0 goes in the upper right corner, so the numbers show that the fill order does not
        // start at the left.
        grid.StartCorner = GridCorner.UpperRight;
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Twelve slots in six columns make two rows: 2 x 50 + 6 + 20 = 126, which just fits the
        // panel's 128. A third row would run over the edge.
        grid.ConstraintCount = 6;
        for (var i = 0; i < 12; i++)
        {
            var cell = Box(gridPanel.Transform, $"Slot {i}", Vector2.Zero, Vector2.Zero, Frame);
            cell.Pivot = Vector2.Zero;
            var number = Text(cell.Transform, "Number", i.ToString(System.Globalization.CultureInfo.InvariantCulture), 20f, Alignment.MiddleCenter);
            number.RectTransform.Stretch();
        }
        return [row.GameObject, gridPanel.GameObject];
    }

    /// <summary>
    /// The item is a direct child of the canvas, outside any layout group. That lets UiLabDraggable
    /// own its position, and its move to last sibling puts it in front of the panels and not just
    /// of its neighbours in one of them.
    /// </summary>
    private static GameObject BuildDraggable(Transform canvas)
    {
        var item = Box(canvas, "Draggable item", new Vector2(40f, 528f), new Vector2(240f, 52f), new Color(0.55f, 0.35f, 0.6f));
        item.GameObject.AddComponent<UiLabDraggable>();
        var label = Text(item.Transform, "Label", "Drag me", 24f, Alignment.MiddleCenter);
        label.RectTransform.Stretch();
        // The label lets hits through to the item underneath.
        label.RaycastTarget = false;
        return item.GameObject;
    }

    /// <summary>
    /// Gives the rectangle no place or size of its own: the caller, or the parent's layout group,
    /// has to do that.
    /// </summary>
    private static RectTransform Element(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    // Top-left placement in the parent, in canvas units.
    private static void Place(RectTransform rect, Vector2 topLeft, Vector2 size) =>
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, size, topLeft);

    /// <summary>
    /// Callers pass zero position and size when a layout group, Stretch or Set decides the
    /// rectangle afterwards.
    /// </summary>
    private static RectTransform Box(Transform parent, string name, Vector2 topLeft, Vector2 size, Color color)
    {
        var rect = Element(parent, name);
        Place(rect, topLeft, size);
        rect.GameObject.AddComponent<Image>().Color = color;
        return rect;
    }

    private static CanvasText Text(Transform parent, string name, string value, float size, Alignment alignment) => Text<CanvasText>(parent, name, value, size, alignment);

    /// <summary>
    /// The generic form lets a caller get a subclass such as CanvasSpriteText back with its own
    /// type. The size set here, 200 by 1.3 times the font size (31.2 for size 24), is only a start:
    /// Place, Stretch or a layout group replaces it.
    /// </summary>
    private static T Text<T>(Transform parent, string name, string value, float size, Alignment alignment) where T : CanvasText, new()
    {
        var rect = Element(parent, name);
        rect.SizeDelta = new Vector2(200f, size * 1.3f);
        var text = rect.GameObject.AddComponent<T>();
        text.Text = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = new Color(0.92f, 0.92f, 0.9f);
        return text;
    }

    private static Button Button(Transform parent, string name, string label, Vector2 topLeft, Vector2 size)
    {
        var rect = Box(parent, name, topLeft, size, Accent);
        var button = rect.GameObject.AddComponent<Button>();
        var text = Text(rect.Transform, "Label", label, 22f, Alignment.MiddleCenter);
        text.RectTransform.Stretch();
        // Pointer hits pass through the label to the box that carries the Button.
        text.RaycastTarget = false;
        return button;
    }

    // Two prompt glyphs drawn in code: a key cap and a round pad button.
    private static SpriteSheet MakeGlyphSheet()
    {
        // Two cells of 64 by 64 side by side. One loop over a single cell draws both, the key cap
        // at x and the pad button at 64 + x.
        var image = new Texture2D(128, 64, name: "Prompt glyphs");
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var edge = x < 6 || x > 57 || y < 6 || y > 57;
                // An upright at x 22 to 29 and three bars reaching x 43 form the letter E. In the
                // pattern "and" binds tighter than "or", so the bars are rows 16 to 21, 29 to 34
                // and 42 to 47.
                var letter = (x is >= 22 and < 30 && y is >= 16 and < 48) || (y is >= 16 and < 22 or >= 29 and < 35 or >= 42 and < 48) && x is >= 22 and < 44;
                image.SetPixel(x, y, edge ? new Color(0.35f, 0.35f, 0.38f) : letter ? new Color(0.1f, 0.1f, 0.12f) : new Color(0.9f, 0.9f, 0.88f));
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f, 32f));
                // A green disc of radius 24 with a darker rim out to 29: at (32, 5) the distance
                // is about 26.5, which is rim. Pixels further out are not written.
                if (d < 29f) image.SetPixel(64 + x, y, d < 24f ? new Color(0.25f, 0.7f, 0.3f) : new Color(0.1f, 0.35f, 0.15f));
            }
        image.Apply();
        // Cutting the image into two columns and one row makes the key cap sprite 0 and the pad
        // button sprite 1, the numbers the inline tags use.
        return SpriteSheet.FromGrid(image, 2, 1, "Prompt glyphs");
    }

    /// <summary>
    /// Integer division groups pixels into squares of 8, four to a side, and the parity of column
    /// plus row picks the shade: (0, 0) gives 0 and is light, (8, 0) gives 1 and is dark, (8, 8)
    /// gives 2 and is light again.
    /// </summary>
    private static Texture2D MakeChecker()
    {
        var image = new Texture2D(32, 32, name: "Checker");
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
                image.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.8f, 0.8f, 0.8f) : new Color(0.3f, 0.3f, 0.35f));
        return image;
    }
}
