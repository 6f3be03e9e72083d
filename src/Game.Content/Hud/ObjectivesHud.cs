using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.UI;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Content.Hud;

/// <summary>
/// The objectives on the HUD: the column at the top left that holds one panel per objective, and the panel and row
/// templates the objectives service makes them from. A row checks, pulses on completion and slides out when it hides.
/// </summary>
public static class ObjectivesHud
{
    /// <summary>The shipped objective definitions.</summary>
    public const string AssetPath = "Objectives/Objectives";

    public const string CompleteState = "Complete";
    public const string HideState = "Hide";

    /// <summary>Seconds of a row's completion pulse and of its hiding.</summary>
    public const float CompleteSeconds = 0.5f;

    public const float HideSeconds = 0.4f;

    public static readonly Color CompletedColor = new(0.55f, 0.86f, 0.45f);

    /// <summary>The width of an objective's panel, in reference pixels.</summary>
    public const float PanelWidth = 400f;

    /// <summary>Adds the objectives service to the managers object, its panels into the HUD panel.</summary>
    public static ObjectiveManager AddTo(GameObject managers, Transform hudPanel, ObjectivesAsset asset)
    {
        var objectives = managers.AddComponent<ObjectiveManager>();
        objectives.ObjectivesAsset = asset;
        objectives.ObjectivesPanel = Column(hudPanel);
        objectives.ObjectivePrefab = ObjectiveTemplate();
        objectives.SubObjectivePrefab = SubObjectiveTemplate();
        return objectives;
    }

    /// <summary>The shipped definitions; a missing or damaged file is named in one error and no objective is shown.</summary>
    public static ObjectivesAsset LoadAsset(ResourceStore store) =>
        store.LoadOrStandIn(AssetPath, static () => DataAsset.Create<ObjectivesAsset>("Objectives"), "no objectives are shown");

    /// <summary>The column the panels stack in, newest at the bottom.</summary>
    public static Transform Column(Transform parent)
    {
        var rect = HudKit.Place(HudKit.Element(parent, "Objectives"), Vector2.Zero, Vector2.Zero, new Vector2(440f, 420f), new Vector2(24f, 24f));
        var column = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12f;
        column.ChildAlignment = Alignment.UpperLeft;
        column.SizeChildWidths = true;
        column.SizeChildHeights = true;
        return rect.Transform;
    }

    /// <summary>One objective: its title over the column of its rows, on a faint backdrop; faded out until shown.</summary>
    public static ObjectTemplate ObjectiveTemplate() => new("Objective", static root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(440f, 40f), Vector2.Zero);
        root.AddComponent<Image>().Color = HudKit.Shade with { A = 0.45f };
        root.AddComponent<CanvasGroup>().Alpha = 0f;
        // As wide as the longest line of the seven languages, so a row never runs past the backdrop.
        root.AddComponent<LayoutElement>().PreferredWidth = PanelWidth;
        var column = root.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(14f, 14f, 10f, 12f);
        column.Spacing = 6f;
        column.SizeChildWidths = true;
        column.SizeChildHeights = true;
        // The title spans the panel as the rows do, so in a right-to-left language it stands at the right with them.
        column.ExpandChildWidths = true;

        var title = HudKit.Label(root.Transform, "Title", string.Empty, 24f, Alignment.MiddleLeft);
        var titleSize = title.GameObject.AddComponent<LayoutElement>();
        titleSize.PreferredHeight = 32f;
        var rows = HudKit.Element(root.Transform, "Sub Objectives");
        var rowColumn = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        rowColumn.Spacing = 4f;
        rowColumn.SizeChildWidths = true;
        rowColumn.SizeChildHeights = true;

