using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;
using Game.Content;

namespace Game.Tests.Enemies;

/// <summary>
/// A headless host with one small walk mesh and agents on it, stepped in whole frames at 1/60 s with the host's
/// seeded random. The meshes keep clear of the origin (which the agent reads as "none") with floors at height 1.
/// </summary>
internal sealed class AgentScene : IDisposable
{
    public const float Floor = 1f;

    /// <summary>The height of the shelf the ladder leads up to.</summary>
    public const float Shelf = 3f;

    public AgentScene(string mesh = "square", int seed = 12345)
    {
        Test = new TestHost(seed);
        var surface = Test.CreateObject("Walk Mesh").AddComponent<NavSurface>();
        Assert.True(surface.Load(Source(mesh)), string.Join(Environment.NewLine, surface.LastErrors));
        Mesh = surface.Mesh!;
        if (mesh == "ladder") Ladder = AddLadder();
        Test.Step();
    }

    public TestHost Test { get; }

    public WalkMesh Mesh { get; }

    /// <summary>The ladder's collider in the ladder mesh, on the ladder layer.</summary>
    public BoxCollider? Ladder { get; }

    public static Vector3 At(float x, float z, float y = Floor) => new(x, y, z);

    /// <summary>
    /// An agent standing at a point facing +z, with an animator of the usual states, a capsule on the agents' layer
    /// and a planning navigation agent; <paramref name="configure"/> runs before its start.
    /// </summary>
    public TorvaAI Agent(Vector3 at, float radius = 0.25f, Action<TorvaAI>? configure = null, AnimationController? controller = null, float yaw = 0f)
    {
        var body = Test.CreateObject("Agent");
        body.Layer = GameLayers.Agent;
        body.Transform.SetPositionAndRotation(at, Maths.FromEuler(0f, yaw, 0f));
        var navigation = body.AddComponent<NavAgent>();
        navigation.Radius = radius;
        navigation.Height = 2f;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        body.AddComponent<Animator>().Controller = controller ?? Controller();
        var agent = body.AddComponent<TorvaAI>();
        agent.groundLayers = LayerMask.Of(GameLayers.Default);
        configure?.Invoke(agent);
        return agent;
    }

    /// <summary>
    /// Makes the agent look for the player: hostile tag "Player" on the player's layer, with the sight levels set as
    /// the editor sets them when an agent is placed (the top level at the eye).
    /// </summary>
    public static void Sees(TorvaAI agent)
    {
        agent.vision.hostileTags.Add(HostileTag);
        agent.vision.hostileAndAlertLayers = LayerMask.Of(GameLayers.Player);
        agent.vision.Validate();
    }

    public const string HostileTag = "Player";

    /// <summary>A hostile standing at a point: a player's capsule on the player's layer, tagged as the player is.</summary>
    public CharacterMover Hostile(Vector3 feet, string name = "Player")
    {
        var body = Test.CreateObject(name);
        body.Tag = HostileTag;
        body.Layer = GameLayers.Player;
        var mover = body.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        mover.Height = 1.8f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        body.Transform.Position = feet;
        return mover;
    }

