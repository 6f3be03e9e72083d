using System.Numerics;
using Game.Content.Enemies;
using Vesk.Runtime;
using Vesk.Runtime.States;

namespace Game.Content.Levels.Demo2;

// The two zombies and their waypoint groups: the porter, half blind, walks the round past the slabs slowly and waits
// at each corner; the patient keeps its post, a group of one waypoint at the far end of the aisle, facing the
// doorway, and comes for whoever walks in. Each patrols the group of the waypoint nearest to it.
public static partial class MorgueRoom
{
    public const string ZombiesName = "Zombies";

    public const string RoundName = "Round";

    public const string PostName = "Post";

    /// <summary>The round's corners, in the order it is walked: from the south-east, north up the east aisle, and on round.</summary>
    public static readonly (string Name, Vector3 At)[] Round =
    [
        ("South East", new Vector3(54.55f, 0f, -14.6f)),
        ("North East", new Vector3(54.55f, 0f, -5.3f)),
        ("North West", new Vector3(46f, 0f, -5.3f)),
        ("South West", new Vector3(46f, 0f, -14.6f)),
    ];

    public static readonly Vector3 PorterStart = new(54.4f, 0f, -13.8f);

    public static readonly Vector3 PatientStart = new(53.4f, 0f, DoorZ);

    /// <summary>How far the porter sees: its eyes are clouded.</summary>
    public const float PorterSight = 3.5f;

    internal static void PlaceZombies(Room room)
    {
        Waypoints(room, RoundName, Round);
        Waypoints(room, PostName, [("Patient's Post", PatientStart)]);

        var zombies = room.Object.CreateChild(ZombiesName);
        var porter = ZombieBody.Build(zombies, ZombieBody.Porter, ZombieBody.States("Porter States", ZombiePatrolState.WaypointPatrolEnum.InOrder, 2f, walkSpeed: 0.6f), PorterStart, 0f);
        porter.SightsDistance = PorterSight;
        ZombieBody.Build(zombies, ZombieBody.Patient, ZombieBody.States("Patient States", ZombiePatrolState.WaypointPatrolEnum.InOrder, 1.5f, walkSpeed: 0.8f, runSpeed: 1.8f), PatientStart, 270f);
    }

    private static void Waypoints(Room room, string name, (string Name, Vector3 At)[] points)
    {
        var group = room.Object.CreateChild(name).AddComponent<AIWaypointsGroup>();
        foreach (var (pointName, at) in points)
        {
            var point = group.GameObject.CreateChild(pointName);
            point.Transform.Position = at;
            point.AddComponent<AIWaypoint>();
        }
    }
}
