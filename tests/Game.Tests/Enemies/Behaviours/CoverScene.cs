using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;
using Game.Content;
using Game.Content.Levels;
using TorvaAISpace;

namespace Game.Tests.Enemies.Behaviours;

/// <summary>
/// A headless floor at height 1 with cover boxes on the cover layer standing on it, the walk mesh cut round each
/// one by an agent's radius, and cover shooters on it. Frames are 1/60 s with the host's seeded random.
/// </summary>
public sealed class CoverScene : IDisposable
{
    public const float Floor = 1f;

    public const float Radius = 0.3f;

    /// <summary>The shooters' eye over their feet.</summary>
    public const float Eye = 1.6f;

    public const string HighCoverAnim = "High Cover";
    public const string LowCoverAnim = "Low Cover";
    public const string ShootAnim = "Shoot";

    /// <summary>
    /// A cover box: its floor point, its size and where its box lies from its own position along x (its position
    /// is then off the box's middle, at a face or beyond).
    /// </summary>
    public readonly record struct Cover(string Name, float X, float Z, Vector3 Size, float OffsetX = 0f);

    private readonly Dictionary<string, BoxCollider> covers = new();

    public CoverScene(float width, float depth, IEnumerable<Cover> boxes, int seed = 12345)
    {
        Test = new TestHost(seed);
        var list = boxes.ToList();
        var plan = new WalkAreaPlan().Walk(1f, 1f, width, depth, Floor);
        foreach (var box in list)
        {
            var middle = box.X + box.OffsetX;
            plan.Block(middle - box.Size.X * 0.5f - Radius, box.Z - box.Size.Z * 0.5f - Radius, middle + box.Size.X * 0.5f + Radius, box.Z + box.Size.Z * 0.5f + Radius, Floor);
        }
        var surface = Test.CreateObject("Walk Mesh").AddComponent<NavSurface>();
        Assert.True(surface.Load(plan.ToSource()), string.Join(Environment.NewLine, surface.LastErrors));

        var ground = Test.CreateObject("Ground");
        ground.Transform.Position = new Vector3(width * 0.5f, Floor - 0.5f, depth * 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(width + 10f, 1f, depth + 10f);

        foreach (var box in list)
        {
            var cover = Test.CreateObject(box.Name);
            cover.Layer = GameLayers.Cover;
            cover.Transform.Position = new Vector3(box.X, Floor + box.Size.Y * 0.5f, box.Z);
            var collider = cover.AddComponent<BoxCollider>();
            collider.Size = box.Size;
            collider.Center = new Vector3(box.OffsetX, 0f, 0f);
            covers[box.Name] = collider;
        }
        Test.Step();
    }

    public TestHost Test { get; }

    public static Vector3 At(float x, float z, float y = Floor) => new(x, y, z);

    public BoxCollider this[string name] => covers[name];

    public Transform CoverOf(string name) => covers[name].Transform;

    /// <summary>
    /// A cover shooter at a point facing <paramref name="yaw"/>: a capsule on the agents' layer, a planning navigation
    /// agent, an animator with the shooter's states, the shooter and its going-to-cover half on the cover layer; it
    /// takes the player for its target when <paramref name="sees"/>, as far as 35 units. <paramref name="configure"/>
    /// runs before its start.
    /// </summary>
    public (TorvaAI Agent, CoverShooterBehaviour Shooter, GoingToCoverBehaviour Cover) Shooter(Vector3 at, float yaw, bool sees = true, Action<TorvaAI, CoverShooterBehaviour, GoingToCoverBehaviour>? configure = null)
    {
        var body = Test.CreateObject("Shooter");
        body.Layer = GameLayers.Agent;
        body.Transform.SetPositionAndRotation(at, Maths.FromEuler(0f, yaw, 0f));
        var navigation = body.AddComponent<NavAgent>();
        navigation.Radius = Radius;
        navigation.Height = 1.8f;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        body.AddComponent<Animator>().Controller = Controller();

        var shooter = body.AddComponent<CoverShooterBehaviour>();
        shooter.idleAnim = "Idle";
        shooter.moveAnim = "Walk";
        shooter.shootingAnim = ShootAnim;
        var cover = body.AddComponent<GoingToCoverBehaviour>();
        cover.coverLayers = LayerMask.Of(GameLayers.Cover);
        cover.highCoverAnim = HighCoverAnim;
        cover.lowCoverAnim = LowCoverAnim;

        var agent = body.AddComponent<TorvaAI>();
        agent.groundLayers = LayerMask.Of(GameLayers.Default);
        agent.coverShooterMode = true;
        agent.coverShooterBehaviour = shooter;
        agent.goingToCoverBehaviour = cover;
        var vision = agent.vision;
        vision.visionPosition = new Vector3(0f, Eye, 0f);
        vision.visionDuringAlertState.sightRange = 35f;
        vision.visionDuringAttackState.sightRange = 35f;
        if (sees)
        {
            vision.hostileTags.Add(HostileTag);
            vision.hostileAndAlertLayers = LayerMask.Of(GameLayers.Player);
        }
        vision.Validate();
        configure?.Invoke(agent, shooter, cover);
        return (agent, shooter, cover);
    }

    public const string HostileTag = "Player";

    /// <summary>A player's capsule on the player's layer standing at a point, facing <paramref name="toward"/>.</summary>
    public CharacterMover Hostile(Vector3 feet, Vector3 toward)
    {
        var body = Test.CreateObject("Player");
        body.Tag = HostileTag;
        body.Layer = GameLayers.Player;
        var mover = body.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        mover.Height = 1.8f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        var look = toward - feet;
        body.Transform.SetPositionAndRotation(feet, Maths.LookRotation(Vector3.Normalize(new Vector3(look.X, 0f, look.Z))));
        return mover;
    }

    /// <summary>Another agent's capsule standing at a point, on the agents' layer.</summary>
    public GameObject Friend(Vector3 feet)
    {
        var body = Test.CreateObject("Friend");
        body.Layer = GameLayers.Agent;
        body.Transform.Position = feet;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        return body;
    }

    public static AnimationController Controller()
    {
        var controller = new AnimationController("Shooter");
        foreach (var state in new[] { "Idle", "Walk", "Turn", ShootAnim, HighCoverAnim, LowCoverAnim }) controller.BaseLayer.AddState(state, 1f, loop: true);
        return controller;
    }

    /// <summary>The horizontal distance between two points.</summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Step(int frames = 1) => Test.Step(frames);

    public void Dispose() => Test.Dispose();
}
