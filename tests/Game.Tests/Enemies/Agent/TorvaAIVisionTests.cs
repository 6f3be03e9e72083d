/*
 * Places hostiles, walls and tagged objects around an agent, steps frames and reads the reaction
 * from its target, state, vision meter and events. Watcher builds the agent with sight switched on
 * and a start in the normal state. Vision looks in pulses eleven frames apart and not in each
 * frame, so a wait of 12 frames holds at least one pulse and a wait of 24 at least two. Shorter
 * waits would make the results depend on where in the interval a test begins.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content;
using TorvaAISpace;
using static Game.Tests.Enemies.AgentScene;
using static TorvaAI;

namespace Game.Tests.Enemies.Agent;

/// <summary>How an agent finds its target: the pulse, the cone, the rays, the meter, the contact test and alert tags.</summary>
public sealed class TorvaAIVisionTests : IDisposable
{
    private readonly AgentScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The test's own configure runs last, so it can override both what Sees sets and the normal
    /// start.
    /// </summary>
    private TorvaAI Watcher(Vector3 at, Action<TorvaAI>? configure = null) => scene.Agent(at, configure: a =>
    {
        Sees(a);
        a.useNormalStateOnAwake = true;
        configure?.Invoke(a);
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_hostiles_at_one_distance_the_later_in_the_overlap_becomes_the_target(bool leftFirst)
    {
        var agent = Watcher(At(5f, 3f));
        // Both places are √10, about 3.16, from the agent, so distance cannot decide. Swapping the
        // order of creation shows that the side does not either.
        var (first, second) = leftFirst ? (At(4f, 6f), At(6f, 6f)) : (At(6f, 6f), At(4f, 6f));
        scene.Hostile(first, "First");
        scene.Hostile(second, "Second");
        scene.Step(12);

        // The test asks the physics world for the order itself, because the order of an overlap
        // need not be the order of creation.
        var overlap = PhysicsWorld.Of(scene.Test.Host).OverlapSphere(agent.Transform.Position, 10f, LayerMask.Of(GameLayers.Player));
        Assert.Equal(2, overlap.Length);
        Assert.Same(overlap[^1].GameObject, agent.enemyToAttack);
        // Seen in normal, the agent reacts: without the surprised state it goes straight to the attack.
        Assert.Equal(State.attack, agent.state);
    }

    [Theory]
    [InlineData(false, 1.4f, false)]
    [InlineData(true, 1.4f, true)]
    [InlineData(true, 1.6f, false)]
    public void A_player_right_behind_an_agent_in_normal_is_unseen_and_only_the_contact_test_catches_him_within_its_radius(bool contact, float behind, bool caught)
    {
        var agent = Watcher(At(5f, 5f), a => a.checkEnemyContact = contact);
        var player = scene.Hostile(At(5f, 5f - behind));
        // Three vision pulses and six contact tests.
        for (var frame = 0; frame < 33 && agent.state == State.normal; frame++) scene.Step();
        // The loop stops at the first frame outside normal. At 1.6 behind, the capsule's side is
        // 1.3 away, beyond the contact radius of 1.2, so all 33 frames pass without a reaction.
        if (!caught)
        {
            Assert.Equal(State.normal, agent.state);
            Assert.Null(agent.enemyToAttack);
            return;
        }
        // His capsule's side is 0.3 nearer than his feet: at 1.4 behind it lies within the 1.2 around the eye. The
        // contact points the agent at him and surprises it, straight into the attack, without taking him yet.
        Assert.Equal(State.attack, agent.state);
        Assert.Null(agent.enemyToAttack);
        Assert.Equal(player.Transform.Position, agent.checkEnemyPosition);
        Assert.Equal(player.Transform.Position, agent.enemyPosOnSurprised);
        // Attacking, the agent looks all round, and vision takes him at its next pulse.
        scene.Step(11);
        // Eleven frames are one full pulse interval, so exactly one more look was enough to take
        // him.
        Assert.Same(player.GameObject, agent.enemyToAttack);
    }

    [Fact]
    public void A_target_re_tagged_untagged_is_dropped_at_the_next_pulse_with_the_reason_and_the_leave_event()
    {
        var agent = Watcher(At(5f, 3f));
        var player = scene.Hostile(At(5f, 7f));
        var (entered, left) = (0, 0);
        // Both listeners are attached before the first frame, so the entry of the first target is
        // counted as well.
        agent.vision.enemyEnterEvent.AddListener(() => entered++);
        agent.vision.enemyLeaveEvent.AddListener(() => left++);
        scene.Test.StepUntil(() => agent.enemyToAttack != null, 12);
        Assert.False(agent.isTargetTagChanged);

        player.GameObject.Tag = GameObject.Untagged;
        var frames = 0;
        while (agent.enemyToAttack != null && frames++ < 30) scene.Step();
        // The counter rises only when a step follows, so it equals the frames until the drop. If
        // the target were never dropped it would end at 31 and fail this range.
        Assert.InRange(frames, 1, agent.vision.pulseRate + 1);
        Assert.True(agent.isTargetTagChanged);
        Assert.Equal((1, 1), (entered, left));
        // The next pass looks again, finds nothing hostile, and has nothing to let go.
        scene.Step(12);
        Assert.Null(agent.enemyToAttack);
        // A later pass without a target must not raise the leave event a second time.
        Assert.Equal((1, 1), (entered, left));
    }

    /// <summary>
    /// At 8 away a pulse adds 5/60, the step the draining test below measures, and twelve of them
    /// make 1. Six pulses at 3 away mean a step of at least 1/6, twice as much.
    /// </summary>
    [Theory]
    [InlineData(8f, 12)]
    [InlineData(3f, 6)]
    public void With_the_default_meter_a_target_beyond_half_the_range_is_taken_after_twelve_pulses_and_a_near_one_after_six(float distance, int pulses)
    {
        var agent = Watcher(At(5f, 1.5f), a => a.vision.useVisionMeter = true);
        var player = scene.Hostile(At(5f, 1.5f + distance));
        var filled = 0;
        var last = 0f;
        // Twelve pulses of eleven frames need about 132 frames, so the limit of 300 only ends a
        // run in which the meter never fills.
        for (var frame = 0; frame < 300 && agent.enemyToAttack == null; frame++)
        {
            scene.Step();
            // The meter moves only at a pulse. Skipping frames in which it did not rise makes
            // filled count pulses and not frames.
            if (agent.visionMeter <= last) continue;
            last = agent.visionMeter;
            filled++;
            // The pulse that takes the target is counted, but the waiting checks no longer apply
            // to it: the agent has already moved from potentialEnemies to targetedBy.
            if (agent.enemyToAttack != null) break;
            // While it fills, the agent waits among the player's potential attackers.
            Assert.Same(agent, Assert.Single(player.GetComponent<TorvaAIEnemyManager>()!.potentialEnemies));
            Assert.Same(player.GameObject, agent.potentialEnemyToAttack);
        }
        Assert.Equal(pulses, filled);
        Assert.Equal(1f, agent.visionMeter);
        var manager = player.GetComponent<TorvaAIEnemyManager>()!;
        Assert.Contains(agent, manager.targetedBy);
        Assert.Empty(manager.potentialEnemies);
        // Moved to the targets, the agent forgets the scheduler without leaving it: its attack registers afresh.
        Assert.Null(agent.enemyManager);
        Assert.Null(agent.previousEnemy);
    }

    [Fact]
    public void Looking_away_for_one_pulse_drains_the_meter_by_its_empty_speed_and_the_filling_goes_on_from_there()
    {
        var agent = Watcher(At(5f, 1.5f), a => a.vision.useVisionMeter = true);
        // Again 8 away, so each pulse that sees him adds 5/60.
        var player = scene.Hostile(At(5f, 9.5f));
        // The third pulse passes the mark: 3 × 5/60 = 0.25. Stopping well short of 1 leaves room
        // to drain and refill before the target is taken.
        scene.Test.StepUntil(() => agent.visionMeter > 0.2f, 120);
        var before = agent.visionMeter;
        player.GameObject.SetActive(false);
        scene.Test.StepUntil(() => agent.visionMeter < before, 12);
        // One pulse without him takes off 3/60, from 0.25 to 0.20. The wait above ends at the
        // first drop, so a second pulse cannot take off more.
        Assert.Equal(before - 3f / 60f, agent.visionMeter, 5);
        Assert.Null(agent.potentialEnemyToAttack);
        player.GameObject.SetActive(true);
        // The small margin keeps a rounding difference from passing for a refill.
        scene.Test.StepUntil(() => agent.visionMeter > before - 3f / 60f + 1e-4f, 12);
        // From 0.20 the meter goes to about 0.283. Had it been reset when he vanished, it would
        // stand at 5/60.
        Assert.Equal(before - 3f / 60f + 5f / 60f, agent.visionMeter, 5);
    }

    [Fact]
    public void Colliders_of_the_agent_s_own_hierarchy_are_never_candidates_and_never_block_its_sight()
    {
        var agent = Watcher(At(5f, 3f));
        // A hostile-tagged badge on the agent, right in front of its eye, on the hostile layer.
        var badge = agent.GameObject.CreateChild("Badge", new Vector3(0f, 1f, 0.5f));
        badge.Tag = HostileTag;
        badge.Layer = GameLayers.Player;
        badge.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.1f);
        // He stands straight ahead with the badge in between, so taking him shows that the badge
        // neither blocks the ray nor becomes the target.
        var player = scene.Hostile(At(5f, 8f));
        scene.Step(12);
        Assert.Same(player.GameObject, agent.enemyToAttack);

        player.GameObject.SetActive(false);
        scene.Step(24);
        // With the player gone, the badge is the only hostile-tagged object left, and two pulses
        // have passed it over.
        Assert.Null(agent.enemyToAttack);
    }

    [Fact]
    public void A_wall_between_hides_the_player_and_he_is_taken_once_he_steps_out_from_behind_it()
    {
        var agent = Watcher(At(5f, 2f));
        // The wall spans x from 4 to 6 at z = 5, across the straight line from the agent to the
        // player.
        scene.Wall(At(5f, 5f), new Vector3(2f, 3f, 0.2f));
        var player = scene.Hostile(At(5f, 7f));
        scene.Step(24);
        Assert.Null(agent.enemyToAttack);
        // From (5, 2) to (7, 7) the line crosses z = 5 at x = 6.2, just past the wall's end at 6.
        player.Transform.Position = At(7f, 7f);
        scene.Step(12);
        Assert.Same(player.GameObject, agent.enemyToAttack);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_alert_tag_object_is_re_tagged_and_alerts_the_agent_only_when_a_ray_sees_it(bool behindWall)
    {
        var calls = new List<string>();
        var agent = Watcher(At(5f, 2f), a => a.vision.alertTags.Add(new Vision.AlertTags { alertTag = "Bottle", behaviourScript = Behaviour(a, "bottle", calls), fallBackTag = "Checked" }));
        if (behindWall) scene.Wall(At(5f, 5f), new Vector3(2f, 3f, 0.2f));
        var bottle = scene.Test.CreateObject("Bottle");
        bottle.Tag = "Bottle";
        bottle.Layer = GameLayers.Player;
        bottle.Transform.Position = At(5f, 7f, Floor + 0.2f);
        bottle.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.4f, 0.2f);
        scene.Step(13);

        // The name is noted even behind the wall, so it does not prove that the object was seen.
        // Only the new tag and the state do.
        Assert.Equal("Bottle", agent.sawAlertTagName);
        Assert.Equal(behindWall ? "Bottle" : "Checked", bottle.Tag);
        Assert.Equal(behindWall ? State.normal : State.sawAlertTag, agent.state);
        // Main runs again in later frames, so Distinct reduces the list to which callbacks ran and
        // in what order they first came.
        Assert.Equal(behindWall ? [] : ["bottle.Open", "bottle.Main"], calls.Distinct());
    }

    /// <summary>
    /// Null builds no post at all, while 0 builds one in the line. The post is 0.3 wide: unshifted
    /// it covers x from 4.85 to 5.15, shifted by 0.6 it starts at 5.45.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0f, false)]
    [InlineData(0.6f, true)]
    public void An_object_counts_as_completely_visible_when_the_rays_beside_the_eye_and_the_thin_sphere_reach_it(float? wallShift, bool visible)
    {
        var agent = Watcher(At(5f, 2f));
        var player = scene.Hostile(At(5f, 7f));
        // A narrow post straight in the line, or shifted aside far enough to let all three through.
        if (wallShift is { } shift) scene.Wall(At(5f + shift, 4.5f), new Vector3(0.3f, 3f, 0.3f));
        scene.Step();
        // Set by hand to the true distance, 7 - 2, because the check is called directly here and
        // not by a vision pulse.
        agent.distanceToEnemy = 5f;
        Assert.Equal(visible, agent.CheckObjectCompletelyVisible(player.GameObject, LayerMask.Everything, 3));
        // A missing object counts as not visible and does not throw.
        Assert.False(agent.CheckObjectCompletelyVisible(null, LayerMask.Everything, 3));
    }
}
