using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Content.Hud;

/// <summary>
/// The HUD's widgets built as the game shows them: control hints, the interact panel, pickup notices, the saving
/// flip-book and hotspot markers. The UI lab and the levels' HUD share these builders.
/// </summary>
public static class HudKit
{
    public static readonly Color Ink = new(0.93f, 0.92f, 0.88f);
    public static readonly Color Shade = new(0.12f, 0.13f, 0.15f, 0.88f);

    /// <summary>A glyph's size at a glyph scale of 1; the shipped key caps are twice as wide as they are high.</summary>
    public static readonly Vector2 GlyphSize = new(24f, 24f);

    /// <summary>The seconds of a pickup notice's show and hide animations.</summary>
    public const float PickupShowSeconds = 0.3f;

    public const float PickupHideSeconds = 0.35f;

    // Creations wait until the whole widget exists, so its components wake with their fields set.
    private static T InBuild<T>(Transform parent, Func<T> build)
    {
        using (parent.GameObject.Host.BeginBuild()) return build();
    }

    /// <summary>A new element under a parent.</summary>
    public static RectTransform Element(Transform parent, string name) => new GameObject(name, parent).AddComponent<RectTransform>();

    /// <summary>Places an element at an anchor point of its parent (0..1, y down) with a pivot, a size and an offset.</summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 offset)
    {
        rect.Set(anchor, anchor, pivot, size, offset);
        return rect;
    }

    public static CanvasText Label(Transform parent, string name, string text, float size, Alignment alignment)
    {
        var label = Element(parent, name).GameObject.AddComponent<CanvasText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Wrap = false;
        label.Color = Ink;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A hint: the glyph, then the name, in a row that sizes itself to its content.</summary>
    public static InteractButton HintButton(Transform parent, string name, GameObject? separator = null, float fontSize = 20f) => InBuild(parent, () => BuildHintButton(parent, name, separator, fontSize));

    private static InteractButton BuildHintButton(Transform parent, string name, GameObject? separator, float fontSize)
    {
        var root = Element(parent, name);
        var resizer = root.GameObject.AddComponent<LayoutElementResizer>();
        resizer.AutoResizeWidth = true;
        resizer.AutoResizeHeight = true;

        var content = Element(root.Transform, "Content");
        content.Stretch();
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8f;
        row.ChildAlignment = Alignment.MiddleLeft;
        row.SizeChildWidths = true;
        row.SizeChildHeights = true;

        var glyph = Element(content.Transform, "Glyph").GameObject.AddComponent<Image>();
        glyph.KeepAspect = true;
        glyph.RaycastTarget = false;
        glyph.GameObject.AddComponent<LayoutElement>();
        var label = Label(content.Transform, "Name", string.Empty, fontSize, Alignment.MiddleLeft);

        var button = root.GameObject.AddComponent<InteractButton>();
        button.ButtonImage = glyph;
        button.InteractInfo = label;
        button.ButtonSize = GlyphSize;
        button.Separator = separator;
        return button;
    }

    /// <summary>
    /// The control-hint panel: a row of hints along the bottom right of its parent, separated by thin bars. Inactive
    /// until a set of hints is shown. Touchable hints carry an on-screen button that presses the hinted action.
    /// </summary>
    public static ControlsInfoPanel ControlsInfoPanel(Transform parent, int buttons = 4, Vector2? offset = null, bool touchable = false) =>
        InBuild(parent, () => BuildControlsInfoPanel(parent, buttons, offset, touchable));

    private static ControlsInfoPanel BuildControlsInfoPanel(Transform parent, int buttons, Vector2? offset, bool touchable)
    {
        var root = Place(Element(parent, "Controls Info"), Vector2.One, Vector2.One, new Vector2(900f, 40f), offset ?? new Vector2(-24f, -16f));
        var row = root.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14f;
        row.ChildAlignment = Alignment.MiddleRight;
        row.SizeChildWidths = true;
        row.SizeChildHeights = true;
        var panel = root.GameObject.AddComponent<ControlsInfoPanel>();
        var list = new InteractButton?[buttons];
        for (var i = 0; i < buttons; i++)
        {
            GameObject? separator = null;
            if (i > 0)
            {
                var bar = Element(root.Transform, $"Separator {i}");
                bar.GameObject.AddComponent<Image>().Color = Ink with { A = 0.35f };
                var size = bar.GameObject.AddComponent<LayoutElement>();
                size.PreferredWidth = 2f;
                size.PreferredHeight = 22f;
                separator = bar.GameObject;
            }
            var hint = BuildHintButton(root.Transform, $"Hint {i}", separator, 20f);
            if (touchable)
            {
                hint.ButtonImage.RaycastTarget = true;
                hint.GameObject.AddComponent<MobileButton>();
            }
            list[i] = hint;
        }
        panel.InteractButtons = list;
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>The interact panel: the looked-at object's title over a row of hints, centred below its anchor; faded out.</summary>
    /// <summary>The width of the dark plate behind the interact prompt: a long title and both hints fit on it.</summary>
    public const float PromptPlateWidth = 360f;

    public static InteractInfoPanel InteractInfoPanel(Transform parent, int buttons = 2, Vector2? anchor = null, Vector2? offset = null) => InBuild(parent, () => BuildInteractInfoPanel(parent, buttons, anchor, offset));

    private static InteractInfoPanel BuildInteractInfoPanel(Transform parent, int buttons, Vector2? anchor, Vector2? offset)
    {
        var root = Place(Element(parent, "Interact Info"), anchor ?? new Vector2(0.5f), new Vector2(0.5f, 0f), new Vector2(520f, 72f), offset ?? new Vector2(0f, 28f));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var column = root.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6f;
        column.ChildAlignment = Alignment.UpperCenter;
        column.SizeChildWidths = true;
        column.SizeChildHeights = true;
        // A dark plate behind the words, outside the column's layout: a flashlight's pool or a lit wall behind the
        // crosshair must not swallow the light text.
        var plate = Element(root.Transform, "Plate");
        plate.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(PromptPlateWidth, 80f), Vector2.Zero);
        plate.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        plate.GameObject.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.03f, 0.62f);
        var title = Label(root.Transform, "Title", string.Empty, 24f, Alignment.MiddleCenter);

        var rowRect = Element(root.Transform, "Hints");
        var row = rowRect.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14f;
        row.ChildAlignment = Alignment.MiddleCenter;
        row.SizeChildWidths = true;
        row.SizeChildHeights = true;
        var list = new InteractButton?[buttons];
        for (var i = 0; i < buttons; i++) list[i] = BuildHintButton(rowRect.Transform, $"Hint {i}", null, 20f);

        var panel = root.GameObject.AddComponent<InteractInfoPanel>();
        panel.CanvasGroup = group;
        panel.InteractName = title;
        panel.InteractButtons = list;
        return panel;
    }

