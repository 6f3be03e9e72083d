/*
 * Checks the second demo level's objective from three sides: the manager's data, the rows drawn
 * for it on the HUD, and a change of level that must replace the first level's goal. Each test
 * starts its own level, since one of them has to begin in the house. Objective state is static and
 * would outlive a test, so it is reset before the level is made and again after it is disposed.
 * Movement is by teleport to room markers, except where the door itself is under test.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Levels;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Demo2;
using Game.Content.Levels.Props;
using Game.Content.Scenes;
using Game.Tests.Objectives;
using Game.Tests.SaveGame;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>Demo-2's landing: the annex's own objective, given where the player arrives and shown on the HUD.</summary>
public sealed class LandingTests : IDisposable
{
    private readonly PlayedLevel played;

    public LandingTests()
    {
        // The reset has to come before the loader is made, which is why the field is assigned here
        // and not by an initialiser.
        ObjectivesFixture.ResetStatics();
        played = PlayedLevel.ThroughLoader();
    }

    public void Dispose()
    {
        played.Dispose();
        ObjectivesFixture.ResetStatics();
    }

    private static ObjectiveManager Objectives => ObjectiveManager.Instance;

    /// <summary>
    /// Looks the goal up anew at each read and throws once it is no longer active, so read it only
    /// between its arrival and the end of its fade.
    /// </summary>
    private static ObjectiveManager.ObjectiveData Goal => Objectives.ActiveObjectives[LandingRoom.LeaveObjective];

    private static SubObjectivePanel Row(string subObjective) =>
        Goal.SubObjectives[subObjective].SubObjectiveObject!.GetComponent<SubObjectivePanel>()!;

    private void StandAt(string marker)
    {
        var at = LevelMarker.Find(played.Test.Host, marker)!.Transform;
        played.Test.Host.FindFirst<ITeleportable>()!.Teleport(at.Position, at.EulerAngles.Y, 0f);
        // The frames let the level notice the player in his new place before the caller asserts.
        played.Test.Step(2);
    }

    [Fact]
    public void The_landing_gives_the_annex_goal_on_arrival_in_the_huds_objective_column()
    {
        played.Start(Demo2Level.SceneName);
        // Time for the panel to fade in: the alpha below is compared with exactly 1, so a fade
        // still running would fail.
        played.Test.Step(40);

        Assert.Equal([LandingRoom.LeaveObjective], Objectives.ActiveObjectives.Keys);
        var panel = Goal.ObjectiveObject!.GetComponent<ObjectivePanel>()!;
        Assert.Equal("Get out of the annex", panel.titleText.Text);
        Assert.Equal("Enter the archive", Row(LandingRoom.ArchiveObjective).ObjectiveText.Text);
        Assert.Equal("Reach the exit", Row(LandingRoom.ExitObjective).ObjectiveText.Text);
        // In the HUD's objective column, faded in, with the HUD itself shown.
        Assert.Same(Objectives.ObjectivesPanel, panel.Transform.Parent);
        Assert.True(panel.Transform.IsChildOf(GameManager.Instance.HUDPanel!.Transform));
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, GameManager.Instance.HUDPanel.Alpha);
        Assert.Empty(played.Test.Log.Errors);
    }

    [Fact]
    public void Each_row_completes_in_the_room_it_names_and_the_exit_completes_the_goal()
    {
        played.Start(Demo2Level.SceneName);
        // These references are kept for the whole walk, so each check reads the same row's data
        // before and after a move.
        var archive = Goal.SubObjectives[LandingRoom.ArchiveObjective];
        var exit = Goal.SubObjectives[LandingRoom.ExitObjective];
        // Walking about the landing completes nothing.
        StandAt(LandingRoom.Name);
        Assert.False(archive.IsCompleted.Value);

        StandAt(ArchiveRoom.Name);
        Assert.True(archive.IsCompleted.Value);
        Assert.False(exit.IsCompleted.Value);
        Assert.True(Row(LandingRoom.ArchiveObjective).Checkmark.Checked);

        StandAt(ExitRoom.Name);
        Assert.True(exit.IsCompleted.Value);
        // Read straight after the move, while the goal is still listed; the wait below ends only
        // when it has been removed.
        Assert.True(Goal.IsCompleted.Value);
        // The finished goal fades out and is forgotten.
        played.Test.StepUntil(() => Objectives.ActiveObjectives.Count == 0, 600);
        Assert.Empty(played.Test.Log.Errors);
    }

    [Fact]
    public void Arriving_through_the_kitchen_back_door_leaves_the_house_goal_behind()
    {
        played.Start(Demo1Level.SceneName);
        // Shows that the house goal was there to begin with; without this, its absence at the end
        // would prove nothing.
        Assert.Equal([HallRoom.WayOutObjective], Objectives.ActiveObjectives.Keys);
        var kitchen = played.Test.Host.FindObject(KitchenRoom.Name)!.Transform;
        var leaf = kitchen.Find(KitchenRoom.BackDoorName + "/" + DoorKit.LeafName)!.GameObject;
        played.LookAt(leaf, PlayedLevel.Middle(leaf) with { Y = 0f } + new Vector3(0f, 0f, -1.2f));
        played.Use();
        // The loading scene has to be active before its LevelManager is looked up below.
        played.Test.StepUntil(() => played.Loader.ActiveSceneName == DemoScenes.Loading, 120);
        // The next level's build waits for work on the thread pool: its frames follow the machine's load.
        var loading = played.Test.Host.FindFirst<LevelManager>()!;
        SaveFixture.WaitFor(played.Test, () => loading.NewPanel!.Alpha == 1f);
        // Space is held only once the panel is fully shown, and it is what lets the loading scene
        // go on to the next level.
        played.Input.Hold("<Keyboard>/space", 3);
        played.Test.StepUntil(() => played.Loader.ActiveSceneName == Demo2Level.SceneName, 300);
        played.Test.StepUntil(() => PlayerPresenceManager.Instance.PlayerIsUnlocked, 300);
        played.Test.Step(40);

        Assert.Equal([LandingRoom.LeaveObjective], Objectives.ActiveObjectives.Keys);
        var column = Objectives.ObjectivesPanel!;
        // The column is counted as well as the manager's keys, because a panel left over from the
        // house could still hang there while the keys are right.
        Assert.Equal(1, column.ChildCount);
        Assert.Equal("Get out of the annex", column.GetChild(0).GetComponent<ObjectivePanel>()!.titleText.Text);
        Assert.Empty(played.Test.Log.Errors);
    }
}
