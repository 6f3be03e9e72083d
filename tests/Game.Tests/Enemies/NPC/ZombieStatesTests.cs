/*
 * Drives the zombie's patrol and chase states through small scenes, frame by frame, and checks
 * what it decides and does. Each test builds a ZombieScene whose callback places the route, walls
 * and zombie; the test then moves the player with Stand, advances time with Step, StepUntil or
 * Wait, and reads the running state through Patrol or Chase. The zombie variable is filled inside
 * that callback, so it holds nothing before the scene exists and points to the newer zombie once a
 * second scene is built. Frame counts take sixty frames as one second.
 */
using System.Numerics;
using Engine;
using Game.Content.Enemies;
using Vesk.Runtime;
using Vesk.Runtime.States;

namespace Game.Tests.Enemies.NPC;

/// <summary>The zombie of the demo's build on a flat floor: its rounds, noticing the player, losing him, and its blows.</summary>
public sealed class ZombieStatesTests
{
    /// <summary>
    /// The corners become waypoints A, B and C in this order. The patrolling zombies start at (6,
    /// 0, 9) turned by 180 degrees, so they face A three units away.
    /// </summary>
    private static readonly Vector3[] Triangle = [new(6f, 0f, 6f), new(11f, 0f, 6f), new(11f, 0f, 11f)];

    private static ZombiePatrolState.PatrolState Patrol(NPCStateMachine zombie) => ZombieScene.StateOf<ZombiePatrolState.PatrolState>(zombie, ZombiePatrolState.StateKey);

    private static ZombieChaseState.ChaseState Chase(NPCStateMachine zombie) => ZombieScene.StateOf<ZombieChaseState.ChaseState>(zombie, ZombieChaseState.StateKey);

    /// <summary>The waypoints the zombie heads for, each time it takes a new one, until there are <paramref name="count"/>.</summary>
    private static List<string> Rounds(ZombieScene scene, NPCStateMachine zombie, int count)
    {
        // Watches the patrol state after each step and adds a name when the waypoint object
        // differs from the one seen a step earlier. The limit of 60 * 40 frames gives the zombie
        // forty seconds of walking.
        var taken = new List<string>();
        AIWaypoint? last = null;
        scene.Test.StepUntil(() =>
        {
            var now = Patrol(zombie).CurrentWaypoint;
            if (now != null && !ReferenceEquals(now, last)) taken.Add(now.Name);
            // Null is remembered too, so a waypoint taken again after a spell with none counts as
            // a new entry.
            last = now;
            return taken.Count >= count;
        }, maxFrames: 60 * 40);
        return taken;
    }

    /// <summary>Marks waypoints of a route, by index, as another NPC's.</summary>
    private static void Reserve(AIWaypointsGroup route, GameObject other, params int[] indexes)
    {
        // The index is the child's place under the route: with Triangle, 0 is A, 1 is B and 2 is
        // C. The waypoint component must be there, or the call throws.
        foreach (var index in indexes) route.Transform.Children[index].GameObject.GetComponent<AIWaypoint>()!.ReservedBy = other;
    }

    [Fact]
    public void In_order_it_walks_a_b_c_and_a_again_reserving_each_and_passes_over_one_another_zombie_reserved()
    {
        NPCStateMachine zombie = null!;
        AIWaypointsGroup route = null!;
        using (var scene = new ZombieScene(s =>
        {
            route = s.Route(Triangle);
            zombie = s.Zombie(new Vector3(6f, 0f, 9f), 180f);
        }))
        {
            // Rounds returns as soon as the fifth waypoint is taken, so the zombie is still on its
            // way to B when the next checks run.
            Assert.Equal(["A", "B", "C", "A", "B"], Rounds(scene, zombie, 5));
            Assert.Same(zombie.GameObject, Patrol(zombie).CurrentWaypoint!.ReservedBy);
            // Five waypoints were taken but one reservation is left, so the zombie gives up a
            // waypoint when it moves on to the next.
            Assert.Single(route.Waypoints, w => w!.ReservedBy != null);
            Assert.True(zombie.IsCurrent(ZombiePatrolState.StateKey));
            Assert.Empty(scene.Test.Log.Errors);
        }

        using (var scene = new ZombieScene(s =>
        {
            route = s.Route(Triangle);
            // Index 1 is B, held by an object that is not this zombie, so the round shrinks to A
            // and C.
            Reserve(route, s.Scene.CreateObject("Other Zombie"), 1);
            zombie = s.Zombie(new Vector3(6f, 0f, 9f), 180f);
        }))
        {
            Assert.Equal(["A", "C", "A", "C"], Rounds(scene, zombie, 4));
        }
    }

