/*
 * Checks what a CanvasGroup does to the branch below it: whether pointer hits stop there, whether
 * its buttons respond, and how its alpha reaches the drawn graphics. The tests build elements
 * through UiFixture, change a flag, then send a click, raycast or submit through the fixture's Ui.
 * A last test covers the colour product of a single graphic without any group.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasGroupTests : UiFixture
{
    /// <summary>
    /// Raised by the listeners that ClickCounter adds. xUnit makes a new instance for each test
    /// case, so it starts at zero.
    /// </summary>
    private int clicks;

    private Button ClickCounter(string name, Transform? parent = null)
    {
        // Covers x 0 to 200 and y 0 to 100 of its parent, so the clicks at (50, 50) land inside
        // it.
        var image = Box(name, new Vector2(0f, 0f), new Vector2(200f, 100f), parent);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        return button;
    }

    [Theory]
    [InlineData(1f, true, 0)]
    [InlineData(0f, true, 0)]
    [InlineData(0f, false, 1)]
    [InlineData(1f, false, 1)]
    public void A_faded_panel_over_a_button_blocks_it_until_its_blocks_raycasts_flag_is_off(float alpha, bool blocks, int expectedClicks)
    {
        ClickCounter("Button");
        // Made after the button, so it lies on top and would take the hit. An alpha of 0 does not
        // change that: only BlocksRaycasts lets the click reach the button.
        var fader = Box("Fader", Vector2.Zero, new Vector2(800f, 600f));
        var group = fader.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;

        Click(new Vector2(50f, 50f));

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void A_group_that_stops_blocking_lets_its_branch_be_passed_through()
    {
        var back = ClickCounter("Back");
        var panel = Element("Panel", Vector2.Zero, new Vector2(800f, 600f));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var front = Box("Front", Vector2.Zero, new Vector2(200f, 100f), panel.Transform);
        Ui.Refresh();
        Assert.Same(front.GameObject, Ui.Raycast(new Vector2(10f, 10f))!.Value.GameObject);

        // No refresh follows, so the flag has to count in the very next raycast.
        group.BlocksRaycasts = false;
        Assert.Same(back.GameObject, Ui.Raycast(new Vector2(10f, 10f))!.Value.GameObject);
    }

    [Fact]
    public void An_entry_in_a_non_interactable_group_cannot_be_pressed_or_submitted()
    {
        var menu = Element("Menu", Vector2.Zero, new Vector2(800f, 600f));
        var group = menu.GameObject.AddComponent<CanvasGroup>();
        var entry = ClickCounter("Use", menu.Transform);
        group.Interactable = false;
        group.Alpha = 0.35f;

        Click(new Vector2(50f, 50f));
        // Submit acts on the selected entry, so it is selected here to show that the group, not a
        // missing selection, refuses it.
        entry.Select();
        Assert.False(Ui.Selection.Submit());
        Assert.Equal(0, clicks);
        Assert.False(entry.IsInteractable());

        group.Interactable = true;
        Click(new Vector2(50f, 50f));
        Assert.True(Ui.Selection.Submit());
        // One click comes from the pointer and one from Submit, and the two refused attempts
        // before add nothing.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Group_alphas_multiply_down_the_branch_into_what_is_drawn()
    {
        var outer = Element("Outer", Vector2.Zero, new Vector2(100f, 100f));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Element("Inner", Vector2.Zero, new Vector2(100f, 100f), outer.Transform);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = Box("Image", Vector2.Zero, new Vector2(10f, 10f), inner.Transform);
        image.Color = new Color(1f, 1f, 1f, 0.8f);
        var items = new List<UiDrawItem>();

        Ui.CollectDrawItems(items);

        // 0.5 from the outer group times 0.5 from the inner times the image's own 0.8 gives 0.2,
        // compared to 5 decimals for float rounding.
        Assert.Equal(0.2f, items.Single(i => i.Graphic == image).Alpha, 5);
        Assert.Equal(0.2f, image.EffectiveAlpha, 5);
    }

    [Fact]
    public void A_graphic_draws_in_its_colour_times_the_widget_tint_and_its_materials_colour()
    {
        var image = Box("Image", Vector2.Zero, new Vector2(10f, 10f));
        image.Color = new Color(1f, 0.5f, 1f, 0.8f);
        image.Tint = new Color(0.5f, 1f, 1f, 0.5f);
        // Multiplied channel by channel: red 1 x 0.5, green 0.5 x 1, blue 1 x 1 and alpha 0.8 x
        // 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.4f), image.DrawColor);

        var material = new Engine.Rendering.Material("UI/Pulse");
        image.Material = material;
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.4f), image.DrawColor);
        material.Color = new Color(1f, 1f, 0.5f);
        // Only blue drops, 1 x 0.5; the material's new colour leaves alpha at 0.4.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.4f), image.DrawColor);
    }
}
