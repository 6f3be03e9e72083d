using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Sounds;
using Vesk.Runtime;
using Vesk.Runtime.States;
using Vesk.Scriptable;

namespace Game.Content.Enemies;

/// <summary>
/// Builds a zombie: a body of boxes on nine bones (hips, torso, head, arms, thighs and shins), each bone a hit box
/// that passes its damage to the zombie's health (the head's doubled) and a ragdoll body held to the animation until
/// the zombie dies, jointed to the bone above it. On the zombie's object: a walking navigation agent, the zombies'
/// animator, the NPC machine with the patrol and chase states, and the health, which lets the body fall at death.
/// </summary>
public static class ZombieBody
{
    public const float Radius = 0.3f;

    public const float Height = 1.8f;

    /// <summary>A patient in a grey hospital gown.</summary>
    public static AgentLook Patient { get; } = new("Patient", new Color(0.42f, 0.46f, 0.47f), new Color(0.36f, 0.4f, 0.35f), new Color(0.45f, 0.5f, 0.4f));

    /// <summary>A porter in a dark work coat, the trousers torn.</summary>
    public static AgentLook Porter { get; } = new("Porter", new Color(0.2f, 0.22f, 0.26f), new Color(0.16f, 0.14f, 0.12f), new Color(0.5f, 0.52f, 0.42f));

    /// <summary>
    /// The zombie's states group: the patrol (in order or at random, waiting at each waypoint when
    /// <paramref name="waitAtWaypoints"/> is above 0) first, then the chase; a blow takes 8 to 14 health.
    /// </summary>
    public static ZombieStateGroup States(string name, ZombiePatrolState.WaypointPatrolEnum order, float waitAtWaypoints, float walkSpeed = 0.7f, float runSpeed = 2.2f) =>
        DataAsset.Create<ZombieStateGroup>(name, group =>
        {
            group.DamageRange = new MinMaxInt(8, 15);
            group.AIStates =
            [
                new(DataAsset.Create<ZombiePatrolState>(name + " Patrol", patrol =>
                {
                    patrol.Patrol = order;
                    patrol.PatrolType = waitAtWaypoints > 0f ? ZombiePatrolState.PatrolTypeEnum.WaitTime : ZombiePatrolState.PatrolTypeEnum.None;
                    patrol.PatrolTime = waitAtWaypoints;
                    patrol.WalkSpeed = walkSpeed;
                }), true),
                new(DataAsset.Create<ZombieChaseState>(name + " Chase", chase => chase.RunSpeed = runSpeed), true),
            ];
        });

    /// <summary>A zombie standing at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees, under <paramref name="parent"/>.</summary>
    public static NPCStateMachine Build(GameObject parent, AgentLook look, ZombieStateGroup states, Vector3 feet, float yaw)
    {
        var body = parent.CreateChild(look.Name);
        body.Transform.SetPositionAndRotation(feet, Maths.FromEuler(0f, yaw, 0f));

        var navigation = body.AddComponent<NavAgent>();
        navigation.Radius = Radius;
        navigation.Height = Height;
        navigation.AngularSpeed = 240f;
        var animator = body.AddComponent<Animator>();
        animator.Controller = ZombieAnimations.Controller;
        var machine = body.AddComponent<NPCStateMachine>();
        machine.StatesAsset = states;
        machine.Animator = animator;
        machine.SightsMask = LayerMask.Of(GameLayers.Default);
        var health = body.AddComponent<NPCHealth>();
        health.DamageSounds = [.. SoundKit.ZombieGrunts()];
        health.DamageVolume = 0.9f;
        health.DeathSound = new SoundClip(SoundKit.ZombieDeath, 1f);
        health.DisableComponents = [machine, navigation, animator];

        var bones = BuildBones(body, look, health);
        // The bones overlap at their joints: a fallen body's limbs pass through each other rather than push apart.
        var physics = PhysicsWorld.Of(body.Host);
        var colliders = health.BodySegments.Select(static s => s.Collider!).ToList();
        for (var i = 0; i < colliders.Count; i++)
            for (var j = i + 1; j < colliders.Count; j++) physics.IgnoreCollision(colliders[i], colliders[j]);
        machine.HeadBone = bones.Head;
        health.Hips = bones.Hips;
        health.Head = bones.Head.GetComponent<Collider>();
        health.BodyPartLayer = GameLayers.Agent;
        body.SetLayerRecursively(GameLayers.Agent);
        return machine;
    }