        var panel = root.AddComponent<ObjectivePanel>();
        panel.titleText = title;
        panel.subObjectivesPanel = rows.Transform;
    });

    /// <summary>One sub-objective: a checkmark and its line, faded out until shown.</summary>
    public static ObjectTemplate SubObjectiveTemplate() => new("Sub Objective", static root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(410f, 28f), Vector2.Zero);
        var size = root.AddComponent<LayoutElement>();
        size.PreferredHeight = 28f;
        root.AddComponent<CanvasGroup>().Alpha = 0f;

        // The clips move and fade what is inside the row; the row itself is the layout's and the panel's fades'.
        var content = HudKit.Element(root.Transform, "Content");
        content.Stretch();
        content.GameObject.AddComponent<CanvasGroup>();
        content.GameObject.AddComponent<AnimatedCanvasGroup>();
        var mark = HudKit.Place(HudKit.Element(content.Transform, "Checkmark"), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f), new Vector2(4f, 0f));
        var markImage = mark.GameObject.AddComponent<Image>();
        markImage.RaycastTarget = false;
        markImage.Color = HudKit.Ink;
        var checkmark = mark.GameObject.AddComponent<ObjectiveUICheckmark>();
        checkmark.NormalSprite = HudPictures.Disc(32, 3f, 0f, "Objective Open");
        checkmark.CheckedSprite = HudPictures.Disc(32, 3f, 1f, "Objective Done");
        markImage.Sprite = checkmark.NormalSprite;
        var text = HudKit.Label(content.Transform, "Text", string.Empty, 20f, Alignment.MiddleLeft);
        HudKit.Place(text.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(PanelWidth - 58f, 28f), new Vector2(30f, 0f));
        text.Color = HudKit.Ink with { A = 0.9f };

        var animator = root.AddComponent<Animator>();
        animator.Controller = RowController();
        var row = root.AddComponent<SubObjectivePanel>();
        row.Animator = animator;
        row.Checkmark = checkmark;
        row.ObjectiveText = text;
        row.CompletedColor = CompletedColor;
        row.CompleteAnimation = CompleteState;
        row.HideAnimation = HideState;
    });

    // Open, then a short pulse on completion, then checked until the hiding slides the row out to the left.
    private static AnimationController RowController()
    {
        static MotionClip Clip(string name, float length, KeyframeCurve alpha, KeyframeCurve slide, KeyframeCurve scale) =>
            new MotionClip(name) { Length = length }
                .AddValueCurve("Content", AnimatedCanvasGroup.AlphaValue, alpha)
                .AddCurve("Content", ClipProperty.PositionX, slide)
                .AddCurve("Content", ClipProperty.ScaleX, scale)
                .AddCurve("Content", ClipProperty.ScaleY, scale);

        var one = KeyframeCurve.ConstantOne();
        var zero = KeyframeCurve.ConstantZero();
        var half = CompleteSeconds * 0.5f;
        var pulse = new KeyframeCurve(new Keyframe(0f, 1f), new Keyframe(half, 1.08f), new Keyframe(CompleteSeconds, 1f));
        var open = Clip("Open", 1f, one, zero, one);
        var complete = Clip(CompleteState, CompleteSeconds, one, zero, pulse);
        var hide = Clip(HideState, HideSeconds, KeyframeCurve.EaseInOut(0f, 1f, HideSeconds, 0f), KeyframeCurve.EaseInOut(0f, 0f, HideSeconds, -40f), one);
        var hidden = Clip("Hidden", 1f, zero, KeyframeCurve.Constant(0f, 1f, -40f), one);

        var controller = new AnimationController("Sub Objective").AddTrigger(CompleteState).AddTrigger(HideState);
        controller.AddClip(open).AddClip(complete).AddClip(hide).AddClip(hidden);
        var layer = controller.BaseLayer;
        layer.AddState("Open", open).Loop = true;
        layer.AddState(CompleteState, complete);
        layer.AddState("Checked", open).Loop = true;
        layer.AddState(HideState, hide);
        layer.AddState("Hidden", hidden).Loop = true;
        layer.FindState("Open")!.AddTransition(CompleteState).When(CompleteState, ConditionMode.If);
        layer.FindState(CompleteState)!.AddTransition("Checked").AfterExitTime();
        layer.FindState("Checked")!.AddTransition(HideState).When(HideState, ConditionMode.If);
        layer.FindState(HideState)!.AddTransition("Hidden").AfterExitTime();
        return controller;
    }
}
