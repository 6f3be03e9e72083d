/*
 * Puts an agent through hits, knock-outs and a death, and checks the clip played, the ragdoll's
 * phase and the state the agent ends in. Victim builds the agent: inside the scene's configure
 * callback it wires a ragdoll, a hit behaviour with fixed durations and a call-recording alert
 * behaviour, then runs one frame. The tests call Hit, KnockOut or Death and step the scene at 60
 * frames a second until the awaited change shows. Those that knock the agent out lay a ground
 * first, for the ragdoll to lie on.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using TorvaAISpace;
using static Game.Tests.Enemies.AgentScene;
using static TorvaAI;

namespace Game.Tests.Enemies.Behaviours;

/// <summary>Hit reactions and their gap, knock-outs lying until at rest, standing up face up or down, and where the state leads.</summary>
public sealed class HitStateBehaviourTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so neither the scene nor the
    /// call list carries over between cases.
    /// </summary>
    private readonly AgentScene scene = new();
    private readonly List<string> calls = new();

    public void Dispose() => scene.Dispose();

    private static AnimationController Animations()
    {
        var controller = Controller();
        // One second long, so its normalized time reads as seconds, and it outlasts the
        // half-second reaction.
        controller.BaseLayer.AddState("Flinch", 1f, loop: false);
        // The stand-ups start lying on the back or the front: the hips low, pitched up or down.
        foreach (var (name, pitch) in new[] { ("Up", -90f), ("Down", 90f) })
            controller.BaseLayer.AddState(name, new MotionClip(name) { Length = 1.2f }
                .AddCurve("Hips", ClipProperty.PositionY, new KeyframeCurve(new Keyframe(0f, 0.2f), new Keyframe(1.2f, 0.9f)))
                .AddCurve("Hips", ClipProperty.RotationX, new KeyframeCurve(new Keyframe(0f, pitch), new Keyframe(1.2f, 1f))));
        return controller;
    }

    private (TorvaAI Agent, HitStateBehaviour Hit, Rigidbody Hips) Victim(Action<HitStateBehaviour>? configure = null)
    {
        // Both are filled inside the configure callback, which has to run before Agent returns;
        // the null-forgiving return at the end relies on that.
        HitStateBehaviour? hit = null;
        Rigidbody? hips = null;
        var agent = scene.Agent(At(5f, 5f), configure: a =>
        {
            hips = Ragdoll(a).Hips;
            hit = a.GameObject.AddComponent<HitStateBehaviour>();
            // A single entry leaves no choice of reaction and fixes its length at 0.5 s, 30
            // frames.
            hit.hitAnims = [new HitStateBehaviour.HitData { animName = "Flinch", duration = 0.5f }];
            hit.hitAnimT = 0f;
            hit.faceUpStandClipName = "Up";
            hit.faceDownStandClipName = "Down";
            hit.hipBone = hips.Transform;
            hit.knockOutDuration = 1f;
            // Runs after the defaults, so a test can override each of them.
            configure?.Invoke(hit);
            a.hitStateBehaviour = hit;
            a.alertStateBehaviour = Behaviour(a, "Alert", calls);
        }, controller: Animations());
        scene.Step();
        return (agent, hit!, hips!);
    }

    /// <summary>
    /// At 60 frames a second the second hit comes 0.1 s or 0.4 s after the first. Both are shorter
    /// than the 0.5 s reaction, so the agent is still in the hit state when it lands.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(24, true)]
    public void A_second_hit_inside_the_gap_plays_no_new_reaction_but_restarts_the_reaction_s_time(int framesBetween, bool replays)
    {
        var (agent, _, _) = Victim();
        agent.Hit(null, false);
        scene.Step(framesBetween);
        agent.Hit(null, false);
        scene.Step();

        // The reaction's clock shows whether it started again.
        var time = agent.anim!.GetCurrentStateInfo(0).NormalizedTime;
        Assert.Equal("Flinch", agent.anim.GetCurrentStateInfo(0).Name);
        // A replayed clip has run for about one frame. One that was not replayed has gone on
        // through the 6 frames between, so it must stand above 0.1 - 0.02 = 0.08.
        if (replays) Assert.True(time < 0.05f, $"at {time}");
        else Assert.True(time > framesBetween / 60f - 0.02f, $"at {time}");

        // Either way the state lasts the reaction's half second from the second hit.
        var frames = 1 + scene.Test.StepUntil(() => agent.state != State.hit, 60);
        // The added 1 is the step already taken after the second hit. Had the time not restarted,
        // the case of 6 frames would end after about 24.
        Assert.InRange(frames, 29, 32);
        Assert.Equal(State.alert, agent.state);
    }

    [Fact]
    public void A_rolling_ragdoll_does_not_count_toward_the_knock_out_and_stands_up_after_lying_still_for_it()
    {
        scene.Ground();
        var (agent, hit, hips) = Victim(h => h.useNaturalVelocity = true);
        agent.KnockOut(null, false);
        Assert.Equal(HitStateBehaviour.RagdollState.Ragdoll, hit.ragdollState);
        Assert.False(agent.navmeshAgent!.Enabled);

        // Two seconds of rolling: every bone kept moving.
        var bodies = agent.GetRagdollColliders().Select(c => c.AttachedRigidbody!).ToArray();
        // 120 frames are twice the knock-out's duration, so a clock that also ran during movement
        // would have ended the ragdoll phase by now.
        for (var frame = 0; frame < 120; frame++)
        {
            foreach (var body in bodies) body.Velocity = new Vector3(0.5f, 0f, 0f);
            scene.Step();
        }
        Assert.Equal(HitStateBehaviour.RagdollState.Ragdoll, hit.ragdollState);

        // Left to settle, it lies a second at rest, blends and stands up.
        var frames = scene.Test.StepUntil(() => hit.ragdollState == HitStateBehaviour.RagdollState.StandingUp, 300);
        // The lower bound is the one second at rest; the rest of the range leaves room for
        // settling and blending.
        Assert.InRange(frames, 60, 200);
        Assert.True(agent.navmeshAgent.Enabled);
        Assert.True(hips.IsKinematic);
        scene.Test.StepUntil(() => agent.state != State.hit, 120);
        Assert.Equal(State.alert, agent.state);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_face_down_stands_up_with_the_face_down_clip_keeping_the_root_s_turn_and_face_up_turns_it_toward_the_feet(bool faceDown)
    {
        scene.Ground();
        var (agent, hit, hips) = Victim(h => h.useNaturalVelocity = true);
        // Laid out on the floor along x, already lying: face down the hips' forward points below the horizon.
        hips.Transform.SetPositionAndRotation(At(5f, 5f, Floor + 0.13f), Maths.FromEuler(0f, 90f, 0f) * Maths.FromEuler(faceDown ? 90f : -90f, 0f, 0f));
        // Read before the knock-out, as the turn that the face-down case must keep.
        var turn = agent.Transform.Rotation;
        agent.KnockOut(null, false);

        scene.Test.StepUntil(() => hit.ragdollState == HitStateBehaviour.RagdollState.StandingUp, 400);
        Assert.Equal(faceDown ? "Down" : "Up", hit.StandUpClip);
        Assert.Equal(faceDown ? "Down" : "Up", agent.anim!.GetCurrentStateInfo(0).Name);
        // A dot product this near 1 means the two rotations differ by less than two degrees.
        if (faceDown) Assert.True(Quaternion.Dot(turn, agent.Transform.Rotation) > 0.9999f);
        else
        {
            // Lying on its back with the head toward -x, it stands facing its feet, toward +x.
            var forward = agent.Transform.Forward;
            Assert.True(forward.X > 0.9f, $"faces {forward}");
        }
    }

    [Fact]
    public void A_hit_by_the_agent_s_own_child_sends_it_to_alert_and_not_after_itself()
    {
        var (agent, _, _) = Victim();
        var weapon = agent.GameObject.CreateChild("Weapon");
        // The hitter sits under the agent in the hierarchy, so taking it for an enemy would set
        // the agent against itself.
        agent.Hit(weapon, false);
        scene.Test.StepUntil(() => agent.state != State.hit, 60);
        scene.Step();
        Assert.Equal(State.alert, agent.state);
        Assert.Null(agent.hitProps.hitEnemy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_a_knock_out_gives_the_navigation_agent_back_unless_the_agent_died(bool dies)
    {
        scene.Ground();
        var (agent, _, _) = Victim();
        agent.KnockOut(null, false);
        // Five frames are far short of the 60-frame knock-out, so the state is left from outside
        // while the body is still down, not by standing up.
        scene.Step(5);
        if (dies) agent.Death(false, null, false);
        else agent.SetState(State.alert);
        Assert.Equal(!dies, agent.navmeshAgent!.Enabled);
    }
}