    [Fact]
    public void With_every_waypoint_reserved_or_none_in_its_group_it_takes_none_without_an_error_and_tries_again()
    {
        NPCStateMachine zombie = null!;
        AIWaypointsGroup route = null!;
        foreach (var order in new[] { ZombiePatrolState.WaypointPatrolEnum.InOrder, ZombiePatrolState.WaypointPatrolEnum.Random })
        {
            using var scene = new ZombieScene(s =>
            {
                route = s.Route(Triangle);
                Reserve(route, s.Scene.CreateObject("Other Zombie"), 0, 1, 2);
                // The random order also gets a wait of half a second, so the retry is tried both
                // with and without a pause between waypoints.
                zombie = s.Zombie(new Vector3(6f, 0f, 9f), 180f, order, wait: order == ZombiePatrolState.WaypointPatrolEnum.Random ? 0.5f : 0f);
            });
            // Two seconds leave room for several tries, so a failed try that logged an error would
            // show up in the last check.
            scene.Step(120);
            Assert.Null(Patrol(zombie).CurrentWaypoint);
            // The group stays chosen although it had nothing to give; that is what lets a later
            // try succeed without looking for a new route.
            Assert.Same(route, Patrol(zombie).WaypointsGroup);
            Assert.True(zombie.Agent!.Velocity.Length() < 0.01f);

            // Only C is freed, so both orders must come to the same answer, and within a second.
            route.Waypoints[2]!.ReservedBy = null;
            scene.Step(60);
            Assert.Equal("C", Patrol(zombie).CurrentWaypoint?.Name);
            Assert.Empty(scene.Test.Log.Errors);
        }

        // A group whose children carry no waypoint: nothing to take, the zombie only watches.
        using var bare = new ZombieScene(s =>
        {
            // The group itself is valid and has a child, but the child has no AIWaypoint, which is
            // a different case from a group whose waypoints are taken.
            s.Scene.CreateObject("Empty Route").AddComponent<AIWaypointsGroup>().GameObject.CreateChild("Not A Waypoint");
            zombie = s.Zombie(new Vector3(6f, 0f, 9f), 180f);
        });
        bare.Step(120);
        Assert.Null(Patrol(zombie).CurrentWaypoint);
        Assert.Empty(bare.Test.Log.Errors);
    }

    [Fact]
    public void At_random_it_never_heads_for_the_waypoint_it_just_left()
    {
        NPCStateMachine zombie = null!;
        using var scene = new ZombieScene(s =>
        {
            s.Route(Triangle);
            // The raised walking speed lets twelve waypoints be reached within the frame limit of
            // Rounds.
            zombie = s.Zombie(new Vector3(6f, 0f, 9f), 180f, ZombiePatrolState.WaypointPatrolEnum.Random, walkSpeed: 3f);
        });
        var taken = Rounds(scene, zombie, 12);
        // Compares each waypoint with the one before it; a sequence such as A, C, A passes, while
        // A, A fails.
        for (var i = 1; i < taken.Count; i++) Assert.NotEqual(taken[i - 1], taken[i]);
        // Without this, swinging between two corners for ever would satisfy the loop above.
        Assert.Equal(3, taken.Distinct().Count());
    }