    /// <summary>A wall on the ground layer: a box of a size standing on the floor at a point.</summary>
    public BoxCollider Wall(Vector3 foot, Vector3 size)
    {
        var wall = Test.CreateObject("Wall");
        wall.Transform.Position = foot + new Vector3(0f, size.Y * 0.5f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A solid floor under the walk mesh, for bodies that fall.</summary>
    public BoxCollider Ground() => Wall(At(5f, 5f, Floor - 1f), new Vector3(40f, 1f, 40f));

    /// <summary>
    /// A ragdoll of two bones on the agent, on the ragdoll layer: hips at the waist and a head held to them by a ball
    /// joint, each a box on a rigid body. Added before the agent starts, which collects them.
    /// </summary>
    public static (Rigidbody Hips, Rigidbody Head) Ragdoll(TorvaAI agent)
    {
        var hips = Bone(agent.GameObject, "Hips", new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 0.5f, 0.25f));
        var head = Bone(hips.GameObject, "Head", new Vector3(0f, 0.6f, 0f), new Vector3(0.25f, 0.3f, 0.25f));
        PhysicsWorld.Of(agent.Host).IgnoreCollision(hips.GetComponent<Collider>()!, head.GetComponent<Collider>()!);
        var neck = head.GameObject.AddComponent<BallJoint>();
        neck.Anchor = new Vector3(0f, -0.15f, 0f);
        neck.ConnectedBody = hips;
        agent.hipBone = hips.Transform;
        agent.useRagdoll = true;
        return (hips, head);
    }

    private static Rigidbody Bone(GameObject parent, string name, Vector3 localPosition, Vector3 size)
    {
        var bone = parent.CreateChild(name, localPosition);
        bone.Layer = GameLayers.AgentRagdoll;
        bone.AddComponent<BoxCollider>().Size = size;
        var body = bone.AddComponent<Rigidbody>();
        body.Mass = 5f;
        return body;
    }

    /// <summary>A behaviour that records its calls in <paramref name="calls"/> as "name.Open", "name.Main" and "name.Close".</summary>
    public static RecordingBehaviour Behaviour(TorvaAI agent, string name, List<string> calls)
    {
        var behaviour = agent.GameObject.AddComponent<RecordingBehaviour>();
        behaviour.Label = name;
        behaviour.Calls = calls;
        return behaviour;
    }

    /// <summary>Layer 0 with the states an agent plays, each a second long and looping; more layers can be added.</summary>
    public static AnimationController Controller()
    {
        var controller = new AnimationController("Agent");
        foreach (var state in new[] { "Idle", "Walk", "Turn", "Jump", "Fall", "Climb", "Climb To Top" }) controller.BaseLayer.AddState(state, 1f, loop: true);
        return controller;
    }

    public void Step(int frames = 1) => Test.Step(frames);

    public static WalkMeshSource Source(string name)
    {
        var source = new WalkMeshSource();
        switch (name)
        {
            case "square":
                source.AddRectangle(1, 1, 9, 9, Floor);
                break;
            case "closet":
                // A floor of 2 by 2 with nothing round it.
                source.AddRectangle(4, 4, 6, 6, Floor);
                break;
            case "l-corridor":
                source.AddRectangle(1, 1, 7, 3, Floor);
                source.AddRectangle(7, 1, 9, 3, Floor);
                source.AddRectangle(7, 3, 9, 9, Floor);
                break;
            case "gap":
                // Two floors with a gap between them, joined only by a jump.
                source.AddRectangle(1, 1, 4, 3, Floor);
                source.AddRectangle(6, 1, 9, 3, Floor);
                source.AddLink(new NavLinkSource { Start = At(3.8f, 2f), End = At(6.2f, 2f), Kind = NavLinkKind.Jump });
                break;
            case "ladder":
                // A floor and a shelf beyond its north edge, joined only by a ladder both ways.
                source.AddRectangle(1, 1, 9, 5, Floor);
                source.AddRectangle(1, 6, 9, 9, Shelf);
                source.AddLink(new NavLinkSource { Start = At(5f, 4.85f), End = At(5f, 6.5f, Shelf), Kind = NavLinkKind.Ladder });
                break;
            default:
                throw new ArgumentException($"No mesh named '{name}'.", nameof(name));
        }
        return source;
    }

    private BoxCollider AddLadder()
    {
        var ladder = Test.CreateObject("Ladder");
        ladder.Layer = GameLayers.Ladder;
        ladder.Transform.Position = new Vector3(5f, (Floor + Shelf) * 0.5f, 5.05f);
        var collider = ladder.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.6f, Shelf - Floor, 0.1f);
        return collider;
    }

    public void Dispose() => Test.Dispose();
}
