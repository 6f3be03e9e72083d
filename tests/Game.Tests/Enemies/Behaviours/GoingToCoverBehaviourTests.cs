using System.Numerics;
using Engine;
using TorvaAISpace;
using static Game.Tests.Enemies.Behaviours.CoverScene;

namespace Game.Tests.Enemies.Behaviours;

/// <summary>The cover search's rules, the poses in cover and the blown cover.</summary>
public sealed class GoingToCoverBehaviourTests
{
    /// <summary>Where the target stands, and the point of it the agent aims at: at its head, as the agent's eye would find it.</summary>
    private static readonly Vector3 Target = At(5f, 12f);

    private static readonly Vector3 TargetPoint = Target + new Vector3(0f, 1.5f, 0f);

    private static readonly Vector3 Start = At(30f, 12f);

    /// <summary>A low wall across the line between the target and the agent, 1.4 high.</summary>
    private static readonly Vector3 Low = new(0.4f, 1.4f, 2f);

    /// <summary>The x at which a cover's floor point lies <paramref name="distance"/> from the target's point.</summary>
    private static float XAt(float distance) => Target.X + MathF.Sqrt(distance * distance - 1.5f * 1.5f);

    public static TheoryData<string, Cover[], string?, string?> Searches => new()
    {
        // With a held distance of 20, a cover within 2 of it is too near the target to shoot from.
        { "18 from the target is too near", [new("Wall", XAt(18f), 12f, Low)], null, null },
        { "17.9 from the target is kept", [new("Wall", XAt(17.9f), 12f, Low)], null, "Wall" },
        { "reserved by another agent is passed by", [new("Near", 21f, 12f, Low), new("Far", 17f, 12f, Low)], "other", "Far" },
        { "reserved by this agent is kept", [new("Near", 21f, 12f, Low), new("Far", 17f, 12f, Low)], "self", "Near" },
        // The wall by the target would hide the agent, but the target uses it.
        { "the target's own cover is passed by", [new("Beside Target", 6f, 12f, Low)], null, null },
        // Standing, the agent's eye clears this wall's top; the search tries a wall as low as the eye crouched.
        { "a wall below the eye hides a crouching agent", [new("Wall", 13f, 12f, Low)], null, "Wall" },
        { "below the least cover height it is no cover", [new("Crate", 13f, 12f, new Vector3(0.4f, 0.9f, 2f))], null, null },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void The_search_keeps_or_rejects_covers_by_their_rules(string rule, Cover[] covers, string? reservedBy, string? chosen)
    {
        using var scene = new CoverScene(40f, 25f, covers);
        var (agent, shooter, cover) = Searcher(scene);
        if (reservedBy != null)
        {
            var manager = scene["Near"].GameObject.AddComponent<TorvaAICoverManager>();
            manager.occupiedBy = reservedBy == "self" ? agent.Transform : scene.Test.CreateObject("Other Agent").Transform;
        }

        cover.FindCover(null);

        if (chosen == null)
        {
            Assert.True(cover.coverProps.cover == null, rule);
            return;
        }
        Assert.Same(scene.CoverOf(chosen), cover.coverProps.cover);
        Assert.Same(agent.Transform, cover.coverProps.coverManager!.occupiedBy);
        // The hiding point is on the wall's far side from the target.
        var wall = scene[chosen].Bounds;
        Assert.True(cover.coverProps.coverPoint.X > wall.Max.X, $"{rule}: {cover.coverProps.coverPoint} is not behind {wall.Max.X}");
        Assert.Equal(wall.Size.Y, cover.coverProps.coverHeight, 3);
    }

    [Fact]
    public void When_the_edge_nearest_the_covers_position_faces_the_target_the_edge_behind_the_cover_is_taken()
    {
        // The wall's position is its face toward the target: the walk mesh's edge nearest it faces the target.
        using var scene = new CoverScene(40f, 25f, [new("Wall", 13f, 12f, Low, OffsetX: 0.2f)]);
        var (_, _, cover) = Searcher(scene);
        cover.FindCover(null);
        Assert.Same(scene.CoverOf("Wall"), cover.coverProps.cover);
        Assert.Equal(13.4f + Radius, cover.coverProps.coverPoint.X, 2);
    }

    [Theory]
    [InlineData(3f, HighCoverAnim, Eye)]
    [InlineData(1.4f, LowCoverAnim, 1.4f - 0.4f)]
    public void In_cover_the_agent_plays_the_high_or_low_pose_lowers_its_eye_and_turns_its_back_to_the_wall(float height, string pose, float eye)
    {
        // Off the line between them, so that the high wall does not hide the target from the agent at first.
        using var scene = new CoverScene(40f, 25f, [new("Wall", 17f, 9f, new Vector3(0.4f, height, 2f))]);
        var (agent, _, _) = scene.Shooter(Start, 270f, configure: (_, s, _) =>
        {
            s.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.TakeCover;
            s.shootEvery = new(100f, 100f);
        });
        scene.Hostile(Target, Start);
        Assert.True(scene.Test.StepUntil(() => agent.tookCover, 600) < 600, "The agent never took cover.");
        // A half turn at most takes 0.6 s at 300 degrees a second.
        scene.Step(45);

        Assert.True(agent.anim!.GetCurrentStateInfo(0).IsName(pose) || agent.anim.GetNextStateInfo(0).IsName(pose));
        Assert.Equal(eye, agent.vision.visionPosition.Y, 3);
        // Facing away from the wall, toward +x.
        Assert.True(agent.Transform.Forward.X > 0.95f, $"The agent faces {agent.Transform.Forward}.");
    }

    [Fact]
    public void A_cover_the_target_sees_into_is_blown_from_a_moment_after_arrival_and_released()
    {
        using var scene = new CoverScene(40f, 25f, [new("Wall", 17f, 12f, Low)]);
        var (agent, _, cover) = scene.Shooter(Start, 270f, configure: (_, s, _) =>
        {
            s.firstSightDecision = CoverShooterBehaviour.FirstSightDecision.TakeCover;
            s.coverBlownDecision = CoverShooterBehaviour.CoverBlownDecision.AlwaysAttack;
            s.shootEvery = new(100f, 100f);
        });
        var player = scene.Hostile(Target, Start);
        Assert.True(scene.Test.StepUntil(() => agent.tookCover, 600) < 600, "The agent never took cover.");
        var manager = cover.coverProps.coverManager!;
        Assert.Same(agent.Transform, manager.occupiedBy);

        // The player walks round the wall's end: he sees the agent behind it at once.
        player.Transform.Position = At(20f, 16f);
        var arrived = scene.Test.Host.Time.GameTime - 1f / 60f;
        var frames = scene.Test.StepUntil(() => manager.occupiedBy == null, 120);
        var blownAfter = scene.Test.Host.Time.GameTime - arrived;

        Assert.InRange(blownAfter, GoingToCoverBehaviour.CoverBlownGrace, GoingToCoverBehaviour.CoverBlownGrace + 3f / 60f);
        Assert.True(cover.IsCoverBlown);
        // Told to shoot from where it stands when blown: the burst is granted and the agent fights again.
        Assert.True(agent.isAttacking);
        Assert.Equal(TorvaAI.State.attack, agent.state);
        Assert.True(frames < 120);
    }

    /// <summary>An agent that does not look by itself, with the target given: the search runs on demand.</summary>
    private static (TorvaAI, CoverShooterBehaviour, GoingToCoverBehaviour) Searcher(CoverScene scene)
    {
        var (agent, shooter, cover) = scene.Shooter(Start, 270f, sees: false, configure: (_, s, _) => s.noCoverShootChance = 0);
        var player = scene.Hostile(Target, Start);
        scene.Step();
        agent.enemyToAttack = player.GameObject;
        agent.enemyColPoint = TargetPoint;
        shooter.OnStartBehaviour();
        cover.OnStartBehaviour();
        return (agent, shooter, cover);
    }
}
