using Engine;
using static Game.Tests.Enemies.AgentScene;

namespace Game.Tests.Enemies.AddOns;

/// <summary>The attack scheduler of one target: who is granted the attack, when, and who is let go.</summary>
public sealed class TorvaAIEnemyManagerTests : IDisposable
{
    private readonly AgentScene scene = new();
    private readonly GameObject target;
    private readonly List<(float Time, string Agent)> grants = new();

    public TorvaAIEnemyManagerTests()
    {
        // The target faces +z from the middle of the square.
        target = scene.Test.CreateObject("Target");
        target.Transform.Position = At(5f, 5f);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// An agent holding the target and waiting for its turn. Its vision is off: it would drop a target it cannot see,
    /// and the scheduler is what is tested.
    /// </summary>
    private TorvaAI Attacker(string name, float x, float z)
    {
        var agent = scene.Agent(At(x, z), configure: a => a.vision.pulseRate = int.MaxValue);
        agent.GameObject.Name = name;
        scene.Step();
        agent.enemyToAttack = target;
        agent.AddEnemyManager(target.Transform, true, false);
        return agent;
    }

    private TorvaAIEnemyManager Manager => target.GetComponent<TorvaAIEnemyManager>()!;

    /// <summary>Steps for a number of seconds, noting each grant and taking the permission back at once.</summary>
    private void Run(float seconds, params TorvaAI[] agents)
    {
        for (var frame = 0; frame < (int)MathF.Round(seconds * 60f); frame++)
        {
            scene.Step();
            foreach (var agent in agents)
            {
                if (!agent.isAttacking) continue;
                grants.Add((scene.Test.Host.Time.GameTime, agent.Name));
                agent.StopAttack();
            }
        }
    }

    [Fact]
    public void One_scheduled_attacker_is_granted_the_attack_every_five_seconds_and_the_turn_does_not_move()
    {
        var only = Attacker("Only", 5f, 8f);
        Assert.True(Manager.Enabled);
        Run(16f, only);
        Assert.Equal(["Only", "Only", "Only"], grants.Select(g => g.Agent));
        Assert.All(grants.Zip(grants.Skip(1)), pair => Assert.Equal(5f, pair.Second.Time - pair.First.Time, 1));
        Assert.Equal(-1, Manager.attackDir);
        Assert.Equal(TorvaAI.State.attack, only.state);
    }

    [Fact]
    public void Attackers_in_front_and_behind_alternate_from_the_one_in_front_whatever_the_turn()
    {
        var behind = Attacker("Behind", 5f, 2f);
        var front = Attacker("Front", 5.5f, 8f);
        Run(31f, behind, front);
        Assert.Equal(["Front", "Behind", "Front", "Behind", "Front", "Behind"], grants.Select(g => g.Agent));
    }

    [Fact]
    public void An_agent_whose_target_changed_is_let_go_at_the_next_grant_and_the_other_is_granted()
    {
        var front = Attacker("Front", 5f, 8f);
        var behind = Attacker("Behind", 5f, 2f);
        Run(6f, front, behind);
        Assert.Equal(["Front"], grants.Select(g => g.Agent));

        front.enemyToAttack = scene.Test.CreateObject("Someone Else");
        Run(5f, front, behind);
        Assert.Equal(["Front", "Behind"], grants.Select(g => g.Agent));
        Assert.DoesNotContain(front, Manager.enemiesScheduled);
        Assert.DoesNotContain(front, Manager.targetedBy);

        // The last one leaving sends the scheduler idle.
        Manager.RemoveEnemy(behind);
        Assert.False(Manager.Enabled);
    }
}
