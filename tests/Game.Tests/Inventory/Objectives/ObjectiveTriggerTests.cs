/*
 * Fires objective triggers by zone, by use and by direct call, and counts the firings through the
 * Fuses sub-objective. Build sets up a trigger zone at the origin and a body outside it, and Walk
 * moves that body in and out under a chosen tag. The trigger passes its add and complete
 * selections to the objectives manager, where the tests read the result.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Objectives;

/// <summary>Objective triggers: fired by the player's zone, by his use once, or by designer events every time.</summary>
public sealed class ObjectiveTriggerTests : IDisposable
{
    private readonly ObjectivesFixture fixture = new();
    private ObjectiveTrigger trigger = null!;
    private GameObject body = null!;

    public void Dispose() => fixture.Dispose();

    private void Build(ObjectiveTrigger.TriggerType type, ObjectiveTrigger.ObjectiveType objective)
    {
        fixture.Build(scene =>
        {
            var zone = scene.CreateObject("Zone");
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The box reaches 1 unit from the origin, so the body of radius 0.3 is well clear at x
            // = 10 and fully inside at the origin.
            box.Size = new Vector3(2f);
            trigger = zone.AddComponent<ObjectiveTrigger>();
            trigger.triggerType = type;
            trigger.objectiveType = objective;
            trigger.objectiveToAdd = new ObjectiveSelect { ObjectiveKey = "Escape", SubObjectives = ["Key", "Fuses"] };
            // Fuses needs three completions, so its count can tell one firing from two or three.
            trigger.objectiveToComplete = new ObjectiveSelect { ObjectiveKey = "Escape", SubObjectives = ["Fuses"] };

            body = scene.CreateObject("Body");
            body.Transform.Position = new Vector3(10f, 0f, 0f);
            body.AddComponent<Rigidbody>().IsKinematic = true;
            body.AddComponent<SphereCollider>().Radius = 0.3f;
        });
    }

    /// <summary>
    /// Each visit ends outside the zone, so the next one is a fresh entry. The three steps at each
    /// place give physics time to notice the move. The tag stays on the body afterwards.
    /// </summary>
    private void Walk(string tag, int visits)
    {
        body.Tag = tag;
        for (var i = 0; i < visits; i++)
        {
            body.Transform.Position = Vector3.Zero;
            fixture.Test.Step(3);
            body.Transform.Position = new Vector3(10f, 0f, 0f);
            fixture.Test.Step(3);
        }
    }

    /// <summary>
    /// Each firing that completes adds one, so this is the number of such firings while Escape is
    /// active.
    /// </summary>
    private int FusesCount => fixture.Data("Escape").SubObjectives["Fuses"].CompleteCount.Value;

    [Fact]
    public void A_zone_fires_once_for_the_player_only_and_not_after_a_load_that_saved_it_fired()
    {
        Build(ObjectiveTrigger.TriggerType.Trigger, ObjectiveTrigger.ObjectiveType.NewAndComplete);
        Walk("Untagged", 1);
        Assert.Empty(fixture.Manager.ActiveObjectives);
        Assert.Equal(false, trigger.OnSave()["isTriggered"]);

        Walk(ObjectiveTrigger.PlayerTag, 2);
        // Two visits give a count of 1, so the second entry was ignored.
        Assert.Equal(1, FusesCount);
        Assert.Equal(true, trigger.OnSave()["isTriggered"]);
        Assert.Equal(1, fixture.PanelCount);
    }

    [Fact]
    public void A_zone_loaded_as_fired_stays_silent_and_a_damaged_record_keeps_it_as_it_is()
    {
        Build(ObjectiveTrigger.TriggerType.Trigger, ObjectiveTrigger.ObjectiveType.New);
        // The text "yes" is not a boolean, so the state stays false and a warning is logged.
        trigger.OnLoad(JObject.Parse("""{ "isTriggered": "yes" }"""));
        Assert.False(trigger.IsTriggered);
        Assert.Equal(["[ObjectiveTrigger] 'Zone': the saved \"isTriggered\" is missing or not true or false; it keeps its current state."], fixture.Test.Log.Warnings);

        trigger.OnLoad(JObject.Parse("""{ "isTriggered": true }"""));
        Walk(ObjectiveTrigger.PlayerTag, 1);
        Assert.Empty(fixture.Manager.ActiveObjectives);
    }

    [Fact]
    public void A_use_fires_once_and_a_designer_event_every_time_without_marking_it_fired()
    {
        Build(ObjectiveTrigger.TriggerType.Interact, ObjectiveTrigger.ObjectiveType.NewAndComplete);
        trigger.InteractStart();
        trigger.InteractStart();
        // Walking through the zone must not fire a trigger of type Interact, so the count stays at
        // 1 after two uses and a visit.
        Walk(ObjectiveTrigger.PlayerTag, 1);
        Assert.Equal(1, FusesCount);

        var events = fixture.Test.Scene.CreateObject("Designer").AddComponent<ObjectiveTrigger>();
        events.triggerType = ObjectiveTrigger.TriggerType.Event;
        events.objectiveType = ObjectiveTrigger.ObjectiveType.Complete;
        events.objectiveToComplete = new ObjectiveSelect { ObjectiveKey = "Escape", SubObjectives = ["Fuses"] };
        fixture.Test.Step();
        // A use does nothing to a trigger of type Event. Only the two direct calls count, and with
        // the earlier 1 they make 3.
        events.InteractStart();
        events.TriggerObjective();
        events.TriggerObjective();
        Assert.Equal(3, FusesCount);
        Assert.False(events.IsTriggered);
    }

    [Fact]
    public void An_add_and_complete_of_one_objective_adds_it_and_counts_one_completion_at_once()
    {
        Build(ObjectiveTrigger.TriggerType.Event, ObjectiveTrigger.ObjectiveType.NewAndComplete);
        trigger.TriggerObjective();
        Assert.Equal(["Key", "Fuses"], fixture.Data("Escape").SubObjectives.Keys);
        // A count of 1 shows that the add runs before the completion: in the other order Fuses
        // would not be held yet and would stay at 0.
        Assert.Equal(1, FusesCount);
    }
}
