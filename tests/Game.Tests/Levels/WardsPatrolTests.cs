using System.Numerics;
using Game.Content.Enemies;
using Game.Content.Levels.Demo2;
using Game.Content.Play;
using TorvaAISpace;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>demo-2's wards played headless with the patrol script: the agents' rounds and the bloody knife that alerts them.</summary>
public sealed class WardsPatrolTests : IDisposable
{
    /// <summary>The frame of the script's picture.</summary>
    private const int PictureFrame = 600;

    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    private TorvaAI Agent(AgentLook look) => played.Host.FindAll<TorvaAI>().Single(a => a.Name == look.Name);

    [Fact]
    public void The_orderly_finds_the_knife_on_his_round_starts_and_calls_the_nurse_who_walks_up_to_it_then_both_patrol_on_alert_with_the_player_unseen()
    {
        var script = File.ReadAllText(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", "wards-patrol.play"));
        var runner = PlayScriptRunner.Install(played.Host, PlayScript.Parse(script), WardsRoom.Name);
        played.Start(Demo2Level.SceneName);
        var (orderly, nurse, attendant) = (Agent(AgentLook.Orderly), Agent(AgentLook.Nurse), Agent(AgentLook.Attendant));
        var knife = played.Find(WardsRoom.KnifeName);
        var player = PlayerPresenceManager.Instance.Player!;

        var (sawAt, calledAt, alertAt) = (-1, -1, -1);
        var started = false;
        var nearest = float.MaxValue;
        var sawFrom = Vector3.Zero;
        while (runner.Frame < 1000)
        {
            played.Step();
            foreach (var agent in played.Host.FindAll<TorvaAI>())
                Assert.True(agent.enemyToAttack == null, $"{agent.Name} saw the player at frame {runner.Frame}, from {agent.Transform.Position}.");
            if (sawAt < 0 && orderly.state == TorvaAI.State.sawAlertTag) (sawAt, sawFrom) = (runner.Frame, orderly.Transform.Position);
            if (calledAt < 0 && nurse.movedToLocation) calledAt = runner.Frame;
            started |= orderly.animManager.currentState == AgentAnimations.Surprised;
            nearest = MathF.Min(nearest, Vector3.Distance(nurse.Transform.Position, WardsRoom.KnifeBed));
            if (sawAt >= 0 && alertAt < 0 && orderly.state == TorvaAI.State.alert) alertAt = runner.Frame;
            // The call is the knife's alone: the attendant, on his round of the loop, is out of its reach.
            Assert.False(attendant.movedToLocation, $"The attendant was called, at frame {runner.Frame}.");
            if (runner.Frame == PictureFrame)
            {
                // The orderly still stands where he saw it, a step short of the bed, looking; the nurse is still on
                // her way down the far corridor; the player watches from the station they both left.
                Assert.Equal(TorvaAI.State.sawAlertTag, orderly.state);
                Assert.Equal(AgentAnimations.LookAround, orderly.animManager.currentState);
                Assert.True(Vector3.Distance(orderly.Transform.Position, sawFrom) < 0.5f);
                Assert.InRange(WardsRoom.KnifeBed.X - orderly.Transform.Position.X, 1f, 3.5f);
                var toBed = Vector3.Distance(nurse.Transform.Position, WardsRoom.KnifeBed);
                Assert.True(nurse.movedToLocation && toBed > 1f && nurse.Transform.Position.X > 31f, $"The nurse stands at {nurse.Transform.Position}, {toBed:0.0} from the bed.");
                var at = player.Transform.Position;
                Assert.True(at.X > 26f && at.X < 31f && at.Z > -10.5f && at.Z < -8.5f, $"The player stands at {at}.");
            }
        }
        // Well into his round down the far corridor, not as he sets out.
        Assert.InRange(sawAt, 120, 400);
        Assert.True(started, "The orderly never started at the sight.");
        Assert.Equal(WardsRoom.SeenTag, knife.Tag);
        // The call goes out as he stops, within a frame of the sight.
        Assert.InRange(calledAt, sawAt, sawAt + 1);
        Assert.True(nearest < 1.5f, $"The nurse came no nearer the bed than {nearest:0.0}.");
        Assert.True(alertAt > 0, "The orderly never went on alert.");
        Assert.Equal(TorvaAI.State.alert, nurse.state);
        Assert.Empty(played.Errors);
    }
}
