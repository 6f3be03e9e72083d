/*
 * Follows the first level's one objective from its appearance at the start to its completion by
 * the player's deeds. The level is entered through the loader, and the tests then fire the fuse
 * counter or use things in the house as a player would. They read both the objective's data and
 * the text of its panels. Managers are reached through static instances, so the statics are reset
 * before each test and after it.
 */
using Engine.Testing;
using Engine.UI;
using Game.Content.Levels.Demo1;
using Game.Tests.Objectives;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>Demo-1's objective: shown by the zone the player starts in, its fuses counted by their pickups' trigger.</summary>
public sealed class DemoObjectivesTests : IDisposable
{
    private readonly PlayedLevel played;
    private readonly TestHost test;

    /// <summary>
    /// The reset must come before the level loads, or objectives left by an earlier test could mix
    /// with the ones this level adds.
    /// </summary>
    public DemoObjectivesTests()
    {
        // The objectives' and the translations' statics outlive a scene too.
        ObjectivesFixture.ResetStatics();
        played = PlayedLevel.ThroughLoader();
        test = played.Test;
        played.Start(Demo1Level.SceneName);
    }

    /// <summary>
    /// The level goes first, then the statics its objects were using.
    /// </summary>
    public void Dispose()
    {
        played.Dispose();
        ObjectivesFixture.ResetStatics();
    }

    /// <summary>
    /// Works only while the objective is active. Completing it takes it out of the active ones, so
    /// a test that goes that far must keep the object beforehand.
    /// </summary>
    private static ObjectiveManager.ObjectiveData WayOut => ObjectiveManager.Instance.ActiveObjectives[HallRoom.WayOutObjective];

    /// <summary>
    /// Reads the text on the row's panel, not the objective's data, so it checks what the player
    /// sees.
    /// </summary>
    private static string RowText(string sub) =>
        WayOut.SubObjectives[sub].SubObjectiveObject!.GetComponent<SubObjectivePanel>()!.ObjectiveText.Text;

    [Fact]
    public void The_level_opens_with_the_way_out_and_its_three_rows()
    {
        var panel = WayOut.ObjectiveObject!.GetComponent<ObjectivePanel>()!;
        Assert.Equal("Find a way out", panel.titleText.Text);
        Assert.Equal("Find the cellar key", RowText(HallRoom.CellarKeyObjective));
        Assert.Equal("Fuses 0/2", RowText(HallRoom.FusesObjective));
        Assert.Equal("Leave the house", RowText(HallRoom.LeaveObjective));
        Assert.Single(ObjectiveManager.Instance.ActiveObjectives);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void Each_fuse_taken_counts_through_its_trigger_and_the_objective_event_tells_the_player()
    {
        var counts = new List<int>();
        var fusesEvent = test.Host.FindObject("Fuses Event")!.GetComponent<ObjectiveEvent>()!;
        // Must listen before the first fuse is counted, or the 1 would be missing from the list.
        fusesEvent.OnSubObjectiveCountChanged.AddListener(counts.Add);
        var counter = HallRoom.FuseCounter(test.Host);

        counter.TriggerObjective();
        test.Step();
        Assert.Equal("Fuses 1/2", RowText(HallRoom.FusesObjective));
        Assert.Equal("Objective updated", GameManager.Instance.HintMessageGroup!.GetComponentInChildren<CanvasText>()!.Text);

        counter.TriggerObjective();
        Assert.Equal([1, 2], counts);
        Assert.True(WayOut.SubObjectives[HallRoom.FusesObjective].IsCompleted.Value);
        // The fuses are only one of three rows; the key and the way out are still open.
        Assert.False(WayOut.IsCompleted.Value);
    }

    [Fact]
    public void Each_row_is_completed_by_what_it_names_the_key_taken_the_fuses_counted_and_the_back_door_used()
    {
        // Kept in a local because the last row's completion removes the goal from the active
        // objectives, while its state is still read afterwards.
        var goal = WayOut;
        bool Done(string sub) => goal.SubObjectives[sub].IsCompleted.Value;

        // The player starts facing the cellar key.
        played.Step(2);
        played.Use();
        Assert.True(played.Inventory.ContainsItem(Game.Content.Items.DemoItems.CellarKey));
        Assert.True(Done(HallRoom.CellarKeyObjective));
        Assert.False(Done(HallRoom.FusesObjective));

        var counter = HallRoom.FuseCounter(test.Host);
        counter.TriggerObjective();
        // Two counts reach the 2 that the row asks for, with no step needed between them.
        counter.TriggerObjective();
        Assert.True(Done(HallRoom.FusesObjective));
        Assert.False(goal.IsCompleted.Value);

        var kitchen = test.Host.FindObject(KitchenRoom.Name)!.Transform;
        var leaf = kitchen.Find(KitchenRoom.BackDoorName + "/" + Game.Content.Levels.Props.DoorKit.LeafName)!.GameObject;
        // Stands the player on the floor, 1.2 from the middle of the door leaf toward negative Z,
        // facing the leaf so that the use reaches it.
        played.LookAt(leaf, PlayedLevel.Middle(leaf) with { Y = 0f } + new System.Numerics.Vector3(0f, 0f, -1.2f));
        played.Use();
        Assert.True(Done(HallRoom.LeaveObjective));
        // The key, the fuses and the door are now all done, which completes the goal itself.
        Assert.True(goal.IsCompleted.Value);
        // The finished goal stays in the house.
        Assert.Empty(ObjectiveManager.Instance.ActiveObjectives);
        Assert.Empty(test.Log.Errors);
    }
}
