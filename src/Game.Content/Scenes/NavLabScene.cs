using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Content.Scenes.NavLab;

namespace Game.Content.Scenes;

/// <summary>
/// The navigation lab: two rooms joined by a door gap, a loft over the second room reached by a ladder link, and a
/// patch of rubble in the first room that costs more to cross. A patroller walks a loop through both rooms and up
/// the ladder; a sentry that keeps to plain floor paces between the rooms round the rubble and meets the patroller
/// in the doorway; a climber that only plans is walked by its own script and climbs the ladder by hand. The mesh,
/// the links and every path are drawn as an overlay.
/// </summary>
public static class NavLabScene
{
    public const string Name = "nav-lab";

    /// <summary>The floor height of both rooms, kept above 0 and the rooms off the origin.</summary>
    public const float Floor = 0.1f;

    public const float Loft = 3.1f;

    /// <summary>The rubble's area: walkable, but four times the cost of plain floor.</summary>
    public const int RubbleArea = 3;

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(13f, 20f, -7f);
        camera.Transform.LookAt(new Vector3(13f, 0f, 7f));

        var level = scene.CreateObject("Level");
        level.AddComponent<NavSurface>().Load(Source());
        scene.CreateObject("Navigation Overlay").AddComponent<LabOverlay>();

        var patroller = Agent(scene, "Patroller", new Vector3(4f, Floor, 4f), speed: 3f);
        var patrol = patroller.GameObject.AddComponent<LabPatrol>();
        patrol.Points = [new Vector3(22f, Floor, 4f), new Vector3(21.5f, Loft, 11f), new Vector3(10f, Floor, 11f), new Vector3(4f, Floor, 4f)];

        var sentry = Agent(scene, "Sentry", new Vector3(3f, Floor, 7f), speed: 2.5f);
        sentry.AreaMask = NavAreas.WalkableOnly;
        sentry.AvoidancePriority = 40;
        var pacing = sentry.GameObject.AddComponent<LabPatrol>();
        pacing.Points = [new Vector3(20f, Floor, 7f), new Vector3(3f, Floor, 7f)];
        pacing.Pause = 0.5f;

        var climber = Agent(scene, "Climber", new Vector3(17f, Floor, 4f), speed: 0f);
        climber.AngularSpeed = 0f;
        climber.ObstacleAvoidance = NavAvoidanceQuality.Low;
        var script = climber.GameObject.AddComponent<LabClimber>();
        script.First = new Vector3(17f, Floor, 4f);
        script.Second = new Vector3(23f, Loft, 11f);
    }

    /// <summary>The lab's walkable floor as authored polygons.</summary>
    public static NavMeshSource Source()
    {
        var source = new NavMeshSource();
        source.SetAreaCost(RubbleArea, 4f);

        // The first room, round the rubble in its middle; its east side is split where the door opens.
        source.AddPolygon(NavAreas.Walkable, P(2, 2), P(12, 2), P(12, 5), P(9, 5), P(5, 5), P(2, 5));
        source.AddPolygon(NavAreas.Walkable, P(2, 9), P(5, 9), P(9, 9), P(12, 9), P(12, 12), P(2, 12));
        source.AddRectangle(2, 5, 5, 9, Floor);
        source.AddPolygon(NavAreas.Walkable, P(9, 5), P(12, 5), P(12, 6), P(12, 8), P(12, 9), P(9, 9));
        source.AddRectangle(5, 5, 9, 9, Floor, RubbleArea);

        // The door gap through the wall, and the second room.
        source.AddRectangle(12, 6, 14, 8, Floor);
        source.AddPolygon(NavAreas.Walkable, P(14, 2), P(24, 2), P(24, 12), P(14, 12), P(14, 8), P(14, 6));

        // The loft over the second room's far corner, and its ladder.
        source.AddRectangle(19, 9, 24, 12, Loft);
        source.AddLink(new OffMeshLinkSource { Start = P(21.5f, 8.3f), End = new Vector3(21.5f, Loft, 9.5f), Kind = OffMeshLinkKind.Ladder });
        return source;
    }

    private static Vector3 P(float x, float z) => new(x, Floor, z);

    private static NavAgent Agent(Scene scene, string name, Vector3 at, float speed)
    {
        var body = scene.CreateObject(name);
        body.Transform.Position = at;
        var agent = body.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = 0.4f;
        agent.Height = 1.8f;
        return agent;
    }
}