    /// <summary>The parent pickup notices stack in, newest at the bottom.</summary>
    public static RectTransform PickupLayout(Transform parent, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 offset) => InBuild(parent, () => BuildPickupLayout(parent, anchor, pivot, size, offset));

    private static RectTransform BuildPickupLayout(Transform parent, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 offset)
    {
        var root = Place(Element(parent, "Item Pickups"), anchor, pivot, size, offset);
        var column = root.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6f;
        column.ChildAlignment = Alignment.LowerLeft;
        column.SizeChildWidths = true;
        column.SizeChildHeights = true;
        return root;
    }

    /// <summary>A pickup notice: a dark strip with the item's icon and name that slides in, waits and slides out.</summary>
    public static ObjectTemplate ItemPickupTemplate() => new("Item Pickup", BuildItemPickup);

    private static void BuildItemPickup(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(340f, 52f), Vector2.Zero);
        var size = root.AddComponent<LayoutElement>();
        size.PreferredWidth = 340f;
        size.PreferredHeight = 52f;

        // The strip slides inside the layout slot: the layout places the slot, the clips move what is in it.
        var content = Element(root.Transform, "Content");
        content.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(340f, 52f), Vector2.Zero);
        content.GameObject.AddComponent<Image>().Color = Shade;
        content.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        content.GameObject.AddComponent<AnimatedCanvasGroup>();
        var icon = Place(Element(content.Transform, "Icon"), new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(40f, 40f), new Vector2(32f, 0f)).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var text = Label(content.Transform, "Text", string.Empty, 21f, Alignment.MiddleLeft);
        Place(text.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(270f, 40f), new Vector2(62f, 0f));

        var animator = root.AddComponent<Animator>();
        animator.Controller = PickupController();
        var element = root.AddComponent<ItemPickupElement>();
        element.PickupText = text;
        element.PickupIcon = icon;
        element.FitSize = 40f;
        element.Animator = animator;
    }

    private static AnimationController PickupController()
    {
        static MotionClip Clip(string name, float length, KeyframeCurve alpha, KeyframeCurve slide) =>
            new MotionClip(name) { Length = length }
                .AddValueCurve("Content", AnimatedCanvasGroup.AlphaValue, alpha)
                .AddCurve("Content", ClipProperty.PositionX, slide);

        var hidden = Clip("Hidden", 1f, KeyframeCurve.Constant(0f, 1f, 0f), KeyframeCurve.Constant(0f, 1f, -60f));
        var show = Clip("Show", PickupShowSeconds, KeyframeCurve.EaseInOut(0f, 0f, PickupShowSeconds, 1f), KeyframeCurve.EaseInOut(0f, -60f, PickupShowSeconds, 0f));
        var shown = Clip("Shown", 1f, KeyframeCurve.Constant(0f, 1f, 1f), KeyframeCurve.Constant(0f, 1f, 0f));
        var hide = Clip("Hide", PickupHideSeconds, KeyframeCurve.EaseInOut(0f, 1f, PickupHideSeconds, 0f), KeyframeCurve.EaseInOut(0f, 0f, PickupHideSeconds, -60f));

        var controller = new AnimationController("Item Pickup").AddTrigger("Show").AddTrigger("Hide");
        controller.AddClip(hidden).AddClip(show).AddClip(shown).AddClip(hide);
        var layer = controller.BaseLayer;
        layer.AddState("Hidden", hidden).Loop = true;
        layer.AddState("Show", show);
        layer.AddState("Shown", shown).Loop = true;
        layer.AddState("Hide", hide);
        layer.AddState("Gone", hidden).Loop = true;
        layer.FindState("Hidden")!.AddTransition("Show").When("Show", ConditionMode.If);
        layer.FindState("Show")!.AddTransition("Shown").AfterExitTime();
        layer.FindState("Shown")!.AddTransition("Hide").When("Hide", ConditionMode.If);
        layer.FindState("Hide")!.AddTransition("Gone").AfterExitTime();
        return controller;
    }

    /// <summary>The saving icon: a spinner flip-book that plays from start.</summary>
    public static SpritesheetAnimation SavingIcon(Transform parent, Vector2 anchor, Vector2 offset, float size = 40f) => InBuild(parent, () => BuildSavingIcon(parent, anchor, offset, size));

    private static SpritesheetAnimation BuildSavingIcon(Transform parent, Vector2 anchor, Vector2 offset, float size)
    {
        var rect = Place(Element(parent, "Saving Icon"), anchor, new Vector2(0.5f), new Vector2(size), offset);
        var image = rect.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        var sheet = HudPictures.SavingSpinner();
        var flipBook = rect.GameObject.AddComponent<SpritesheetAnimation>();
        flipBook.Spritesheet = sheet;
        flipBook.Image = image;
        flipBook.FrameRate = 12f;
        flipBook.sprites = sheet.Sprites.ToArray();
        image.Sprite = flipBook.sprites[0];
        return flipBook;
    }

    /// <summary>An examine hotspot: a ring with the glyph of an action's binding inside, following rebinding.</summary>
    public static HotspotKey Hotspot(Transform parent, InputReference key, Vector2 anchor, Vector2 offset, float size = 56f) => InBuild(parent, () => BuildHotspot(parent, key, anchor, offset, size));

    private static HotspotKey BuildHotspot(Transform parent, InputReference key, Vector2 anchor, Vector2 offset, float size)
    {
        var rect = Place(Element(parent, "Hotspot"), anchor, new Vector2(0.5f), new Vector2(size), offset);
        var ring = rect.GameObject.AddComponent<Image>();
        ring.Sprite = HudPictures.Ring();
        ring.RaycastTarget = false;
        var glyph = Place(Element(rect.Transform, "Glyph"), new Vector2(0.5f), new Vector2(0.5f), new Vector2(size * 0.62f, size * 0.31f), Vector2.Zero).GameObject.AddComponent<Image>();
        glyph.KeepAspect = true;
        glyph.RaycastTarget = false;
        var hotspot = rect.GameObject.AddComponent<HotspotKey>();
        hotspot.UseKey = key;
        hotspot.HotspotSprite = glyph;
        return hotspot;
    }
}
