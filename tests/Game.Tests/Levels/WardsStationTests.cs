using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Content.Enemies;
using Game.Content.Levels.Demo2;
using Game.Content.Levels.Props;
using Game.Content.Play;
using TorvaAISpace;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>
/// demo-2's nurses' station played headless: the noise script behind the folding screen, the hand bell and the far
/// ward's plate, with the agents' sight lamps.
/// </summary>
public sealed class WardsStationTests : IDisposable
{
    /// <summary>The frame of the noise script's picture, and a frame after the player has walked out toward the agents.</summary>
    private const int PictureFrame = 770;

    private const int SeenFrame = 855;

    private readonly PlayedLevel played;

    public WardsStationTests() => played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    private TorvaAI Agent(AgentLook look) => played.Host.FindAll<TorvaAI>().Single(a => a.Name == look.Name);

    private static SignalLamp Lamp(TorvaAI agent) => agent.Transform.Find(WardsRoom.SightLampName)!.GameObject.GetComponent<SignalLamp>()!;

    private GameObject Player => PlayerPresenceManager.Instance.Player!;

    private static float FacingOff(TorvaAI agent, Vector3 point)
    {
        var to = point - agent.Transform.Position;
        return Maths.Angle(new Vector3(to.X, 0f, to.Z), agent.Transform.Forward with { Y = 0f });
    }

    [Fact]
    public void Behind_the_screen_the_button_brings_both_agents_to_the_radio_unseen_under_green_lamps_and_stepping_out_turns_a_lamp_red()
    {
        var script = File.ReadAllText(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", "wards-noise.play"));
        var runner = PlayScriptRunner.Install(played.Host, PlayScript.Parse(script), WardsRoom.Name);
        played.Start(Demo2Level.SceneName);
        var agents = new[] { Agent(AgentLook.Nurse), Agent(AgentLook.Orderly) };
        var radio = played.Find(WardsRoom.RadioName);
        var tune = radio.GetComponent<SoundSource>()!;

        var heard = false;
        while (runner.Frame < PictureFrame)
        {
            played.Step();
            heard |= tune.IsPlaying;
            foreach (var agent in agents)
                Assert.True(agent.enemyToAttack == null && !Lamp(agent).IsRed, $"{agent.Name} saw the player at frame {runner.Frame}, from {agent.Transform.Position}.");
        }
        Assert.True(heard, "The radio never played.");
        foreach (var agent in agents)
        {
            Assert.Equal(TorvaAI.State.distracted, agent.state);
            // Both walk to the one point by the desk: the first there looks around on it, the other beside it.
            Assert.True(agent.GetComponent<DistractedStateBehaviour>()!.IsIdle || Vector3.Distance(agent.Transform.Position, agent.endDestination) < 1.5f, $"{agent.Name} is still on its way, at {agent.Transform.Position}.");
            // Walked up to the point beside the desk, each looks around there, the radio ahead or to one side.
            Assert.True(FacingOff(agent, radio.Transform.Position) < 45f, $"{agent.Name} faces {FacingOff(agent, radio.Transform.Position):0} degrees off the radio.");
        }
        // Out past the screen's end, where the player looks at their backs.
        Assert.True(Player.Transform.Position.X < WardsRoom.ScreenWest && Player.Transform.Position.Z > WardsRoom.ScreenZ, $"The player stands at {Player.Transform.Position}.");

        while (runner.Frame < SeenFrame) played.Step();
        var seeing = agents.Where(a => ReferenceEquals(a.enemyToAttack, Player)).ToList();
        Assert.NotEmpty(seeing);
        Assert.All(agents, a => Assert.Equal(seeing.Contains(a), Lamp(a).IsRed));
        Assert.Empty(played.Errors);
    }

    [Fact]
    public void The_hand_bell_makes_the_agent_nearer_to_it_cower_for_a_while()
    {
        played.Start(Demo2Level.SceneName);
        var bell = played.Find(WardsRoom.BellName);
        var (nurse, orderly) = (Agent(AgentLook.Nurse), Agent(AgentLook.Orderly));
        played.Step(30);
        var nearer = Vector3.Distance(nurse.Transform.Position, bell.Transform.Position) <= Vector3.Distance(orderly.Transform.Position, bell.Transform.Position) ? nurse : orderly;
        var other = ReferenceEquals(nearer, nurse) ? orderly : nurse;
        var before = nearer.state;
        Assert.Same(bell, played.LookAtFromFront(bell, 0.7f));
        played.Use();

        Assert.Equal(WardsRoom.CowerState, nearer.CurrentSpareState()?.stateName);
        Assert.Equal(AgentAnimations.Cower, nearer.animManager.currentState);
        Assert.NotEqual(TorvaAI.State.spareState, other.state);
        played.Wait(4.2f);
        Assert.NotEqual(TorvaAI.State.spareState, nearer.state);
        // Back in what it did, or in the attack, when it took the player at the desk meanwhile.
        Assert.Contains(nearer.state, new[] { before, TorvaAI.State.attack });
    }

    [Fact]
    public void The_far_ward_s_plate_drops_the_orderly_in_his_slump_at_once_and_as_a_ragdoll_two_seconds_later()
    {
        played.Start(Demo2Level.SceneName);
        var orderly = Agent(AgentLook.Orderly);
        var nurse = Agent(AgentLook.Nurse);
        var hips = orderly.hipBone!.GetComponent<Rigidbody>()!;
        var deaths = 0;
        orderly.deathEvent.AddListener(() => deaths++);
        played.Stand(WardsRoom.PlateSpot, 0f);

        Assert.Equal(TorvaAI.State.death, orderly.state);
        Assert.Equal(AgentAnimations.Death, orderly.animManager.currentState);
        Assert.True(hips.IsKinematic);
        Assert.Equal(0, deaths);
        played.Wait(WardsRoom.PlateRagdollDelay);
        Assert.Equal(1, deaths);
        Assert.All(orderly.GetRagdollColliders(), c => Assert.False(c.AttachedRigidbody!.IsKinematic));
        Assert.False(orderly.Enabled);
        // Called to avenge him, the nurse (within call, idle) is sent after the player.
        var called = Vector3.Distance(nurse.Transform.Position, orderly.Transform.Position) < orderly.deathCallRadius - 0.5f;
        Assert.Equal(called, nurse.state == TorvaAI.State.attack);
        played.Wait(2f);
        Assert.True(hips.Transform.Position.Y < 0.5f, $"The orderly's hips stay at {hips.Transform.Position}.");
        Assert.Empty(played.Errors);
    }
}