    [Fact]
    public void A_player_a_unit_behind_it_starts_the_chase_unseen_and_an_invisible_one_ahead_is_not_seen_until_the_chase()
    {
        NPCStateMachine zombie = null!;
        // With no rotation given the zombie faces +Z, so a player with a smaller Z than 10 is
        // behind it. No route is built, so it stays where it is.
        using var scene = new ZombieScene(s => zombie = s.Zombie(new Vector3(10f, 0f, 10f)));
        scene.Step(5);
        // Behind it, just beyond a unit: not seen, not felt.
        scene.Stand(new Vector3(10f, 0f, 8.85f));
        scene.Step(10);
        Assert.True(zombie.IsCurrent(ZombiePatrolState.StateKey));
        // The distance is now 10 - 9.1 = 0.9, against 1.15 before; only the crossing of one unit
        // can have started the chase.
        scene.Stand(new Vector3(10f, 0f, 9.1f));
        scene.Step(2);
        Assert.True(zombie.IsCurrent(ZombieChaseState.StateKey));

        // The player begins about 21 units away so that the flag can be set before he stands in
        // the zombie's view. From here on the zombie variable means the one in this second scene.
        using var ahead = new ZombieScene(s => zombie = s.Zombie(new Vector3(10f, 0f, 10f)), playerAt: new Vector3(25f, 0f, 25f));
        ahead.Health.IsInvisibleToEnemies = true;
        ahead.Stand(new Vector3(10f, 0f, 16f));
        ahead.Step(30);
        Assert.True(zombie.IsCurrent(ZombiePatrolState.StateKey));
        // The flag of the other kind does not blind it.
        ahead.Health.IsInvisibleToEnemies = false;
        ahead.Health.IsInvisibleToAllies = true;
        ahead.Step(2);
        Assert.True(zombie.IsCurrent(ZombieChaseState.StateKey));
        ahead.Step(10);
        Assert.True(Chase(zombie).IsChaseStarted);
        // Chasing, it follows an invisible player it has a clear line to.
        ahead.Health.IsInvisibleToEnemies = true;
        ahead.Stand(new Vector3(14f, 0f, 16f));
        ahead.Step(20);
        Assert.True(Chase(zombie).IsChaseStarted);
        // The prediction time is still full after twenty frames. It runs down only while the
        // player is lost, so the zombie counts him as seen despite the flag.
        Assert.Equal(Chase(zombie).State.LostPlayerPredictTime, Chase(zombie).PredictTime);
        Assert.True(Vector3.Distance(zombie.Agent!.Destination, new Vector3(14f, 0f, 16f)) < 0.2f, $"It heads for {zombie.Agent.Destination}.");
    }

