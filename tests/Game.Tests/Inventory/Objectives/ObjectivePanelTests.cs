/*
 * Checks the objective panels by stepping a scene and reading alphas, texts and object lifetimes.
 * Apart from the text formatting check, each test builds the fixture, adds or completes objectives
 * through the manager, lets time pass with Seconds or Step, and then looks at the panel, its rows
 * and ActiveObjectives. The waits in a test add up from the completing call, so changing one moves
 * the moment of the asserts after it.
 */
using Engine;
using Engine.UI;
using Game.Content.Hud;
using Vesk.Runtime;

namespace Game.Tests.Objectives;

/// <summary>
/// The objective panels on the headless host: counters, checkmarks, the row and panel fades and what the service
/// forgets when they end. A row's completion lasts <see cref="ObjectivesHud.CompleteSeconds"/>, its hiding
/// <see cref="ObjectivesHud.HideSeconds"/>; the delays are 2 s and the fades half a second.
/// </summary>
public sealed class ObjectivePanelTests : IDisposable
{
    // A row's completion ends a frame or two after its animation's length, the waits count from there.
    private const float Slack = 0.1f;
    /// <summary>
    /// Seconds from completing the last row to the panel's removal: the row's animation, the 2 s
    /// delay and the 0.5 s fade.
    /// </summary>
    private const float PanelGone = ObjectivesHud.CompleteSeconds + 2f + 0.5f;

    private readonly ObjectivesFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The first case holds the tag twice and both must be replaced. 65535 is the largest count the
    /// cast to ushort keeps unchanged.
    /// </summary>
    [Theory]
    [InlineData("Fuses [count]/3, [count] found", 2, "Fuses 2/3, 2 found")]
    [InlineData("No counter here", 7, "No counter here")]
    [InlineData("[count]", 65535, "65535")]
    public void The_count_tag_is_replaced_wherever_it_stands(string text, int count, string shown) =>
        Assert.Equal(shown, ObjectivePanel.FormatObjectiveText(text, (ushort)count));

    [Fact]
    public void A_panel_fades_in_with_its_title_and_rows_and_each_row_follows_its_count()
    {
        fixture.Build();
        fixture.Manager.AddObjective("Escape", ["Key", "Fuses"]);
        var panel = fixture.Panel("Escape");
        Assert.Equal("Get out", panel.titleText.Text);
        Assert.Equal("Fuses 0/3, 0 found", fixture.Row("Escape", "Fuses").ObjectiveText.Text);

        fixture.Manager.CompleteObjective("Escape", ["Fuses"]);
        Assert.Equal("Fuses 1/3, 1 found", fixture.Row("Escape", "Fuses").ObjectiveText.Text);
        // The fade takes its first step at once.
        Assert.InRange(Alpha(panel.GameObject), 0f, 0.05f);
        // Half of the 0.5 s fade gives an alpha near 0.5; the 0.3 s after it makes 0.55 s, past
        // the fade's end.
        fixture.Seconds(0.25f);
        Assert.InRange(Alpha(panel.GameObject), 0.4f, 0.6f);
        fixture.Seconds(0.3f);
        Assert.Equal(1f, Alpha(panel.GameObject));
    }

    [Fact]
    public void The_last_row_stays_checked_and_the_panel_fades_out_two_seconds_after_its_animation_and_is_forgotten()
    {
        fixture.Build();
        fixture.Manager.AddObjective("Alone", ["Only"]);
        // Lets the half-second fade-in finish, so that a lower alpha later can only come from the
        // fade-out.
        fixture.Seconds(0.6f);
        var panel = fixture.Panel("Alone").GameObject;
        var row = fixture.Row("Alone", "Only");

        fixture.Manager.CompleteObjective("Alone", ["Only"]);
        Assert.True(row.Checkmark.Checked);
        Assert.Equal(ObjectivesHud.CompletedColor, row.ObjectiveText.Color);
        Assert.Equal(ObjectivesHud.CompletedColor, row.Checkmark.Checkmark!.Color);

        // Stops 0.1 s before the fade-out is due, when the panel must still be opaque.
        fixture.Seconds(ObjectivesHud.CompleteSeconds + 2f - Slack);
        Assert.Equal(1f, Alpha(panel));
        // Going 0.45 s on from 0.1 s before the fade lands 0.35 s into it, an alpha of about 0.3.
        // A late start of a frame or two raises that, hence the wide range.
        fixture.Seconds(2 * Slack + 0.25f);
        Assert.InRange(Alpha(panel), 0.2f, 0.95f);
        Assert.True(row.IsAlive(), "the last row stays on screen while the panel fades");
        // The manager holds a completed objective until its panel has finished fading.
        Assert.True(fixture.Manager.ActiveObjectives.ContainsKey("Alone"));

        fixture.Seconds(0.5f);
        Assert.False(panel.IsAlive());
        Assert.Empty(fixture.Manager.ActiveObjectives);
    }

