using System.Numerics;
using Engine;
using Game.Content.Enemies;
using Game.Content.Levels.Demo2;
using Game.Content.Play;
using TorvaAISpace;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>demo-2's wards played headless: an agent chases the player and clubs him, and the day room's lever knocks out the nearest.</summary>
public sealed class WardsFightTests : IDisposable
{
    private const int PictureFrame = 600;

    private readonly PlayedLevel played;

    public WardsFightTests() => played = PlayedLevel.ThroughLoader();

    public void Dispose() => played.Dispose();

    private TorvaAI Agent(AgentLook look) => played.Host.FindAll<TorvaAI>().Single(a => a.Name == look.Name);

    private GameObject Player => PlayerPresenceManager.Instance.Player!;

    [Fact]
    public void Seen_in_the_south_corridor_the_player_is_run_down_and_clubbed_and_the_lever_knocks_the_nearest_agent_out_until_it_gets_up()
    {
        var script = File.ReadAllText(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", "wards-chase.play"));
        var runner = PlayScriptRunner.Install(played.Host, PlayScript.Parse(script), WardsRoom.Name);
        played.Start(Demo2Level.SceneName);
        // Every fighting agent of the wards: whichever of them comes upon the player in the corridor runs at him.
        var fighters = played.Host.FindAll<TorvaAI>(includeInactive: true).Where(a => a.GetComponent<AttackStateBehaviour>() != null).ToList();
        var health = Player.GetComponent<PlayerHealth>()!;
        var full = health.EntityHealth;
        var blows = 0;
        foreach (var fighter in fighters) fighter.GetComponent<AttackStateBehaviour>()!.attackEvent.AddListener(() => blows++);

        var seenAt = -1;
        var seenFrom = Vector3.Zero;
        while (runner.Frame < PictureFrame)
        {
            played.Step();
            if (seenAt >= 0 || !fighters.Any(a => ReferenceEquals(a.enemyToAttack, Player))) continue;
            seenAt = runner.Frame;
            seenFrom = Player.Transform.Position;
        }
        // Seen once he has turned into the south corridor, he is run at and clubbed at arm's length.
        Assert.InRange(seenAt, 231, 420);
        Assert.True(seenFrom.Z < -8f, $"He was seen at {seenFrom}, outside the south corridor.");
        var striker = fighters.FirstOrDefault(a => a.state == TorvaAI.State.attack && a.GetComponent<AttackStateBehaviour>()!.IsAttackPlaying);
        Assert.True(striker != null, "No blow is under way at the picture's frame.");
        Assert.True(striker.distanceToEnemy <= striker.GetComponent<AttackStateBehaviour>()!.attackDistance, $"{striker.Name} strikes from {striker.distanceToEnemy}.");
        Assert.Equal(blows * WardsRoom.BlowDamage, full - health.EntityHealth);
        Assert.True(blows > 0);
        Assert.True(played.Game.HealthBar!.NormalizedValue < 1f, "The health bar shows full health.");

        // At the day room's lever: its pull knocks out the agent nearest to it, which lies still, then gets up.
        var lever = played.Find(WardsRoom.KnockOutLeverName);
        var agents = played.Find(WardsRoom.AgentsName).Transform;
        Assert.Same(lever, played.LookAtFromFront(lever, 0.7f));
        var nearest = WardsRoom.NearestAgent(agents, lever.Transform.Position)!;
        var hit = nearest.GetComponent<HitStateBehaviour>()!;
        played.Use();
        Assert.Equal(TorvaAI.State.hit, nearest.state);
        Assert.Equal(HitStateBehaviour.RagdollState.Ragdoll, hit.ragdollState);
        Assert.False(nearest.navmeshAgent!.Enabled);
        Assert.All(nearest.GetRagdollColliders(), c => Assert.False(c.AttachedRigidbody!.IsKinematic));
        played.Wait(WardsRoom.KnockOutSeconds);
        Assert.Equal(TorvaAI.State.hit, nearest.state);

        var frames = played.Test.StepUntil(() => hit.ragdollState == HitStateBehaviour.RagdollState.StandingUp, 600);
        Assert.Contains(hit.StandUpClip, new[] { AgentAnimations.StandUpFaceUp, AgentAnimations.StandUpFaceDown });
        Assert.True(nearest.navmeshAgent.Enabled);
        Assert.All(nearest.GetRagdollColliders(), c => Assert.True(c.AttachedRigidbody!.IsKinematic));
        played.Test.StepUntil(() => nearest.state != TorvaAI.State.hit, 200);
        // Up on its feet on the walk mesh, back to its round or after the player.
        Assert.True(nearest.IsPointOnNavMesh(nearest.Transform.Position, 0.3f), $"It stood up at {nearest.Transform.Position}.");
        Assert.Contains(nearest.state, new[] { TorvaAI.State.alert, TorvaAI.State.attack });
        Assert.Empty(played.Errors);
    }
}
