/*
 * Takes the objectives' state out through OnCustomSave and back in through OnCustomLoad. The load
 * tests pass in handwritten or freshly saved JSON, then check the active objectives, the rows, the
 * log and the events heard. Saves of a completed objective are taken while its panel fades, at
 * moments given by ObjectivesHudTimes. Those constants contain the 2 s delay and the half-second
 * fade as plain numbers, so they must follow any change of these.
 */
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Objectives;

/// <summary>The objectives' saved record: what a save holds, and what a load brings back from it or skips.</summary>
public sealed class ObjectiveRecordTests : IDisposable
{
    private readonly ObjectivesFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Passing through JSON text gives the tests plain tokens, as a stored save would, not the
    /// manager's own objects.
    /// </summary>
    private JToken Saved() => JToken.Parse(JsonConvert.SerializeObject(fixture.Manager.OnCustomSave()));

    [Fact]
    public void A_save_holds_each_shown_objective_with_its_counts_and_a_completed_one_while_it_fades()
    {
        fixture.Build();
        fixture.Manager.AddObjective("Escape", ["Key", "Fuses"]);
        fixture.Manager.CompleteObjective("Escape", ["Fuses"]);
        fixture.Manager.AddObjective("Alone", ["Only"]);
        fixture.Manager.CompleteObjective("Alone", ["Only"]);
        // This is 0.3 s into the half-second fade, so Alone is completed but still held; after the
        // fade it would be missing from the save.
        fixture.Seconds(ObjectivesHudTimes.UntilFading);

        // DeepEquals ignores the order of properties, but a missing, extra or differently typed
        // value fails the test.
        Assert.True(JToken.DeepEquals(JToken.Parse("""
            {
              "Escape": { "isCompleted": false, "subObjectives": {
                "Key": { "completeCount": 0, "isCompleted": false },
                "Fuses": { "completeCount": 1, "isCompleted": false } } },
              "Alone": { "isCompleted": true, "subObjectives": {
                "Only": { "completeCount": 1, "isCompleted": true } } }
            }
            """), Saved()));
    }

    [Fact]
    public void A_load_shows_the_saved_state_without_events_plays_a_saved_completion_and_skips_what_it_cannot_use()
    {
        fixture.Build(scene =>
        {
            // The recorders write what their events hear into Heard, which must stay empty through
            // the load although counts and a completion are restored.
            fixture.Recorder(scene, "fuses", "Escape", "Fuses");
            fixture.Recorder(scene, "only", "Alone", "Only");
        });
        // Gone and Removed are well formed but unknown to the game. NoFlag lacks a field, BadCount
        // has text for a number, and HugeCount has a number too large even for 64 bits, which must
        // be logged as out of range and not throw.
        fixture.Manager.OnCustomLoad(JToken.Parse("""
            {
              "Gone": { "isCompleted": false, "subObjectives": {} },
              "Escape": { "isCompleted": false, "subObjectives": {
                "Fuses": { "completeCount": 2, "isCompleted": false },
                "Removed": { "completeCount": 1, "isCompleted": true } } },
              "Alone": { "isCompleted": true, "subObjectives": { "Only": { "completeCount": 1, "isCompleted": true } } },
              "NoFlag": { "subObjectives": {} },
              "BadCount": { "isCompleted": false, "subObjectives": { "Key": { "completeCount": "two", "isCompleted": false } } },
              "HugeCount": { "isCompleted": false, "subObjectives": { "Key": { "completeCount": 12345678901234567890123456789012345678901, "isCompleted": false } } }
            }
            """));
        fixture.Test.Step();

        // Gone comes first and Removed sits inside Escape, so a skipped entry must leave the rest
        // of the record usable.
        Assert.Equal(["Escape", "Alone"], fixture.Manager.ActiveObjectives.Keys);
        Assert.Equal(2, fixture.PanelCount);
        Assert.Equal("Fuses 2/3, 2 found", fixture.Row("Escape", "Fuses").ObjectiveText.Text);
        Assert.True(fixture.Row("Alone", "Only").Checkmark.Checked);
        Assert.Equal(
            ["Objective 'Gone' not found!", "Sub objective 'Removed' not found!",
             "[ObjectiveManager] The saved objective 'NoFlag' was skipped: it needs \"isCompleted\" (true or false) and \"subObjectives\" (an object).",
             "[ObjectiveManager] The saved objective 'BadCount' was skipped: its sub-objective 'Key' needs \"completeCount\" (0 to 65535) and \"isCompleted\" (true or false).",
             "[ObjectiveManager] The saved objective 'HugeCount' was skipped: its sub-objective 'Key' needs \"completeCount\" (0 to 65535) and \"isCompleted\" (true or false)."],
            fixture.Test.Log.Errors);
        Assert.Empty(fixture.Heard);

        // Later changes are heard as usual.
        fixture.Manager.CompleteObjective("Escape", ["Fuses"]);
        // Fuses was restored at 2 of 3, so one call reaches its goal. It is the only sub-objective
        // restored in Escape, so the objective completes with it.
        Assert.Equal(["fuses: count 3", "fuses: sub completed", "fuses: completed"], fixture.Heard);

        // The restored completion plays out and the objective goes.
        fixture.Seconds(ObjectivesHudTimes.UntilGone);
        Assert.False(fixture.Manager.ActiveObjectives.ContainsKey("Alone"));
    }

    [Fact]
    public void A_record_that_is_not_an_object_restores_nothing()
    {
        fixture.Build();
        fixture.Manager.OnCustomLoad(new JArray());
        Assert.Empty(fixture.Manager.ActiveObjectives);
        Assert.Equal(["[ObjectiveManager] The saved objectives are not an object (Array); none are restored."], fixture.Test.Log.Errors);
    }

    [Fact]
    public void A_save_taken_while_a_completed_objective_fades_brings_it_back_completed_and_it_goes_again()
    {
        fixture.Build();
        fixture.Manager.AddObjective("Alone", ["Only"]);
        fixture.Manager.CompleteObjective("Alone", ["Only"]);
        fixture.Seconds(ObjectivesHudTimes.UntilFading);
        var saved = Saved();
        // The first scene ends before the second is built. xUnit disposes the test class again
        // afterwards, so the fixture's Dispose has to accept a second call.
        fixture.Dispose();

        using var next = new ObjectivesFixture().Build();
        next.Manager.OnCustomLoad(saved);
        next.Test.Step();
        Assert.True(next.Data("Alone").IsCompleted.Value);
        Assert.True(next.Row("Alone", "Only").Checkmark.Checked);
        // The record holds no elapsed time, so the restored completion runs from its beginning and
        // needs the full UntilGone, although the save was taken in mid-fade.
        next.Seconds(ObjectivesHudTimes.UntilGone);
        Assert.Empty(next.Manager.ActiveObjectives);
        Assert.Equal(0, next.PanelCount);
    }
}

/// <summary>Moments of a one-row objective's completion with the HUD's templates, from the completing call.</summary>
internal static class ObjectivesHudTimes
{
    /// <summary>Its panel is fading out.</summary>
    public const float UntilFading = Game.Content.Hud.ObjectivesHud.CompleteSeconds + 2f + 0.3f;

    /// <summary>Its panel is gone.</summary>
    public const float UntilGone = Game.Content.Hud.ObjectivesHud.CompleteSeconds + 2f + 0.5f + 0.3f;
}