    [Fact]
    public void A_row_completed_first_hides_and_is_forgotten_the_second_stays_and_the_panel_then_goes()
    {
        fixture.Build();
        fixture.Manager.AddObjective("Escape", ["Key", "Door"]);
        fixture.Seconds(0.6f);
        var data = fixture.Data("Escape");
        var key = fixture.Row("Escape", "Key").GameObject;

        fixture.Manager.CompleteObjective("Escape", ["Key"]);
        // The row waits 2 s after its animation before it hides, so this is about 0.1 s into the
        // hiding and its object still exists.
        fixture.Seconds(ObjectivesHud.CompleteSeconds + 2f + Slack);
        Assert.True(key.IsAlive(), "it is hiding");
        fixture.Seconds(ObjectivesHud.HideSeconds + Slack);
        Assert.False(key.IsAlive());
        // A hidden row must leave both dictionaries, the manager's data and the panel's own.
        Assert.Equal(["Door"], data.SubObjectives.Keys);
        Assert.Equal(["Door"], fixture.Panel("Escape").SubObjectives.Keys);
        // The service no longer counts a row that went.
        fixture.Manager.CompleteObjective("Escape", ["Key"]);
        Assert.False(data.IsCompleted.Value);

        fixture.Manager.CompleteObjective("Escape", ["Door"]);
        Assert.True(data.IsCompleted.Value);
        // Kept in a local because the manager has dropped the objective by the time the panel is
        // last asked whether it is alive.
        var panel = data.ObjectiveObject!;
        // PanelGone less 0.6 s is 0.1 s before the fade begins; the 0.7 s waited below ends 0.1 s
        // after PanelGone.
        fixture.Seconds(PanelGone - Slack - 0.5f);
        Assert.True(panel.IsAlive());
        Assert.True(fixture.Row("Escape", "Door").IsAlive());
        fixture.Seconds(0.5f + 2 * Slack);
        Assert.False(panel.IsAlive());
        Assert.Empty(fixture.Manager.ActiveObjectives);
    }

    [Fact]
    public void Two_rows_completed_in_one_call_leave_one_row_that_lets_the_panel_go()
    {
        fixture.Build();
        fixture.Manager.AddObjective("Escape", ["Key", "Door"]);
        fixture.Seconds(0.6f);
        var data = fixture.Data("Escape");
        var panel = data.ObjectiveObject!;
        GameObject[] rows = [fixture.Row("Escape", "Key").GameObject, fixture.Row("Escape", "Door").GameObject];

        fixture.Manager.CompleteObjective("Escape", ["Key", "Door"]);
        int? oneRowLeft = null, panelGone = null;
        // The limit of 300 frames, 5 s at 60 a second, makes a panel that never goes fail the null
        // check instead of looping forever.
        for (var frame = 0; frame < 300 && panelGone == null; frame++)
        {
            fixture.Test.Step();
            if (oneRowLeft == null && rows.Count(row => row.IsAlive()) == 1) oneRowLeft = frame;
            if (!panel.IsAlive()) panelGone = frame;
        }

        // One row hid while the other stayed and let the panel fade out and the service forget the objective.
        Assert.NotNull(panelGone);
        Assert.NotNull(oneRowLeft);
        // The first row must go in an earlier frame than the panel, which shows that it hid by
        // itself and was not merely removed along with the panel.
        Assert.True(oneRowLeft < panelGone);
        Assert.InRange(panelGone.Value / 60f, PanelGone, PanelGone + Slack);
        Assert.Empty(fixture.Manager.ActiveObjectives);
    }

    [Fact]
    public void A_language_change_retitles_the_panel_and_rewrites_each_row_with_its_count()
    {
        fixture.Build();
        fixture.Manager.AddObjective("Escape", ["Key", "Door", "Fuses"]);
        fixture.Manager.CompleteObjective("Escape", ["Fuses"]);
        fixture.Manager.CompleteObjective("Escape", ["Fuses"]);

        // Fuses stands at 2 when the language changes, so the rewritten row has to take the
        // current count, not start from 0.
        fixture.Translation.SetLanguageByID(1);
        fixture.Seconds(0.2f);

        Assert.Equal("Keluar", fixture.Panel("Escape").titleText.Text);
        Assert.Equal("Temukan kunci", fixture.Row("Escape", "Key").ObjectiveText.Text);
        // Door's text is expected to stay English under language 1, while the title and the other
        // rows change.
        Assert.Equal("Open the door", fixture.Row("Escape", "Door").ObjectiveText.Text);
        Assert.Equal("Sekring 2/3, 2 ditemukan", fixture.Row("Escape", "Fuses").ObjectiveText.Text);
        fixture.Manager.CompleteObjective("Escape", ["Key"]);
        // A count made after the change must go into the new language's text: the third completion
        // gives 3/3.
        fixture.Manager.CompleteObjective("Escape", ["Fuses"]);
        Assert.Equal("Sekring 3/3, 3 ditemukan", fixture.Row("Escape", "Fuses").ObjectiveText.Text);
    }

    private static float Alpha(GameObject target) => target.GetComponent<CanvasGroup>()!.Alpha;
}
