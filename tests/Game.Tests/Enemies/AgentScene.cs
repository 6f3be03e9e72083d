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