    [Fact]
    public void Out_of_sight_the_player_is_followed_for_a_second_then_searched_for_where_he_was_and_given_up_after_five()
    {
        NPCStateMachine zombie = null!;
        using var scene = new ZombieScene(s =>
        {
            // The player starts six units straight ahead, in front of the wall at z = 15, so the
            // chase begins by plain sight.
            zombie = s.Zombie(new Vector3(8f, 0f, 4f));
            s.Wall(new Vector3(16f, 0f, 15f), new Vector3(28f, 3f, 0.3f));
        }, playerAt: new Vector3(8f, 0f, 10f));
        scene.Test.StepUntil(() => zombie.IsCurrent(ZombieChaseState.StateKey) && Chase(zombie).IsChaseStarted);
        var chase = Chase(zombie);
        var animator = zombie.Animator!;
        Assert.True(animator.GetBool(ZombieAnimations.Run));

        // Behind the wall: for a second it still learns where he really is.
        scene.Stand(new Vector3(8f, 0f, 20f));
        // Twenty frames are a third of a second, so about 0.67 of the one second of prediction
        // should remain.
        scene.Step(20);
        Assert.InRange(chase.PredictTime, 0.3f, 0.7f);
        // There is no Step between this move and the check, so the new destination has to be in
        // place by the time Stand returns.
        scene.Stand(new Vector3(12f, 0f, 21f));
        Assert.True(Vector3.Distance(zombie.Agent!.Destination, new Vector3(12f, 0f, 21f)) < 0.2f);
        scene.Test.StepUntil(() => chase.PredictTime <= 0f, maxFrames: 40);
        // Gone far away now: it walks on to where he was last known.
        scene.Stand(new Vector3(28f, 0f, 28f));
        // The prediction time has run out, so the player's jump to (28, 0, 28) must leave the
        // destination at (12, 0, 21), the last place learned.
        scene.Step(5);
        Assert.True(Vector3.Distance(zombie.Agent.Destination, new Vector3(12f, 0f, 21f)) < 0.2f, $"It heads for {zombie.Agent.Destination}.");
        // The way leads around the wall, hence the generous twenty seconds. Searching begins on
        // arrival, which the next check takes as within 1.6 units.
        scene.Test.StepUntil(() => chase.IsSearching, maxFrames: 60 * 20);
        Assert.True(Vector3.Distance(zombie.Transform.Position, new Vector3(12f, 0f, 21f)) < 1.6f);
        Assert.True(animator.GetBool(ZombieAnimations.Patrol));
        Assert.False(animator.GetBool(ZombieAnimations.Run));
        Assert.True(zombie.Agent.IsStopped);

        var searched = scene.Test.StepUntil(() => zombie.IsCurrent(ZombiePatrolState.StateKey), maxFrames: 60 * 7);
        // Five seconds are 300 frames; the three extra allow for the frames in which the states
        // change over.
        Assert.InRange(searched, 300, 303);
        // Chasing may turn the body by hand; once back on patrol the agent must be in charge of
        // its rotation again.
        Assert.False(zombie.RotateAgentManually);
    }