    private static (Transform Hips, Transform Head) BuildBones(GameObject body, AgentLook look, NPCHealth health)
    {
        var coat = Material.Lit(look.Coat, look.Name + " Coat");
        var legs = Material.Lit(look.Legs, look.Name + " Legs");
        var skin = Material.Lit(look.Skin, look.Name + " Skin");
        // Sunken eyes with a faint sick glint, to catch in the dark.
        var eyes = Material.Glowing(new Color(0.04f, 0.04f, 0.02f), new Color(0.42f, 0.4f, 0.18f), look.Name + " Eyes");

        // Parents before children: the physics writes a fallen body's poses in that order.
        var hips = Bone(body, health, null, "Hips", new Vector3(0f, ZombieAnimations.HipsHeight, 0f), 12f, new Vector3(0.34f, 0.2f, 0.2f), Vector3.Zero, null);
        Part(hips, "Belt", legs, (Vector3.Zero, new Vector3(0.34f, 0.2f, 0.2f)));
        var torso = Bone(body, health, hips, "Torso", new Vector3(0f, 0.12f, 0f), 14f, new Vector3(0.4f, 0.5f, 0.22f), new Vector3(0f, 0.27f, 0f), Ball(Vector3.UnitY, 30f, 20f));
        Part(torso, "Shirt", coat, (new Vector3(0f, 0.27f, 0f), new Vector3(0.4f, 0.5f, 0.22f)), (new Vector3(0.05f, -0.02f, 0.01f), new Vector3(0.36f, 0.1f, 0.2f)));
        var head = Bone(body, health, torso, "Head", new Vector3(0f, 0.53f, 0f), 4f, new Vector3(0.2f, 0.26f, 0.22f), new Vector3(0f, 0.15f, 0.01f), Ball(Vector3.UnitY, 40f, 35f));
        head.GetComponent<NPCBodyPart>()!.IsHeadDamage = true;
        Part(head, "Skull", skin, (new Vector3(0f, 0.03f, 0f), new Vector3(0.09f, 0.08f, 0.09f)), (new Vector3(0f, 0.16f, 0.01f), new Vector3(0.2f, 0.24f, 0.22f)), (new Vector3(0f, 0.05f, 0.09f), new Vector3(0.12f, 0.05f, 0.04f)));
        Part(head, "Eyes", eyes, (new Vector3(-0.045f, 0.19f, 0.121f), new Vector3(0.035f, 0.02f, 0.01f)), (new Vector3(0.045f, 0.19f, 0.121f), new Vector3(0.035f, 0.02f, 0.01f)));
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0f ? "Left" : "Right";
            var arm = Bone(body, health, torso, name + " Arm", new Vector3(side * 0.26f, 0.5f, 0f), 3f, new Vector3(0.1f, 0.64f, 0.1f), new Vector3(0f, -0.3f, 0f), Ball(-Vector3.UnitY, 100f, 30f));
            Part(arm, "Sleeve", coat, (new Vector3(0f, -0.15f, 0f), new Vector3(0.11f, 0.32f, 0.11f)));
            Part(arm, "Forearm", skin, (new Vector3(0f, -0.45f, 0f), new Vector3(0.08f, 0.3f, 0.08f)), (new Vector3(0f, -0.63f, 0.01f), new Vector3(0.07f, 0.08f, 0.09f)));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0f ? "Left" : "Right";
            var thigh = Bone(body, health, hips, name + " Leg", new Vector3(side * 0.1f, -0.05f, 0f), 6f, new Vector3(0.14f, 0.44f, 0.15f), new Vector3(0f, -0.22f, 0f), Ball(-Vector3.UnitY, 60f, 15f));
            Part(thigh, "Thigh", legs, (new Vector3(0f, -0.22f, 0f), new Vector3(0.14f, 0.44f, 0.15f)));
            var shin = Bone(body, health, thigh, name + " Shin", new Vector3(0f, -0.44f, 0f), 4f, new Vector3(0.12f, 0.44f, 0.13f), new Vector3(0f, -0.22f, 0f), Ball(-Vector3.UnitY, 70f, 10f));
            Part(shin, "Shin", legs, (new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.4f, 0.13f)));
            Part(shin, "Foot", skin, (new Vector3(0f, -0.425f, 0.04f), new Vector3(0.11f, 0.05f, 0.22f)));
        }
        return (hips, head);
    }

    /// <summary>The joint a bone hangs from its parent by: a ball about the bone's own line, limited in swing and twist.</summary>
    private static Func<GameObject, Joint> Ball(Vector3 axis, float swing, float twist) => bone =>
    {
        var joint = bone.AddComponent<BallJoint>();
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.TwistLimits = new JointLimits(-twist, twist);
        return joint;
    };

    /// <summary>
    /// A bone at a joint below <paramref name="parentBone"/> (or the zombie's object): a kinematic body without
    /// gravity, swept when it falls, a solid box for the shots, a hit box and the joint to its parent's body.
    /// </summary>
    private static Transform Bone(GameObject body, NPCHealth health, Transform? parentBone, string name, Vector3 localPosition, float mass, Vector3 size, Vector3 centre, Func<GameObject, Joint>? joint)
    {
        var bone = (parentBone?.GameObject ?? body).CreateChild(name, localPosition);
        var rigidbody = bone.AddComponent<Rigidbody>();
        rigidbody.Mass = mass;
        rigidbody.Drag = 0.1f;
        rigidbody.AngularDrag = 0.8f;
        rigidbody.IsKinematic = true;
        rigidbody.UseGravity = false;
        rigidbody.CollisionDetection = CollisionDetectionMode.Continuous;
        var collider = bone.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = centre;
        // Shots know a bone by its tag: they leave flesh wounds, not a wall's marks.
        bone.Tag = Player.PlayerSurfaces.Flesh;
        var part = bone.AddComponent<NPCBodyPart>();
        part.HealthScript = health;
        if (joint != null && parentBone != null)
        {
            var made = joint(bone);
            made.ConnectedBody = parentBone.GameObject.GetComponent<Rigidbody>();
            made.Anchor = Vector3.Zero;
        }
        health.BodySegments.Add(new NPCHealth.BodySegment { Rigidbody = rigidbody, Collider = collider, BodyPart = part });
        return bone.Transform;
    }

    /// <summary>The boxes (centre and size, local to the bone) of one material drawn as one mesh on the bone.</summary>
    private static void Part(Transform bone, string name, Material material, params (Vector3 Centre, Vector3 Size)[] boxes)
    {
        var builder = new MeshBuilder();
        foreach (var (centre, size) in boxes) Levels.LevelMeshes.AddBox(builder, centre, size, Vector3.Zero, 1f);
        MeshRenderer.Attach(bone.GameObject.CreateChild(name), builder.Build(name), material);
    }
}
