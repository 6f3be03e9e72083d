/*
 * Puts a cover shooter and a player on a CoverScene floor, with one cover box or none, and checks
 * when the shooter fires, hides or waits. Most tests pin the random choices through
 * firstSightDecision, braveMeter or noCoverShootChance; the first one leaves them open and runs
 * many seeds instead. isAttacking marks a granted burst and shootEvent each shot, and timings are
 * taken from these in whole frames. Each test builds and disposes its own scene, since floor,
 * boxes and seed vary.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content;
using TorvaAISpace;
using static Game.Tests.Enemies.Behaviours.CoverScene;
using static TorvaAI;

namespace Game.Tests.Enemies.Behaviours;

/// <summary>The shooter's fight: the approach, the first-sight and no-cover choices, the bursts and their timer, the brave meter, friendly fire and the sight test.</summary>
public sealed class CoverShooterBehaviourTests
{
    /// <summary>
    /// Times can be observed only at whole frames, so the limits below are widened by one or two of
    /// these.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The shooters start on the same z with yaw 270, which faces -x, so they look straight at this
    /// point and distances are plain differences in x.
    /// </summary>
    private static readonly Vector3 Target = At(5f, 12f);

    private static readonly Cover Wall = new("Wall", 17f, 9f, new Vector3(0.4f, 1.4f, 2f));

    [Fact]
    public void A_target_seen_30_away_is_chased_to_20_and_then_shot_at_once_or_hidden_from_each_by_a_coin()
    {
        var outcomes = new List<State>();
        // One run shows only one side of the coin, so both outcomes are looked for over twelve
        // fixed seeds, which keeps the result repeatable.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var scene = new CoverScene(45f, 25f, [Wall], seed);
            var start = At(35f, 12f);
            var (agent, _, _) = scene.Shooter(start, 270f);
            scene.Hostile(Target, start);
            scene.Test.StepUntil(() => agent.state == State.goingToCover || agent.isAttacking, 600);

            // Within the held distance of the target's side, give or take the frames between two looks.
            Assert.InRange(Flat(agent.Transform.Position, Target), 19f, 20.3f + 1f);
            // The burst flag is asked first, since a granted burst counts as shooting whatever the
            // state says in that frame.
            outcomes.Add(agent.isAttacking ? State.attack : agent.state);
        }
        Assert.Contains(State.attack, outcomes);
        Assert.Contains(State.goingToCover, outcomes);
    }

    [Fact]
    public void With_no_cover_a_chance_of_10_shoots_at_once_and_of_0_fights_from_the_open()
    {
        foreach (var chance in new[] { 10, 0 })
        {
            using var scene = new CoverScene(45f, 25f, []);
            var start = At(20f, 12f);
            var (agent, shooter, cover) = scene.Shooter(start, 270f, configure: (_, s, _) =>
            {
                // Forces the agent to look for cover on a floor that has none, which is what
                // brings noCoverShootChance into play.
                s.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.TakeCover;
                s.noCoverShootChance = chance;
            });
            scene.Hostile(Target, start);
            scene.Test.StepUntil(() => agent.state == State.goingToCover, 120);
            // The choice for lack of cover follows the entry into the state, so it is given two
            // frames to show.
            scene.Step(2);
            if (chance == 10)
            {
                Assert.True(agent.isAttacking);
                Assert.Equal(State.attack, agent.state);
                continue;
            }
            // Until the first burst the agent holds its place in the open, still looking for cover.
            var held = agent.Transform.Position;
            // 150 frames are 2.5 s, short of the shortest wait of 3 s, so no burst can fall due
            // inside the loop.
            for (var frame = 0; frame < 150; frame++)
            {
                scene.Step();
                Assert.Equal(State.goingToCover, agent.state);
                Assert.False(agent.isAttacking);
                Assert.Null(cover.coverProps.cover);
            }
            Assert.True(Flat(held, agent.Transform.Position) < 0.05f);
        }
    }

    [Fact]
    public void Bursts_last_2_to_4_s_with_a_shot_each_half_second_and_3_to_5_s_pass_between_them_while_the_targets_manager_allows()
    {
        using var scene = new CoverScene(45f, 25f, []);
        var start = At(20f, 12f);
        var (agent, shooter, _) = scene.Shooter(start, 270f, configure: (_, s, _) =>
        {
            s.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.AlwaysAttack;
            // The highest brave meter keeps the agent in the open between bursts, so walks to
            // cover don't stretch the measured pauses.
            s.braveMeter = 10;
        });
        scene.Hostile(Target, start);
        var shots = new List<float>();
        shooter.shootEvent.AddListener(() => shots.Add(scene.Test.Host.Time.GameTime));
        var grants = new List<(float Start, float End)>();
        var grantStart = -1f;
        // 24 s hold three bursts even at the longest times: 4 s of fire and 5 s of pause end the
        // third at 22 s.
        for (var frame = 0; frame < 60 * 24; frame++)
        {
            scene.Step();
            var time = scene.Test.Host.Time.GameTime;
            // A start of -1 means no burst is open. The two checks catch the rise and the fall of
            // isAttacking, and a burst still running when the loop ends is not recorded.
            if (agent.isAttacking && grantStart < 0f) grantStart = time;
            if (!agent.isAttacking && grantStart >= 0f)
            {
                grants.Add((grantStart, time));
                grantStart = -1f;
            }
        }
        Assert.True(grants.Count >= 3, $"{grants.Count} bursts");
        for (var i = 0; i < grants.Count; i++)
        {
            var (begin, end) = grants[i];
            var burst = shots.Where(t => t >= begin && t <= end).ToList();
            // The first shot comes once the target has been seen six looks running and the pose has settled.
            Assert.InRange(end - burst[0], 2f - Frame, 4f + 2f * Frame);
            // A shot can go only on a frame, so a gap may run over the half second but not under
            // it, apart from rounding.
            for (var s = 1; s < burst.Count; s++) Assert.InRange(burst[s] - burst[s - 1], 0.5f - 0.001f, 0.5f + 1.5f * Frame);
            if (i > 0) Assert.InRange(begin - grants[i - 1].End, 3f - Frame, 5f + 2f * Frame);
        }

        // The target's manager stops the attacks: the burst stops at once and the timer holds.
        scene.Test.StepUntil(() => agent.isAttacking, 60 * 6);
        var manager = agent.enemyManager!;
        manager.callEnemies = false;
        scene.Step();
        Assert.False(agent.isAttacking);
        var count = shots.Count;
        scene.Step(60);
        var held = shooter.ShootingTimer;
        // Six seconds are more than the longest pause of five, so a timer that kept running would
        // have granted a burst by now.
        scene.Step(60 * 6);
        Assert.False(agent.isAttacking);
        Assert.Equal(count, shots.Count);
        Assert.Equal(held, shooter.ShootingTimer);
        manager.callEnemies = true;
        // What is left on the held timer is at most 5 s, or 300 frames, with two more for the
        // change to be noticed.
        Assert.True(scene.Test.StepUntil(() => agent.isAttacking, 60 * 6) <= 60 * 5 + 2);
    }

    [Theory]
    [InlineData(0, State.goingToCover)]
    [InlineData(10, State.attack)]
    public void After_a_burst_a_brave_meter_of_0_goes_back_to_cover_and_of_10_holds_in_the_open(int brave, State after)
    {
        using var scene = new CoverScene(45f, 25f, [Wall]);
        var start = At(20f, 12f);
        var (agent, shooter, _) = scene.Shooter(start, 270f, configure: (_, s, _) =>
        {
            s.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.AlwaysAttack;
            s.braveMeter = brave;
        });
        scene.Hostile(Target, start);
        // The second round starts from where the first left the agent, in cover or in the open, so
        // the choice is shown to hold from both.
        for (var burst = 0; burst < 2; burst++)
        {
            // Both conditions are needed because isAttacking can be set while the state is still
            // goingToCover, and the state is attack before a burst is granted.
            scene.Test.StepUntil(() => agent.isAttacking && agent.state == State.attack, 60 * 8);
            scene.Test.StepUntil(() => !agent.isAttacking, 60 * 6);
            scene.Step(2);
            Assert.Equal(after, agent.state);
            Assert.Equal(brave == 10, shooter.BraveWait);
        }
    }

    [Fact]
    public void A_friend_stepping_into_the_line_during_a_burst_holds_the_fire_and_the_agent_in_place()
    {
        using var scene = new CoverScene(45f, 25f, []);
        var start = At(20f, 12f);
        var (agent, shooter, _) = scene.Shooter(start, 270f, configure: (_, s, _) =>
        {
            s.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.AlwaysAttack;
            s.braveMeter = 10;
            // A fixed 4 s leaves room for the whole test in one burst: 2 + 90 + 40 frames after
            // the first shot are 2.2 s.
            s.totalShootTime = new(4f, 4f);
            // Friend stands on the agents' layer, so this mask is what makes the shooter notice it
            // in the line of fire.
            s.layersCheckOnAttacking = LayerMask.Of(GameLayers.Agent);
        });
        scene.Hostile(Target, start);
        var shots = 0;
        shooter.shootEvent.AddListener(() => shots++);
        scene.Test.StepUntil(() => shots > 0, 120);

        // The line of fire runs along z 12 from x 20 to x 5, so x 12 is right in it.
        var friend = scene.Friend(At(12f, 12f));
        scene.Step(2);
        // Taken two frames after the friend appears, so a shot already on its way in those frames
        // isn't held against the shooter.
        var (count, held) = (shots, agent.Transform.Position);
        scene.Step(90);
        Assert.Equal(count, shots);
        Assert.True(shooter.IsBursting);
        Assert.True(Flat(held, agent.Transform.Position) < 0.05f);

        // Eight units off the line of fire, with the burst still running.
        friend.Transform.Position = At(12f, 20f);
        // 40 frames are longer than the 30 between shots, so at least one must fall due.
        scene.Step(40);
        Assert.True(shots > count);
    }

    [Fact]
    public void With_a_burst_granted_the_first_shot_follows_the_sixth_look_in_a_row_that_sees_the_target()
    {
        using var scene = new CoverScene(45f, 25f, []);
        var start = At(20f, 12f);
        var (agent, shooter, _) = scene.Shooter(start, 270f, configure: (_, s, _) => s.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.AlwaysAttack);
        scene.Hostile(Target, start);
        var firstShot = -1;
        // Declared outside the loop because the listener below reads it when the shot goes, and so
        // records the frame being stepped.
        var frame = 0;
        shooter.shootEvent.AddListener(() => firstShot = firstShot < 0 ? frame : firstShot);
        scene.Test.StepUntil(() => agent.isAttacking, 120);
        // The count at the moment of the grant is entry 0, so from here on an index in the list is
        // also a frame number.
        var seen = new List<int> { shooter.EnemySeenFrames };
        for (frame = 1; frame <= 30 && firstShot < 0; frame++)
        {
            scene.Step();
            seen.Add(shooter.EnemySeenFrames);
        }
        // One more each look, the sixth starts the shot, and the shot goes once the pose has settled.
        var sixth = seen.IndexOf(6);
        // Takes the six entries ending at the first 6; they must read 1 to 6, which rules out a
        // skipped look or a reset in between.
        Assert.Equal([1, 2, 3, 4, 5, 6], seen.Take(sixth + 1).Skip(sixth - 5));
        // The wait from the sixth look to the shot is the pose's blend time plus 0.15 s, within a
        // frame either way.
        Assert.InRange((firstShot - sixth) * Frame, shooter.shootingAnimT + 0.15f - Frame, shooter.shootingAnimT + 0.15f + Frame);
    }

    [Fact]
    public void A_sight_test_whose_cast_meets_nothing_answers_not_seen()
    {
        using var scene = new CoverScene(45f, 25f, []);
        var start = At(20f, 12f);
        var (agent, shooter, cover) = scene.Shooter(start, 270f, sees: false, configure: (a, _, _) =>
        {
            // With both masks empty the cast has no layer to hit, not even the player standing in
            // plain view.
            a.vision.layersToDetect = LayerMask.Nothing;
            a.vision.hostileAndAlertLayers = LayerMask.Nothing;
        });
        var player = scene.Hostile(Target, start);
        // Lets the components start before their fields are set by hand.
        scene.Step();
        // The agent can't find the player itself with empty masks, so the target, its aim point
        // and the distance of 20 - 5 = 15 are supplied here.
        agent.enemyToAttack = player.GameObject;
        agent.enemyColPoint = Target + new Vector3(0f, 1f, 0f);
        agent.distanceToEnemy = 15f;
        // Started directly, as no state change does it in this test, and only after the target is
        // in place.
        shooter.OnStartBehaviour();
        cover.OnStartBehaviour();

        Assert.False(shooter.CanSeeTarget(true));
        // The same answer is expected for a test from a given point at eye height as for one from
        // the shooter itself.
        Assert.False(shooter.CheckIfTargetSeenFromPoint(start, true, Eye));
    }
}