    /// <summary>
    /// Each row holds the distance, the degrees away from straight ahead, and whether a blow is
    /// expected. The values lie close on both sides of the limits of 2 units and 15 degrees, and
    /// each failing row breaks only one limit.
    /// </summary>
    public static TheoryData<float, float, bool> Reach => new()
    {
        { 1.5f, 0f, true },
        { 1.95f, 14f, true },
        { 1.95f, -14f, true },
        { 1.5f, 16.5f, false },
        { 1.5f, -16.5f, false },
        { 2.1f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void A_blow_starts_only_within_two_units_and_fifteen_degrees_either_side(float distance, float angle, bool attacks)
    {
        NPCStateMachine zombie = null!;
        using var scene = new ZombieScene(s =>
        {
            zombie = s.Zombie(new Vector3(10f, 0f, 10f));
            // With no steering the zombie cannot turn towards the player, which would bring every
            // angle down to zero and make the failing rows attack.
            zombie.SteeringSpeed = 0f;
            // Stopped where it stands, so that the player stays where the case puts him.
            ((ZombieChaseState)zombie.StatesAsset!.AIStates[1].StateAsset!).ChaseStoppingDistance = 2.5f;
        });
        scene.Step(3);
        // Zero degrees is +Z and positive angles lean to +X. For 1.95 units at 14 degrees the
        // offset is about (0.47, 0, 1.89), so the player stands near (10.47, 0, 11.89).
        var at = new Vector3(10f, 0f, 10f) + new Vector3(MathF.Sin(angle * Maths.Deg2Rad), 0f, MathF.Cos(angle * Maths.Deg2Rad)) * distance;
        scene.Stand(at, 180f + angle);
        var attacked = false;
        var retriggered = false;
        var animator = zombie.Animator!;
        // Looks at every single frame, because a blow may start and end between two sparser
        // samples.
        for (var frame = 0; frame < 120; frame++)
        {
            scene.Step();
            var playing = animator.GetCurrentStateInfo(1).IsName(ZombieAnimations.AttackState);
            attacked |= playing;
            // Not set again while the blow plays.
            retriggered |= playing && animator.GetBool(ZombieAnimations.AttackTrigger);
        }
        // The zombie chases in the failing rows as well, so a missing blow comes from distance or
        // angle and not from an unnoticed player.
        Assert.True(zombie.IsCurrent(ZombieChaseState.StateKey));
        Assert.Equal(attacks, attacked);
        Assert.False(retriggered);
        // One blow takes 8 to 14 health. Two seconds hold at least one blow and at most two, so
        // between 72 and 92 must remain.
        if (attacks) Assert.InRange(scene.Health.Health, 100 - 2 * 14, 100 - 8);
        else Assert.Equal(100, scene.Health.Health);
    }

    [Fact]
    public void The_blow_lands_only_on_a_player_still_within_two_units_and_the_message_is_heard_while_patrolling()
    {
        NPCStateMachine zombie = null!;
        using var scene = new ZombieScene(s =>
        {
            zombie = s.Zombie(new Vector3(10f, 0f, 10f));
            // Neither turning nor walking may help the zombie: the stopping distance of 3 is more
            // than the 2.6 units the player steps back to, so it does not follow him.
            zombie.SteeringSpeed = 0f;
            ((ZombieChaseState)zombie.StatesAsset!.AIStates[1].StateAsset!).ChaseStoppingDistance = 3f;
        });
        scene.Step(3);
        scene.Stand(new Vector3(10f, 0f, 11.5f), 180f);
        // The blow has to begin while he is 1.5 units away; the reach is then tested a second time
        // when it lands.
        scene.Test.StepUntil(() => zombie.Animator!.GetCurrentStateInfo(1).IsName(ZombieAnimations.AttackState), maxFrames: 120);
        // He steps back out of reach before the arms come down.
        scene.Stand(new Vector3(10f, 0f, 12.6f), 180f);
        scene.Wait(ZombieAnimations.BlowTime + 0.1f);
        Assert.Equal(100, scene.Health.Health);

        // At 1.5 units behind, the player is too far to be felt and out of view, yet within the
        // reach of a blow. That keeps the zombie patrolling while the message is sent.
        using var patrolling = new ZombieScene(s => zombie = s.Zombie(new Vector3(10f, 0f, 10f)));
        patrolling.Stand(new Vector3(10f, 0f, 8.5f));
        patrolling.Step(3);
        Assert.True(zombie.IsCurrent(ZombiePatrolState.StateKey));
        // Health is read straight after this call without a step, so the damage is dealt during
        // the call.
        zombie.SendAnimationMessage(ZombieChaseState.AttackMessage);
        Assert.InRange(patrolling.Health.Health, 100 - 14, 100 - 8);
        // Neither text is the attack message. A second blow would leave at most 92 - 8 = 84, below
        // the range, so the unchanged check proves that both were ignored.
        zombie.SendAnimationMessage("attack");
        zombie.SendAnimationMessage("Attack 01");
        Assert.InRange(patrolling.Health.Health, 100 - 14, 100 - 8);
    }

    [Fact]
    public void The_players_death_ends_the_chase_and_it_never_chases_again()
    {
        NPCStateMachine zombie = null!;
        using var scene = new ZombieScene(s => zombie = s.Zombie(new Vector3(10f, 0f, 10f)));
        scene.Stand(new Vector3(10f, 0f, 14f), 180f);
        scene.Test.StepUntil(() => zombie.IsCurrent(ZombieChaseState.StateKey));
        scene.Health.ApplyDamageMax();
        scene.Step(3);
        Assert.True(zombie.IsCurrent(ZombiePatrolState.StateKey));
        // The dead player is not moved away, so a further second shows that his nearness no longer
        // starts a chase.
        scene.Step(60);
        Assert.True(zombie.IsCurrent(ZombiePatrolState.StateKey));
        Assert.False(zombie.Animator!.GetBool(ZombieAnimations.AttackTrigger));
    }
}
