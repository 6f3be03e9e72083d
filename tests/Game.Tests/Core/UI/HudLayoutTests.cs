/*
 * Builds the first demo level with a single room and checks on its real HUD that panels do not
 * overlap and that the objectives title lines up with its rows. Each test steps the level first,
 * so that the layout has run, then finds the panels by name or through the game manager and
 * compares their rectangles. The tests end by checking that the level logged no errors.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Levels.Demo1;
using Game.Tests.Levels;
using Vesk.Runtime;

namespace Game.Tests.UI;

/// <summary>The game HUD's panels at 1280×720 keep out of each other's way, read from the laid-out rectangles.</summary>
public sealed class HudLayoutTests : IDisposable
{
    private readonly PlayedLevel level = PlayedLevel.Built(Demo1Level.SceneName, rooms: [HallRoom.Name]);

    public void Dispose() => level.Dispose();

    /// <summary>
    /// Taking the least and greatest of all corners gives the bounds without relying on the order
    /// in which the corners are listed.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(RectTransform rect)
    {
        var corners = rect.WorldCorners();
        var min = new Vector2(corners.Min(static c => c.X), corners.Min(static c => c.Y));
        var max = new Vector2(corners.Max(static c => c.X), corners.Max(static c => c.Y));
        return (min, max);
    }

    // Shown or not: a panel that is hidden now still has its place.
    private RectTransform Element(string name) => level.Host.FindAll<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name);

    /// <summary>
    /// Both names go into the message, so a failure tells which panels collide and where.
    /// </summary>
    private static void AssertApart(string first, RectTransform a, string second, RectTransform b)
    {
        var (aMin, aMax) = Box(a);
        var (bMin, bMax) = Box(b);
        // Two boxes overlap only if they do so on both axes. The comparisons are strict, so boxes
        // that merely touch, such as 0 to 10 and 10 to 20, count as apart.
        var overlap = aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
        Assert.False(overlap, $"{first} {aMin}–{aMax} overlaps {second} {bMin}–{bMax}.");
    }

    [Fact]
    public void Pickup_notices_the_hint_and_the_hand_held_panel_keep_off_the_health_objectives_and_controls()
    {
        // Sends more notices than may be shown at once, so the stack is at its tallest when it is
        // measured. The count below confirms that the limit was reached.
        for (var i = 0; i < 8; i++) level.Game.ShowItemPickupMessage($"Picked up Thing {i}", null, 5f);
        level.Step(3);
        // Inactive children are skipped, as only the notices on show count towards the limit.
        var notices = Enumerable.Range(0, level.Game.ItemPickupLayout!.ChildCount)
            .Select(i => level.Game.ItemPickupLayout.GetChild(i)).Where(static t => t.GameObject.ActiveSelf)
            .Select(static t => t.GameObject.GetComponent<RectTransform>()!).ToList();
        Assert.Equal(level.Game.MaxPickupNotices, notices.Count);
        var health = Element("Health");
        foreach (var notice in notices) AssertApart("A pickup notice", notice, "the health", health);

        var hint = level.Game.HintMessageGroup!.GetComponent<RectTransform>()!;
        AssertApart("The hint", hint, "the objectives", Element("Objectives"));
        AssertApart("The hint", hint, "the health", health);
        AssertApart("The hint", hint, "the controls hints", level.Game.ControlsInfoPanel!.GetComponent<RectTransform>()!);
        var flashlight = Element(HandheldHud.FlashlightPanelName);
        AssertApart("The flashlight's battery", flashlight, "the controls hints", level.Game.ControlsInfoPanel.GetComponent<RectTransform>()!);
        // The flashlight's panel is looked up by name and measured whether or not the player holds
        // the flashlight.
        AssertApart("The flashlight's battery", flashlight, "the hint", hint);
        Assert.Empty(level.Errors);
    }

    [Fact]
    public void The_item_information_the_examined_title_and_the_paper_keep_off_each_other_and_the_controls_hints()
    {
        level.Step(3);
        var controls = level.Game.ControlsInfoPanel!.GetComponent<RectTransform>()!;
        var info = Element("Item Info");
        var grid = Element("Inventory Frame");
        AssertApart("The item information", info, "the controls hints", controls);
        AssertApart("The item information", info, "the grid", grid);
        AssertApart("The inventory's prompt", Element("Prompt"), "the grid", grid);
        // The prompt stands between two neighbours, so it is checked against the title as well as
        // the grid.
        AssertApart("The inventory's prompt", Element("Prompt"), "the inventory's title", Element("Inventory Title"));

        var title = level.Game.ExamineInfoPanel!.GetComponent<RectTransform>()!;
        var paper = level.Game.PaperPanel!.GetComponent<RectTransform>()!;
        AssertApart("The examined item's title", title, "the paper", paper);
        AssertApart("The examined item's title", title, "the controls hints", controls);
        AssertApart("The paper", paper, "the controls hints", controls);
        Assert.Empty(level.Errors);
    }

    [Fact]
    public void The_objectives_title_stands_at_the_start_of_its_rows_in_either_writing_direction()
    {
        level.Step(30);
        var panel = Element("Objectives").Transform.GetChild(0);
        var title = panel.Find("Title")!.GameObject.GetComponent<CanvasText>()!;
        var rows = panel.GameObject.GetComponentsInChildren<SubObjectivePanel>().Select(static r => r.ObjectiveText!).ToList();
        // Needed before the checks over all rows, which would pass on an empty list.
        Assert.NotEmpty(rows);
        var panelBox = Box(panel.GameObject.GetComponent<RectTransform>()!);

        // Left to right the title starts at the panel's inner edge, and no row starts before it.
        var (titleLeft, _) = DrawnText.Extent(title);
        // The panel keeps 14 units free at its inner edge, and the last argument allows 2 units of
        // difference, as glyphs seldom start exactly on it.
        Assert.Equal(panelBox.Min.X + 14f, titleLeft, 2f);
        // Rows may be indented to the right of the title, so this is a lower bound and not an
        // equality.
        Assert.All(rows, row => Assert.True(DrawnText.Extent(row).Left >= titleLeft));

        var english = title.Text;
        Translation.Instance.SetLanguageByID((int)Translation.Language.Arab);
        level.Step(10);
        // Proves that the translation has arrived; otherwise the lines below would measure the
        // English text.
        Assert.NotEqual(english, title.Text);
        var (_, titleRight) = DrawnText.Extent(title);
        // Read from right to left, a line starts at its right end, so there the rows must meet the
        // title, and the title must stand 14 units inside the panel's right edge.
        Assert.All(rows, row => Assert.Equal(titleRight, DrawnText.Extent(row).Right, 2f));
        Assert.Equal(panelBox.Max.X - 14f, titleRight, 2f);
        Assert.Empty(level.Errors);
    }
}
