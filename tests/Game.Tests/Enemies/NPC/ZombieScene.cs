using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Game.Content;
using Game.Content.Enemies;
using Game.Tests.Player;
using Vesk.Runtime;
using Vesk.Runtime.States;
using Vesk.Scriptable;

namespace Game.Tests.Enemies.NPC;

/// <summary>
/// A headless game scene with the player (the player fixture's, on its flat floor) and a walk mesh from (2, 2) to
/// (30, 30) at floor height, kept clear of the origin, which the NPC states read as "no destination yet".
/// <paramref name="setup"/> adds waypoints, walls and NPCs before anything wakes; the player stands at
/// <paramref name="playerAt"/> facing north.
/// </summary>
internal sealed class ZombieScene : IDisposable
{
    public ZombieScene(Action<ZombieScene> setup, Vector3? playerAt = null)
    {
        Fixture = new PlayerFixture();
        Fixture.Build(world: scene =>
        {
            Scene = scene;
            var surface = scene.CreateObject("Walk Mesh").AddComponent<NavSurface>();
            var source = new WalkMeshSource();
            source.AddRectangle(2f, 2f, 30f, 30f, 0f);
            Assert.True(surface.Load(source));
            setup(this);
        }, start: playerAt ?? new Vector3(28f, 0f, 28f));
    }

    public PlayerFixture Fixture { get; }

    public Scene Scene { get; private set; } = null!;

    public Engine.Testing.TestHost Test => Fixture.Test;

    public PlayerHealth Health => Fixture.Health;

    /// <summary>A route of waypoints at the points, named "A", "B", "C" ... in order.</summary>
    public AIWaypointsGroup Route(params Vector3[] points)
    {
        var group = Scene.CreateObject("Route").AddComponent<AIWaypointsGroup>();
        for (var i = 0; i < points.Length; i++)
        {
            var waypoint = group.GameObject.CreateChild(((char)('A' + i)).ToString());
            waypoint.Transform.Position = points[i];
            waypoint.AddComponent<AIWaypoint>();
        }
        return group;
    }

    /// <summary>A zombie of the demo's build standing at a point, facing a yaw, with its own states group.</summary>
    public NPCStateMachine Zombie(Vector3 feet, float yaw = 0f, ZombiePatrolState.WaypointPatrolEnum order = ZombiePatrolState.WaypointPatrolEnum.InOrder, float wait = 0f, float walkSpeed = 2f, string name = "Zombie")
    {
        var zombie = ZombieBody.Build(Scene.CreateObject(name + " Parent"), ZombieBody.Patient with { Name = name }, ZombieBody.States(name, order, wait, walkSpeed), feet, yaw);
        return zombie;
    }

    /// <summary>A solid wall on the default layer standing on the floor, <paramref name="size"/> across.</summary>
    public GameObject Wall(Vector3 centreOnFloor, Vector3 size)
    {
        var wall = Scene.CreateObject("Wall");
        wall.Layer = GameLayers.Default;
        wall.Transform.Position = centreOnFloor + new Vector3(0f, size.Y * 0.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>Stands the player with the feet at a point, turned to a yaw, and lets the physics catch up.</summary>
    public void Stand(Vector3 feet, float yaw = 0f)
    {
        Fixture.Machine.Teleport(feet, yaw, 0f);
        Step();
    }

    public void Step(int frames = 1) => Fixture.Step(frames);

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>The runtime state of a zombie's key, as its class.</summary>
    public static T StateOf<T>(NPCStateMachine zombie, string key) where T : FSMAIState => (T)zombie.AIStates[key].FSMState;

    public void Dispose() => Fixture.Dispose();
}
