/*
 * Calls the objectives manager directly and checks its data, its log and the order in which scene
 * events hear of changes. Recorders placed while the scene is built append a line to Heard for
 * each event of one objective and sub-objective. The tests then add and complete by key and
 * compare the whole list, so both a missing and a repeated event fail them.
 */
using R3;

namespace Game.Tests.Objectives;

/// <summary>The objectives service: adding, counting, completing, and what the scene's objective events hear.</summary>
public sealed class ObjectiveServiceTests : IDisposable
{
    private readonly ObjectivesFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Adding_an_active_objective_adds_only_its_new_sub_objectives_with_no_second_panel_or_added_event()
    {
        fixture.Build(scene => fixture.Recorder(scene, "door", "Escape", "Door"));
        // Door is not among the added keys, yet its recorder hears "added": that event belongs to
        // the objective, not to the sub-objective.
        fixture.Manager.AddObjective("Escape", ["Key"]);
        Assert.Equal(["door: added"], fixture.Heard);

        // Key is already held, Door is new and Missing does not exist, so this one call covers
        // keeping, adding and logging.
        fixture.Manager.AddObjective("Escape", ["Key", "Door", "Missing"]);
        fixture.Test.Step();

        Assert.Equal(1, fixture.PanelCount);
        Assert.Equal(["Key", "Door"], fixture.Data("Escape").SubObjectives.Keys);
        // The wiring's count comes first, then the added event; the objective is not added again.
        Assert.Equal(["door: added", "door: count 0", "door: sub added"], fixture.Heard);
        Assert.Equal(["Sub objective 'Missing' not found!"], fixture.Test.Log.Errors);
        // The added row fades in from its template's alpha while the first row stood at full alpha at once.
        Assert.InRange(RowAlpha("Door"), 0.01f, 0.2f);
        // Key came with the panel and needs no fade of its own; only a row added to a standing
        // panel fades in.
        Assert.Equal(1f, RowAlpha("Key"));
    }

    /// <summary>
    /// A goal of 0 behaves like 1: the first call completes it, and adding alone does not.
    /// </summary>
    [Theory]
    [InlineData((ushort)0, 1, new[] { 1 })]
    [InlineData((ushort)1, 1, new[] { 1 })]
    [InlineData((ushort)3, 3, new[] { 1, 2, 3 })]
    public void A_sub_objective_completes_once_its_calls_reach_its_count(ushort goal, int callsToComplete, int[] counts)
    {
        var published = new List<int>();
        fixture.Build(fusesGoal: goal);
        fixture.Manager.AddObjective("Escape", ["Fuses"]);
        var fuses = fixture.Data("Escape").SubObjectives["Fuses"];
        // Subscribing publishes the current value at once, which is why the expected list starts
        // with 0 before any call.
        using var _ = fuses.CompleteCount.Subscribe(count => published.Add(count));
        for (var call = 1; call <= callsToComplete; call++)
        {
            // Checked before each call, so completing too early fails as well: with a goal of 3,
            // counts 0, 1 and 2 must all leave it open.
            Assert.False(fuses.IsCompleted.Value);
            fixture.Manager.CompleteObjective("Escape", ["Fuses"]);
        }
        Assert.True(fuses.IsCompleted.Value);
        Assert.Equal([0, .. counts], published);
    }

    [Fact]
    public void Completing_past_the_count_publishes_the_count_and_completion_again()
    {
        fixture.Build(scene => fixture.Recorder(scene, "fuses", "Escape", "Fuses"));
        fixture.Manager.AddObjective("Escape", ["Fuses"]);
        // The goal is 3, so the fourth call goes one past it. No time passes between the calls, so
        // the completed objective is still held and can be counted again.
        for (var i = 0; i < 4; i++) fixture.Manager.CompleteObjective("Escape", ["Fuses"]);

        Assert.Equal(4, fixture.Data("Escape").SubObjectives["Fuses"].CompleteCount.Value);
        Assert.Equal(
            ["fuses: count 0", "fuses: added", "fuses: count 1", "fuses: count 2", "fuses: count 3", "fuses: sub completed", "fuses: completed",
             "fuses: count 4", "fuses: sub completed", "fuses: completed"],
            fixture.Heard);
    }

    [Fact]
    public void A_call_naming_no_held_sub_objective_completes_nothing_and_naming_the_last_completes_the_objective()
    {
        fixture.Build();
        fixture.Manager.AddObjective("Escape", ["Key", "Door"]);
        var data = fixture.Data("Escape");
        fixture.Manager.CompleteObjective("Escape", ["Key"]);
        Assert.False(data.IsCompleted.Value);

        // Escape can have a Fuses sub-objective, but it was not added here, so the call finds
        // nothing to count. An objective that is not active is ignored in the same way, and
        // neither case is logged.
        fixture.Manager.CompleteObjective("Escape", ["Fuses", "Nothing"]);
        fixture.Manager.CompleteObjective("Absent", ["Door"]);
        Assert.False(data.SubObjectives["Door"].IsCompleted.Value);
        Assert.False(data.IsCompleted.Value);

        fixture.Manager.CompleteObjective("Escape", ["Door"]);
        Assert.True(data.SubObjectives["Door"].IsCompleted.Value);
        Assert.True(data.IsCompleted.Value);
        Assert.Empty(fixture.Test.Log.Errors);
    }

    [Fact]
    public void Faulty_adds_are_logged_and_change_nothing()
    {
        fixture.Build();
        // An empty objective key and an empty list of sub-objectives give the same message; an
        // unknown key has its own.
        fixture.Manager.AddObjective("", ["Key"]);
        fixture.Manager.AddObjective("Escape", []);
        fixture.Manager.AddObjective("Gone", ["Key"]);
        fixture.Test.Step();

        Assert.Empty(fixture.Manager.ActiveObjectives);
        Assert.Equal(0, fixture.PanelCount);
        Assert.Equal(["Cannot add null or empty objective!", "Cannot add null or empty objective!", "Objective 'Gone' not found!"], fixture.Test.Log.Errors);
    }

    [Fact]
    public void Events_fire_for_their_own_sub_objective_and_an_event_without_a_sub_objective_key_never_fires()
    {
        fixture.Build(scene =>
        {
            fixture.Recorder(scene, "key", "Escape", "Key");
            fixture.Recorder(scene, "door", "Escape", "Door");
            fixture.Recorder(scene, "blank", "Escape", "");
            fixture.Recorder(scene, "other", "Alone", "Only");
        });
        fixture.Manager.AddObjective("Escape", ["Key", "Door"]);
        fixture.Manager.CompleteObjective("Escape", ["Key"]);
        fixture.Manager.CompleteObjective("Escape", ["Door"]);

        // On adding, both counts are published before either "added". Completing Key reaches only
        // its own recorder, but the objective's completion, brought about by Door, is heard by
        // both. "blank" and "other" stay silent throughout.
        Assert.Equal(
            ["key: count 0", "door: count 0", "key: added", "door: added",
             "key: count 1", "key: sub completed",
             "door: count 1", "door: sub completed", "key: completed", "door: completed"],
            fixture.Heard);
    }

    /// <summary>
    /// Works only once the row's object has been created, so the caller steps a frame after adding.
    /// </summary>
    private float RowAlpha(string sub) =>
        fixture.Data("Escape").SubObjectives[sub].SubObjectiveObject!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha;
}
