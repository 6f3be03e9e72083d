using System.Numerics;
using static Game.Tests.Enemies.AgentScene;

namespace Game.Tests.Enemies.Agent;

/// <summary>Crossing off-mesh links: jumps along a parabola, teleports, and ladders climbed up and jumped down.</summary>
public sealed class TorvaAIOffMeshLinkTests : IDisposable
{
    private AgentScene scene = new("gap");

    public void Dispose() => scene.Dispose();

    private (TorvaAI Agent, MoverBehaviour Mover, PathRecorder Path) Walker(Vector3 from, Vector3 to, float yaw, Action<TorvaAI> configure)
    {
        MoverBehaviour mover = null!;
        var agent = scene.Agent(from, 0.25f, a =>
        {
            mover = MoverBehaviour.On(a, to);
            mover.Anim = "Walk";
            a.useOffMeshLinks = true;
            a.jumpAnim = "Jump";
            a.fallAnim = "Fall";
            a.climbUpAnim = "Climb";
            a.climbToTopAnim = "Climb To Top";
            configure(a);
        }, yaw: yaw);
        var path = agent.GameObject.AddComponent<PathRecorder>();
        return (agent, mover, path);
    }

    [Fact]
    public void A_parabola_jump_of_height_two_peaks_at_its_middle_and_lands_after_the_jump_duration_and_the_walk_goes_on()
    {
        var (agent, mover, path) = Walker(At(2f, 2f), At(8f, 2f), 90f, a => { a.jumpHeight = 2f; a.jumpDuration = 0.8f; });
        scene.Test.StepUntil(() => mover.FirstArrival >= 0, 600);

        var crossing = path.Crossing();
        var start = crossing[0].Position;
        var end = At(6.2f, 2f);
        // 0.8 s of 1/60 s frames, give or take the frame the sum of the steps rounds into.
        Assert.InRange(crossing.Count, 48, 49);
        // Both ends lie on the floor: the rise is the height above the straight line.
        var rise = crossing.Select(f => f.Position.Y - Floor).ToList();
        var peak = rise.IndexOf(rise.Max());
        Assert.InRange(peak, 23, 25);
        Assert.Equal(2f, rise[peak], 2);
        Assert.Equal((start.X + end.X) * 0.5f, crossing[peak].Position.X, 1);
        Assert.All(crossing, f => Assert.Equal("Jump", f.Animation));

        var landed = path.Frames[path.Frames.IndexOf(crossing[^1]) + 1];
        Assert.Equal(end, landed.Position);
        // No behaviour ran during the crossing; it was opened again after it and walked on.
        Assert.Equal(2, mover.Opened);
        // The frame the agent stepped onto the link and the frame it landed in ran no behaviour either.
        Assert.Equal(path.Frames.Count - crossing.Count - 2, mover.Frames.Count);
        Assert.True(Vector2.Distance(new(mover.Frames[^1].Position.X, mover.Frames[^1].Position.Z), new(8f, 2f)) <= 0.6f);
    }

    [Fact]
    public void The_agent_s_teleport_method_crosses_a_jump_link_at_once_raising_both_events_in_the_same_frame()
    {
        var (agent, mover, path) = Walker(At(2f, 2f), At(8f, 2f), 90f, a => a.jumpMethod = TorvaAI.OffMeshLinkJumpMethod.Teleport);
        int? started = null, ended = null;
        Vector3? whereEnded = null;
        agent.onTeleportStart.AddListener(() => started = scene.Test.Host.Time.FrameCount);
        agent.onTeleportEnd.AddListener(() =>
        {
            ended = scene.Test.Host.Time.FrameCount;
            whereEnded = agent.Transform.Position;
        });
        scene.Test.StepUntil(() => mover.FirstArrival >= 0, 600);

        Assert.NotNull(started);
        Assert.Equal(started, ended);
        Assert.Equal(At(6.2f, 2f), whereEnded);
        Assert.Equal(2, mover.Opened);
    }

    [Fact]
    public void A_ladder_is_climbed_straight_up_facing_it_then_over_the_top_and_the_way_down_is_jumped_never_climbed()
    {
        scene.Dispose();
        scene = new AgentScene("ladder");
        var (agent, mover, path) = Walker(At(5f, 2f), At(5f, 8f, Shelf), 0f, a =>
        {
            a.climbLadders = true;
            a.ladderLayers = 1 << Game.Content.GameLayers.Ladder;
            a.climbUpSpeed = 2f;
            a.jumpHeight = 0.5f;
        });
        scene.Test.StepUntil(() => mover.FirstArrival >= 0, 900);

        Assert.Same(scene.Ladder!.Transform, agent.ChosenLadder);
        var up = path.Crossing();
        var foot = up[0].Position;
        var top = Shelf + 0.25f * 2f - 0.4f;
        var climbing = up.TakeWhile(f => f.Position.Y < top - 1e-4f).ToList();
        Assert.All(climbing, f => Assert.Equal((foot.X, foot.Z), (f.Position.X, f.Position.Z)));
        Assert.All(climbing, f => Assert.Equal("Climb", f.Animation));
        Assert.Contains(up, f => f.Animation == "Climb To Top");
        Assert.Equal(top, up.Max(f => f.Position.Y), 3);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.97f);

        // Down again: the same link, crossed from its top, is a jump with the fall animation.
        path.Frames.Clear();
        mover.Target = At(5f, 2f);
        mover.Frames.Clear();
        scene.Test.StepUntil(() => mover.FirstArrival >= 0, 900);
        var down = path.Crossing();
        Assert.Null(agent.ChosenLadder);
        Assert.All(down, f => Assert.Equal("Fall", f.Animation));
        // A jump of the jump's duration, above the straight line from the shelf's edge to the ladder's foot.
        Assert.InRange(down.Count, 48, 49);
        var middle = down[down.Count / 2].Position;
        var from = down[0].Position;
        var to = At(5f, 4.85f);
        var line = from.Y + (to.Y - from.Y) * (from.Z - middle.Z) / (from.Z - to.Z);
        Assert.True(middle.Y > line + 0.4f, $"The way down was not a jump: {middle.Y} against {line}.");
    }
}
