using System.Numerics;
using Engine;
using Engine.UI;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Content.Hud;

/// <summary>
/// The developer panel on a level's HUD: a column of rows down the right of the screen under a heading, title rows
/// grouping toggle rows, hidden until its key opens it. A level that carries one hands it its commands.
/// </summary>
public static class DeveloperPanelHud
{
    /// <summary>The shipped action that opens and closes the panel.</summary>
    public const string ActionName = "input.action.devmode";

    public const string Name = "Developer Mode";

    public const string PanelName = "Developer Panel";

    public const string RowsName = "Developer Rows";

    public const float Width = 420f;

    public const float RowHeight = 36f;

    public const float TitleHeight = 30f;

    private const float Spacing = 4f;

    private static readonly Color Accent = new(0.85f, 0.68f, 0.3f);

    /// <summary>
    /// Builds the panel, closed, on the HUD canvas just under the black screen, so a fade still covers it; the rows
    /// come from <paramref name="commands"/> when the scene wakes.
    /// </summary>
    public static DeveloperMode Build(GameObject canvas, IEnumerable<DevCommandItem> commands)
    {
        using var _ = canvas.Host.BeginBuild();
        var root = HudKit.Element(canvas.Transform, Name);
        root.Stretch();
        if (canvas.Transform.Find("Black Screen") is { } black) root.Transform.SetSiblingIndex(black.GetSiblingIndex());

        // Tall enough for its rows under the heading.
        var rowList = commands.ToList();
        var rowsHeight = rowList.Sum(c => c.type == DevCommandItem.CommandType.CommandTitle ? TitleHeight : RowHeight) + Spacing * Math.Max(0, rowList.Count - 1);
        var panel = HudKit.Place(HudKit.Element(root.Transform, PanelName), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(Width, 52f + rowsHeight + 16f), new Vector2(-24f, 24f));
        panel.GameObject.AddComponent<Image>().Color = HudKit.Shade;
        var heading = HudKit.Label(panel.Transform, "Heading", "Developer", 24f, Alignment.MiddleLeft);
        heading.Color = Accent;
        HudKit.Place(heading.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(Width - 32f, 40f), new Vector2(16f, 8f));
        var rows = HudKit.Place(HudKit.Element(panel.Transform, RowsName), Vector2.Zero, Vector2.Zero, new Vector2(Width - 32f, rowsHeight), new Vector2(16f, 52f));
        var column = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Spacing;
        column.SizeChildWidths = true;
        column.ExpandChildWidths = true;
        column.SizeChildHeights = true;
        panel.GameObject.SetActive(false);

        var mode = root.GameObject.AddComponent<DeveloperMode>();
        mode.InputAction = new InputReference(ActionName, 0);
        mode.interfaceDevMode = panel.GameObject;
        mode.interfaceListContent = rows.GameObject;
        mode.interfaceTitlePrefab = TitleRow();
        mode.interfacePrefab = CommandRow();
        mode.commandList.AddRange(rowList);
        return mode;
    }

    /// <summary>A heading over a group of commands: its text on the first child.</summary>
    public static ObjectTemplate TitleRow() => new("Title Row", static row =>
    {
        Row(row, TitleHeight);
        var text = HudKit.Label(row.Transform, "Text", string.Empty, 18f, Alignment.LowerLeft);
        text.Color = Accent;
        text.RectTransform.Stretch();
    });

    /// <summary>A command: its text on the first child, its toggle, a box with a check, on the second.</summary>
    public static ObjectTemplate CommandRow() => new("Command Row", static row =>
    {
        Row(row, RowHeight);
        row.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
        var text = HudKit.Label(row.Transform, "Text", string.Empty, 20f, Alignment.MiddleLeft);
        text.RectTransform.Set(Vector2.Zero, new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(-RowHeight - 16f, 0f), new Vector2(8f, 0f));

        var box = HudKit.Place(HudKit.Element(row.Transform, "Toggle"), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(RowHeight - 10f), new Vector2(-6f, 0f));
        box.GameObject.AddComponent<Image>().Color = new Color(0.3f, 0.31f, 0.33f);
        var toggle = box.GameObject.AddComponent<Toggle>();
        var check = HudKit.Element(box.Transform, "Checkmark");
        check.Stretch(5f);
        var mark = check.GameObject.AddComponent<Image>();
        mark.Color = Accent;
        mark.RaycastTarget = false;
        toggle.Checkmark = mark;
    });

    private static void Row(GameObject row, float height)
    {
        var rect = row.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(Width - 32f, height), Vector2.Zero);
        row.AddComponent<LayoutElement>().PreferredHeight = height;
    }
}
