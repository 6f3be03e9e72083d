using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Sounds;

namespace Game.Content.Enemies;

/// <summary>
/// Builds an enemy agent: a body of boxes jointed at the hips, shoulders and neck, with the agents' animator, a
/// capsule on the agents' layer, a planning navigation agent and the <see cref="TorvaAI"/> that walks it, set up
/// to cross links with the jump, fall and climb animations. It turns while it walks: turning on the spot toward the
/// next corner would face it square into the jamb of a narrow doorway it has not yet cleared. It looks for the player
/// from its eyes and feels him when he touches it from behind; its six limbs are a ragdoll, boxes on rigid bodies
/// held together by joints on a layer of their own, that ride the animation while it lives and fall when it dies.
/// </summary>
public static class AgentBody
{
    public const float Radius = 0.3f;

    public const float Height = 1.8f;

    /// <summary>Where the agent sees from: its eyes, above its feet.</summary>
    public static readonly Vector3 EyeOffset = new(0f, 1.62f, 0f);

    /// <summary>The hip bone's name: the torso, which the legs and arms hang from.</summary>
    public const string HipBoneName = "Torso";

    /// <summary>An agent standing at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees, under <paramref name="parent"/>.</summary>
    public static TorvaAI Build(GameObject parent, AgentLook look, Vector3 feet, float yaw)
    {
        var body = parent.CreateChild(look.Name);
        body.Transform.SetPositionAndRotation(feet, Maths.FromEuler(0f, yaw, 0f));
        var bones = BuildLimbs(body, look);
        body.SetLayerRecursively(GameLayers.Agent);

        var navigation = body.AddComponent<NavAgent>();
        navigation.Radius = Radius;
        navigation.Height = Height;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height * 0.5f, 0f);
        body.AddComponent<Animator>().Controller = AgentAnimations.Controller;

        var agent = body.AddComponent<TorvaAI>();
        agent.useNormalStateOnAwake = true;
        agent.groundLayers = LayerMask.Of(GameLayers.Default);
        agent.ladderLayers = LayerMask.Of(GameLayers.Ladder);
        agent.useOffMeshLinks = true;
        agent.jumpAnim = AgentAnimations.Jump;
        agent.fallAnim = AgentAnimations.Fall;
        agent.climbUpAnim = AgentAnimations.Climb;
        agent.climbToTopAnim = AgentAnimations.ClimbToTop;
        var turning = agent.waypoints;
        turning.useTurnAnims = true;
        turning.turnSpeed = 5f;
        turning.leftTurnAnimNormal = turning.rightTurnAnimNormal = AgentAnimations.Turn;
        turning.leftTurnAnimAlert = turning.rightTurnAnimAlert = AgentAnimations.Turn;

        var sight = agent.vision;
        sight.visionPosition = EyeOffset;
        sight.hostileTags.Add(Player.PlayerTemplate.Tag);
        sight.hostileAndAlertLayers = LayerMask.Of(GameLayers.Player);
        // Walls, furniture, covers and doors stop its sight; other agents and their limbs it sees past.
        sight.layersToDetect = LayerMask.Of(GameLayers.Default, GameLayers.Interact, GameLayers.Player, GameLayers.Cover);
        // It sees a little above its own head, and as far down as the floor one step below it.
        sight.maxSightLevel = Height + 0.3f;
        sight.minSightLevel = -1f;
        agent.checkEnemyContact = true;

