/*
 * Tests how an agent moves its body along a path. A MoverBehaviour asks for the move in each frame
 * it runs and records the position and the answer, arrived or not, in Frames; FirstArrival is the
 * index of the first arrived frame and negative until then. The tests step the scene until that
 * index is set or a frame limit is reached, then check distances, facing and animation. Distances
 * are held against the length of one frame's step, because the body moves in whole steps.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using static Game.Tests.Enemies.AgentScene;

namespace Game.Tests.Enemies.Agent;

/// <summary>Walking the path with the agent's own steps and turns: arrival, the animation gate, turning on the spot, root motion.</summary>
public sealed class TorvaAIMovementTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the corridor test puts another scene here; Dispose then releases the
    /// one held last.
    /// </summary>
    private AgentScene scene = new();

    public void Dispose() => scene.Dispose();

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0.25f, 0.6f)]
    [InlineData(0.5f, 1.0f)]
    public void An_agent_walks_to_the_goal_and_arrives_within_its_arrival_radius_after_which_it_takes_no_step(float radius, float arrival)
    {
        var target = At(8f, 5f);
        MoverBehaviour mover = null!;
        var agent = scene.Agent(At(2f, 5f), radius, a => mover = MoverBehaviour.On(a, target), yaw: 90f);
        scene.Test.StepUntil(() => mover.FirstArrival >= 0, 400);

        var at = mover.Frames[mover.FirstArrival].Position;
        var step = mover.Speed * (1f / 60f);
        // The frame before was still outside the arrival radius, so the first arrived position
        // lies at most one step inside it. With a step of 0.05 and an arrival of 0.6 the range is
        // 0.549 to 0.6001.
        Assert.InRange(Flat(at, target), arrival - step - 1e-3f, arrival + 1e-4f);
        Assert.Equal(Floor, at.Y, 3);
        scene.Step(5);
        // Once arrived, the answer stays true and the position no longer changes, so the agent
        // does not creep on or swing back.
        Assert.All(mover.Frames.Skip(mover.FirstArrival), f => Assert.True(f.Arrived));
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.movedToLocation);
    }

    [Fact]
    public void The_body_walks_round_the_corner_of_an_l_corridor_on_the_mesh()
    {
        // The scene made with the field has to be released here, since Dispose reaches only the
        // one that replaces it.
        scene.Dispose();
        scene = new AgentScene("l-corridor");
        // A straight walk from (2, 2) to (8, 8) would leave the L, so the body has to follow the
        // path's corner.
        var target = At(8f, 8f);
        MoverBehaviour mover = null!;
        scene.Agent(At(2f, 2f), 0.25f, a => mover = MoverBehaviour.On(a, target), yaw: 90f);
        scene.Test.StepUntil(() => mover.FirstArrival >= 0, 900);
        // Every position on the way lies on the corridor's floor.
        Assert.All(mover.Frames, f => Assert.True(scene.Mesh.SamplePosition(f.Position, 0.01f).Found, $"{f.Position} is off the mesh."));
        Assert.True(Flat(mover.Frames[^1].Position, target) <= 0.6f);
    }

    [Fact]
    public void A_new_animation_name_holds_the_body_for_its_first_frame_and_then_the_walk_goes_on_without_holding()
    {
        MoverBehaviour mover = null!;
        var agent = scene.Agent(At(2f, 5f), 0.25f, a =>
        {
            mover = MoverBehaviour.On(a, At(8f, 5f));
            mover.Anim = "Walk";
        }, yaw: 90f);
        // Read before the first step, so that it is the position from which the hold is judged.
        var start = agent.Transform.Position;
        scene.Step();
        Assert.Equal(start, mover.Frames[0].Position);
        Assert.Equal("Walk", agent.anim!.GetNextStateInfo(0).Name);

        // Held until the blend is half way in, then walking every frame.
        scene.Step(30);
        // Frames[0] equals start, so the index is at least 1; if the body never moved, FindIndex
        // gives -1 and the range check fails as well. The upper bound of 12 frames is 0.2 s.
        var firstStep = mover.Frames.FindIndex(f => f.Position != start);
        Assert.InRange(firstStep, 1, 12);
        // Each frame is compared with the one before it, so a second hold in the middle of the
        // walk would fail here.
        for (var i = firstStep + 1; i < mover.Frames.Count; i++) Assert.NotEqual(mover.Frames[i - 1].Position, mover.Frames[i].Position);

        // The same name again later moves at once.
        mover.Target = At(5f, 8f);
        var before = agent.Transform.Position;
        scene.Step();
        Assert.NotEqual(before, agent.Transform.Position);
    }

    [Fact]
    public void With_movement_turning_a_corner_behind_is_turned_to_on_the_spot_with_the_turn_animation_before_walking()
    {
        MoverBehaviour mover = null!;
        var agent = scene.Agent(At(5f, 5f), 0.25f, a =>
        {
            // The goal lies 3 m along -z, straight behind an agent that faces +z, so it must turn
            // half round before it can walk.
            mover = MoverBehaviour.On(a, At(5f, 2f));
            a.waypoints.useMovementTurning = true;
            a.waypoints.useTurnAnims = true;
            a.waypoints.leftTurnAnimNormal = "Turn";
            a.waypoints.rightTurnAnimNormal = "Turn";
            a.waypoints.turnSpeed = 6f;
        });
        var start = agent.Transform.Position;
        // The first frame finds the corner behind, the next ones turn toward it.
        scene.Step(2);
        Assert.Equal("Turn", agent.anim!.GetNextStateInfo(0).Name);
        // StepUntil gives the number of frames it took; more than ten rules out an agent that set
        // off at once and turned while walking.
        var walking = scene.Test.StepUntil(() => agent.Transform.Position != start, 300);
        // It set off only once it faced the corner within about 14 degrees, having stood still until then.
        Assert.True(walking > 10, $"Walked after {walking} frames.");
        Assert.True(Vector3.Dot(agent.Transform.Forward, -Vector3.UnitZ) >= 0.97f);
        // Turning on the spot must end in a normal walk, so the agent still has to reach the goal.
        scene.Test.StepUntil(() => mover.FirstArrival >= 0, 300);
    }

    [Theory]
    [InlineData("backwards", 0f, 0f, -1f)]
    [InlineData("left", 0f, -1f, 0f)]
    [InlineData("right", 0f, 1f, 0f)]
    public void Backwards_and_sideways_moves_go_along_the_body_s_own_axes_and_answer_arrived_while_still_stepping(string direction, float yaw, float x, float z)
    {
        // Attacking a held target, the agent keeps its facing (a corner close behind would otherwise be turned to).
        MoverBehaviour mover = null!;
        // The target lies 3 m from the agent along the axis under test: with z = -1 it is at (5,
        // 2), behind a body with yaw 0, which faces +z.
        var target = At(5f + 3f * x, 5f + 3f * z);
        var agent = scene.Agent(At(5f, 5f), 0.25f, a =>
        {
            mover = a.GameObject.AddComponent<MoverBehaviour>();
            mover.Target = target;
            mover.Direction = direction;
            // With no turning speed the rotation can be compared exactly with the starting one.
            mover.TurnSpeed = 0f;
            a.attackStateBehaviour = mover;
            // No vision pass: it would drop the stand-in target, which nothing can see.
            a.vision.pulseRate = int.MaxValue;
        }, yaw: yaw);
        scene.Step();
        agent.enemyToAttack = scene.Test.CreateObject("Target");
        agent.isAttacking = true;
        agent.SetState(TorvaAI.State.attack);
        // The answer is given at a distance of at most 0.6 but less than one step inside it, and
        // the step of that frame follows. The body therefore ends between one and two steps inside
        // 0.6: with a step of 0.05, between 0.5 and 0.55.
        scene.Test.StepUntil(() => mover.FirstArrival >= 0, 300);
        var travelled = agent.Transform.Position - At(5f, 5f);
        Assert.True(Vector3.Dot(Vector3.Normalize(travelled), new Vector3(x, 0f, z)) > 0.999f, $"Moved by {travelled}.");
        Assert.Equal(Maths.FromEuler(0f, yaw, 0f), agent.Transform.Rotation);
        // The answer comes from before the frame's step, which is still taken.
        Assert.InRange(Flat(agent.Transform.Position, target), 0.6f - 2f * mover.Speed / 60f - 1e-3f, 0.6f - mover.Speed / 60f + 1e-3f);
        var arrivedAt = agent.Transform.Position;
        scene.Step();
        // Unlike the forward walk, which stands still on arrival, this move goes on stepping while
        // it answers arrived, so the caller has to stop it.
        Assert.True(mover.Frames[^1].Arrived);
        Assert.NotEqual(arrivedAt, agent.Transform.Position);
    }

    [Fact]
    public void Root_motion_moves_the_body_by_the_animation_across_and_the_navigation_mesh_s_height()
    {
        // The walk's root moves 1.5 m forward a second and bobs 0.3 m up and down.
        var walk = new MotionClip("Walk Root") { Loop = true, Length = 1f }
            .AddCurve("", ClipProperty.PositionZ, new KeyframeCurve(new Keyframe(0f, 0f, 1.5f, 1.5f), new Keyframe(1f, 1.5f, 1.5f, 1.5f)))
            .AddCurve("", ClipProperty.PositionY, new KeyframeCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.3f), new Keyframe(1f, 0f)));
        var controller = Controller();
        controller.BaseLayer.AddState("Root Walk", walk);
        MoverBehaviour mover = null!;
        var agent = scene.Agent(At(5f, 2f), 0.25f, a =>
        {
            mover = MoverBehaviour.On(a, At(5f, 8f));
            mover.Anim = "Root Walk";
            // Without a blend time the walk's root motion counts in full from the start, which the
            // distance measured below depends on.
            mover.AnimT = 0f;
            a.useRootMotion = true;
        }, controller);
        // One frame to start and 60 more make one second of the clip, so the root should advance
        // about 1.5 m.
        scene.Step(61);
        var position = agent.Transform.Position;
        // The agent started at z = 2. The range of 1.2 to 1.6 around the clip's 1.5 m allows for
        // the frames lost at the start.
        Assert.InRange(position.Z - 2f, 1.2f, 1.6f);
        Assert.Equal(5f, position.X, 2);
        Assert.Equal(Floor, position.Y, 3);
        // The navigation agent has to follow a body moved by the animation; 5 cm allows for a
        // small lag between the two.
        Assert.Equal(position, agent.navmeshAgent!.NextPosition, new Vector3Comparer(0.05f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore share a hash; a constant
        /// is a simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
