using Game.Content.Enemies;
using Game.Content.Levels.Demo2;
using Game.Content.Play;
using TorvaAISpace;

namespace Game.Tests.Levels;

/// <summary>demo-2's wards played headless with the patrol script: the agents' rounds and the bloody knife that alerts them.</summary>
public sealed class WardsPatrolTests : IDisposable
{
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    private TorvaAI Agent(AgentLook look) => played.Host.FindAll<TorvaAI>().Single(a => a.Name == look.Name);

    [Fact]
    public void The_orderly_finds_the_knife_starts_and_calls_the_nurse_who_walks_up_to_it_then_both_patrol_on_alert_with_the_player_unseen()
    {
        var script = File.ReadAllText(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", "wards-patrol.play"));
        var runner = PlayScriptRunner.Install(played.Host, PlayScript.Parse(script), WardsRoom.Name);
        played.Start(Demo2Level.SceneName);
        var (orderly, nurse) = (Agent(AgentLook.Orderly), Agent(AgentLook.Nurse));
        var knife = played.Find(WardsRoom.KnifeName);

        var (sawAt, calledAt, alertAt) = (-1, -1, -1);
        var started = false;
        var nearest = float.MaxValue;
        var orderlyAt = orderly.Transform.Position;
        while (runner.Frame < 900)
        {
            played.Step();
            foreach (var agent in new[] { orderly, nurse }) Assert.True(agent.enemyToAttack == null, $"{agent.Name} saw the player at frame {runner.Frame}.");
            if (sawAt < 0 && orderly.state == TorvaAI.State.sawAlertTag) sawAt = runner.Frame;
            if (calledAt < 0 && nurse.movedToLocation) calledAt = runner.Frame;
            started |= orderly.animManager.currentState == AgentAnimations.Surprised;
            nearest = MathF.Min(nearest, System.Numerics.Vector3.Distance(nurse.Transform.Position, WardsRoom.KnifeBed));
            if (sawAt >= 0 && alertAt < 0 && orderly.state == TorvaAI.State.alert) alertAt = runner.Frame;
            if (runner.Frame == 600)
            {
                // The orderly still stands where he saw it, looking, and the nurse has come up to the bed.
                Assert.Equal(TorvaAI.State.sawAlertTag, orderly.state);
                Assert.Equal(AgentAnimations.LookAround, orderly.animManager.currentState);
                Assert.True(System.Numerics.Vector3.Distance(orderly.Transform.Position, orderlyAt) < 0.5f);
            }
        }
        Assert.InRange(sawAt, 1, 120);
        Assert.True(started, "The orderly never started at the sight.");
        Assert.Equal(WardsRoom.SeenTag, knife.Tag);
        Assert.Equal(sawAt, calledAt);
        Assert.True(nearest < 1.5f, $"The nurse came no nearer the bed than {nearest:0.0}.");
        Assert.True(alertAt > 0, "The orderly never went on alert.");
        Assert.Equal(TorvaAI.State.alert, nurse.state);
        Assert.Empty(played.Errors);
    }
}