        agent.deathAnim = AgentAnimations.Death;
        agent.agentLayersToDeathCall = LayerMask.Of(GameLayers.Agent);
        Ragdoll(agent, bones);
        Footsteps(agent);
        return agent;
    }

    /// <summary>The steps of the walk and the run, on concrete, played where the agent stands.</summary>
    private static void Footsteps(TorvaAI agent)
    {
        var steps = agent.AddComponent<AIFootsteps>();
        steps.Audio = agent.GetComponent<SoundSource>() ?? agent.AddComponent<SoundSource>();
        steps.Volume = 0.7f;
        steps.FootSteps = [.. SoundKit.Footsteps("Concrete")];
    }

    /// <summary>
    /// Gives each limb a box on a rigid body, on the ragdoll layer, and holds the head and arms to the torso with ball
    /// joints and the legs with hinges at the hips. A body's own bones pass through each other: they overlap at the
    /// joints. The agent collects them at its start.
    /// </summary>
    private static void Ragdoll(TorvaAI agent, Bones bones)
    {
        // Parent bodies first: a bone's pose is written after the bone it hangs from has moved it.
        var torso = Bone(bones.Torso, new Vector3(0f, 0.17f, 0f), new Vector3(0.42f, 0.86f, 0.26f), 28f);
        var head = Bone(bones.Head, new Vector3(0f, 0.16f, 0.01f), new Vector3(0.22f, 0.32f, 0.24f), 5f);
        var arms = bones.Arms.Select(arm => Bone(arm, new Vector3(0f, -0.31f, 0f), new Vector3(0.11f, 0.62f, 0.12f), 4f)).ToArray();
        var legs = bones.Legs.Select(leg => Bone(leg, new Vector3(0f, -0.45f, 0.02f), new Vector3(0.15f, 0.9f, 0.2f), 10f)).ToArray();

        Ball(head, torso, Vector3.UnitY, 35f, 25f);
        foreach (var arm in arms) Ball(arm, torso, -Vector3.UnitY, 80f, 30f);
        foreach (var leg in legs)
        {
            var hip = leg.GameObject.AddComponent<HingeJoint>();
            hip.Axis = Vector3.UnitX;
            hip.Limits = new JointLimits(-95f, 25f);
            hip.UseLimits = true;
            hip.ConnectedBody = torso;
        }

        Rigidbody[] all = [torso, head, .. arms, .. legs];
        var physics = PhysicsWorld.Of(agent.Host);
        for (var i = 0; i < all.Length; i++)
            for (var j = i + 1; j < all.Length; j++)
                physics.IgnoreCollision(all[i].GetComponent<Collider>()!, all[j].GetComponent<Collider>()!);
        foreach (var bone in all) bone.GameObject.SetLayerRecursively(GameLayers.AgentRagdoll);

        agent.useRagdoll = true;
        agent.hipBone = torso.Transform;
        // Pushed back a little as it falls, as if shoved.
        agent.deathRagdollForce = new Vector3(0f, 0f, -25f);
    }

    private static Rigidbody Bone(GameObject joint, Vector3 centre, Vector3 size, float mass)
    {
        var box = joint.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        var body = joint.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Not swept: a limb falls from no higher than a man, a step's fall less than its thickness, and sweeping fifty
        // agents' bones every step as they walk would cost more than the rest of their frame.
        body.IsKinematic = true;
        return body;
    }

    private static void Ball(Rigidbody bone, Rigidbody to, Vector3 axis, float swing, float twist)
    {
        var joint = bone.GameObject.AddComponent<BallJoint>();
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.TwistLimits = new JointLimits(-twist, twist);
        joint.ConnectedBody = to;
    }

    /// <summary>The limbs' joints, which the clips turn and the ragdoll's bones ride on.</summary>
    private sealed record Bones(GameObject Torso, GameObject Head, GameObject[] Arms, GameObject[] Legs);

    private static Bones BuildLimbs(GameObject body, AgentLook look)
    {
        var coat = Material.Lit(look.Coat, look.Name + " Coat");
        var legs = Material.Lit(look.Legs, look.Name + " Legs");
        var skin = Material.Lit(look.Skin, look.Name + " Skin");
        // The eyes are dim points, just bright enough to catch in a dark corridor.
        var eyes = Material.Glowing(new Color(0.05f, 0.05f, 0.05f), new Color(0.35f, 0.33f, 0.25f), look.Name + " Eyes");

        // One mesh per joint and material: a crowd of agents draws a few pieces each, not one per box.
        var legJoints = new GameObject[2];
        var armJoints = new GameObject[2];
        foreach (var side in new[] { -1f, 1f })
        {
            var leg = Joint(body, (side < 0f ? "Left" : "Right") + " Leg", new Vector3(side * 0.11f, AgentAnimations.HipHeight, 0f));
            Part(leg, "Leg", legs, (new Vector3(0f, -0.45f, 0f), new Vector3(0.15f, 0.9f, 0.16f)), (new Vector3(0f, -0.865f, 0.04f), new Vector3(0.14f, 0.07f, 0.24f)));
            legJoints[side < 0f ? 0 : 1] = leg;
        }

        var torso = Joint(body, "Torso", new Vector3(0f, AgentAnimations.TorsoHeight, 0f));
        // The coat's skirt hangs over the hips.
        Part(torso, "Coat", coat, (new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.62f, 0.24f)), (new Vector3(0f, -0.1f, 0f), new Vector3(0.4f, 0.32f, 0.26f)));
        var head = Joint(torso, "Head", new Vector3(0f, 0.64f, 0f));
        Part(head, "Skull", skin, (new Vector3(0f, 0.02f, 0f), new Vector3(0.1f, 0.08f, 0.1f)), (new Vector3(0f, 0.19f, 0.01f), new Vector3(0.22f, 0.27f, 0.24f)));
        Part(head, "Eyes", eyes, (new Vector3(-0.05f, 0.21f, 0.135f), new Vector3(0.04f, 0.025f, 0.01f)), (new Vector3(0.05f, 0.21f, 0.135f), new Vector3(0.04f, 0.025f, 0.01f)));
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = Joint(torso, (side < 0f ? "Left" : "Right") + " Arm", new Vector3(side * 0.27f, 0.56f, 0f));
            Part(arm, "Sleeve", coat, (new Vector3(0f, -0.25f, 0f), new Vector3(0.11f, 0.5f, 0.12f)));
            Part(arm, "Hand", skin, (new Vector3(0f, -0.56f, 0f), new Vector3(0.08f, 0.13f, 0.08f)));
            armJoints[side < 0f ? 0 : 1] = arm;
        }
        return new Bones(torso, head, armJoints, legJoints);
    }

    /// <summary>A joint the clips turn, named for its path below the agent.</summary>
    private static GameObject Joint(GameObject parent, string name, Vector3 localPosition) => parent.CreateChild(name, localPosition);

    /// <summary>The boxes (centre and size, local to the joint) of one material drawn as one mesh on the joint.</summary>
    private static void Part(GameObject joint, string name, Material material, params (Vector3 Centre, Vector3 Size)[] boxes)
    {
        var builder = new MeshBuilder();
        foreach (var (centre, size) in boxes) Levels.LevelMeshes.AddBox(builder, centre, size, Vector3.Zero, 1f);
        MeshRenderer.Attach(joint.CreateChild(name), builder.Build(name), material);
    }
}
