using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Rendering;
using Game.Content.Scenes.NavLab;

namespace Game.Content.Scenes;

/// <summary>
/// The navigation lab: two rooms joined by a door gap, a loft over the second room reached by a ladder link, and a
/// patch of rubble in the first room that costs more to cross. A patroller walks a loop through both rooms and up
/// the ladder; a sentry that keeps to plain floor paces between the rooms round the rubble and meets the patroller
/// in the doorway; a climber that only plans is walked by its own script and climbs the ladder by hand. The mesh,
/// the links and every path are drawn as an overlay. B switches to a floor built from the lab's boxes and back.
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
        var environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.35f, 0.35f, 0.38f);
        environment.FogColor = new Color(0.03f, 0.03f, 0.04f);
        environment.FogStart = 30f;
        environment.FogEnd = 80f;

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(13f, 15.5f, -3.5f);
        camera.Transform.LookAt(new Vector3(13f, 0f, 7.5f));
        camera.AddComponent<Camera>().FieldOfView = 55f;

        var colliders = BuildRooms(scene);
        AddLight(scene, "Room Light", new Vector3(7f, 5f, 7f), new Color(1f, 0.9f, 0.75f));
        AddLight(scene, "Hall Light", new Vector3(19f, 6f, 6f), new Color(0.8f, 0.85f, 1f));

        var level = scene.CreateObject("Level");
        var surface = level.AddComponent<NavSurface>();
        surface.Load(Source());
        var meshSwitch = level.AddComponent<LabMeshSwitch>();
        meshSwitch.Surface = surface;
        meshSwitch.Authored = surface.Mesh;
        var built = WalkMeshBuilder.Build(BuiltSource(colliders));
        meshSwitch.Built = built.Mesh;
        foreach (var error in built.Errors) scene.Host.Logger.Error($"nav-lab: the floor built from the boxes was rejected: {error}");
        scene.CreateObject("Navigation Overlay").AddComponent<LabOverlay>();

        var patroller = Agent(scene, "Patroller", new Vector3(4f, Floor, 4f), speed: 3f, new Color(0.85f, 0.2f, 0.2f));
        var patrol = patroller.GameObject.AddComponent<LabPatrol>();
        patrol.Points = [new Vector3(22f, Floor, 4f), new Vector3(21.5f, Loft, 11f), new Vector3(10f, Floor, 11f), new Vector3(4f, Floor, 4f)];

        var sentry = Agent(scene, "Sentry", new Vector3(3f, Floor, 7f), speed: 2.5f, new Color(0.9f, 0.8f, 0.3f));
        sentry.AreaMask = NavAreas.WalkableOnly;
        sentry.AvoidancePriority = 40;
        var pacing = sentry.GameObject.AddComponent<LabPatrol>();
        pacing.Points = [new Vector3(20f, Floor, 7f), new Vector3(3f, Floor, 7f)];
        pacing.Pause = 0.5f;

        var climber = Agent(scene, "Climber", new Vector3(17f, Floor, 4f), speed: 0f, new Color(0.6f, 0.3f, 0.85f));
        climber.AngularSpeed = 0f;
        climber.ObstacleAvoidance = NavAvoidanceQuality.Low;
        var script = climber.GameObject.AddComponent<LabClimber>();
        script.First = new Vector3(17f, Floor, 4f);
        script.Second = new Vector3(23f, Loft, 11f);
    }

    /// <summary>The lab's walkable floor as authored polygons.</summary>
    public static WalkMeshSource Source()
    {
        var source = new WalkMeshSource();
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
        source.AddLink(new NavLinkSource { Start = P(21.5f, 8.3f), End = new Vector3(21.5f, Loft, 9.5f), Kind = NavLinkKind.Ladder });
        return source;
    }

    /// <summary>The floor built from the lab's boxes for an agent of the lab's size, with the same ladder.</summary>
    public static WalkMeshSource BuiltSource(NavFloorGeometry colliders)
    {
        var source = NavFloorBuilder.BuildSource(colliders, new NavFloorSettings { AgentRadius = 0.4f, AgentHeight = 1.8f, MaxClimb = 0.3f, CellSize = 0.25f, MinRegionArea = 6f });
        source.AddLink(new NavLinkSource { Start = P(21.5f, 8.1f), End = new Vector3(21.5f, Loft, 9.6f), Radius = 0.6f, Kind = NavLinkKind.Ladder });
        return source;
    }

    private static Vector3 P(float x, float z) => new(x, Floor, z);

    private static NavAgent Agent(Scene scene, string name, Vector3 at, float speed, Color color)
    {
        var body = scene.CreateObject(name);
        body.Transform.Position = at;
        var agent = body.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = 0.4f;
        agent.Height = 1.8f;
        var paint = Material.Lit(color, name);
        MeshRenderer.Attach(body.CreateChild("Body", new Vector3(0f, 0.9f, 0f)), ProceduralMeshes.Capsule(0.4f, 1.8f), paint);
        // A visor on the front shows which way the agent faces.
        MeshRenderer.Attach(body.CreateChild("Visor", new Vector3(0f, 1.5f, 0.35f)), ProceduralMeshes.Box(new Vector3(0.5f, 0.15f, 0.15f)), Material.Glowing(new Color(0.1f, 0.1f, 0.1f), new Color(1f, 1f, 0.8f), "Visor"));
        return agent;
    }

    /// <summary>Floors, walls with the door gap, the loft on its posts, the ladder and the rubble; answers them as colliders.</summary>
    private static NavFloorGeometry BuildRooms(Scene scene)
    {
        var colliders = new NavFloorGeometry();
        var rooms = scene.CreateObject("Rooms");
        var concrete = Material.Lit(new Color(0.36f, 0.35f, 0.33f), "Concrete");
        var plaster = Material.Lit(new Color(0.5f, 0.49f, 0.46f), "Plaster");
        var wood = Material.Lit(new Color(0.45f, 0.3f, 0.18f), "Wood");
        var metal = Material.Lit(new Color(0.55f, 0.56f, 0.6f), "Metal");
        var rubble = Material.Lit(new Color(0.42f, 0.36f, 0.3f), "Rubble");
        const float wallHeight = 1.4f;
        const float thickness = 0.2f;

        Box(rooms, "Floor A", concrete, new Vector3(7f, 0f, 7f), new Vector3(10f, 2f * Floor, 10f));
        Box(rooms, "Door Floor", concrete, new Vector3(13f, 0f, 7f), new Vector3(2f, 2f * Floor, 2f));
        Box(rooms, "Floor B", concrete, new Vector3(19f, 0f, 7f), new Vector3(10f, 2f * Floor, 10f));

        var wallY = Floor + wallHeight * 0.5f;
        Box(rooms, "West Wall", plaster, new Vector3(2f - thickness * 0.5f, wallY, 7f), new Vector3(thickness, wallHeight, 10f + 2f * thickness));
        Box(rooms, "East Wall", plaster, new Vector3(24f + thickness * 0.5f, wallY, 7f), new Vector3(thickness, wallHeight, 10f + 2f * thickness));
        Box(rooms, "South Wall", plaster, new Vector3(13f, wallY, 2f - thickness * 0.5f), new Vector3(22f + 2f * thickness, wallHeight, thickness));
        Box(rooms, "North Wall", plaster, new Vector3(13f, wallY, 12f + thickness * 0.5f), new Vector3(22f + 2f * thickness, wallHeight, thickness));
        Box(rooms, "Dividing Wall South", plaster, new Vector3(13f, wallY, 4f), new Vector3(2f, wallHeight, 4f));
        Box(rooms, "Dividing Wall North", plaster, new Vector3(13f, wallY, 10f), new Vector3(2f, wallHeight, 4f));

        Box(rooms, "Loft", wood, new Vector3(21.5f, Loft - 0.1f, 10.5f), new Vector3(5f, 0.2f, 3f));
        foreach (var (x, z) in new[] { (19.15f, 9.15f), (23.85f, 9.15f) })
            Box(rooms, "Loft Post", wood, new Vector3(x, (Loft - 0.2f) * 0.5f + Floor * 0.5f, z), new Vector3(0.2f, Loft - 0.2f - Floor, 0.2f));

        var ladderZ = 8.85f;
        var ladderHeight = Loft - Floor;
        foreach (var x in new[] { 21.2f, 21.8f })
            Box(rooms, "Ladder Rail", metal, new Vector3(x, Floor + ladderHeight * 0.5f, ladderZ), new Vector3(0.06f, ladderHeight, 0.06f));
        for (var y = Floor + 0.3f; y < Loft; y += 0.35f)
            Box(rooms, "Ladder Rung", metal, new Vector3(21.5f, y, ladderZ), new Vector3(0.6f, 0.04f, 0.04f));

        var random = new Random(3);
        for (var i = 0; i < 18; i++)
        {
            var size = 0.2f + (float)random.NextDouble() * 0.4f;
            var x = 5.3f + (float)random.NextDouble() * 3.4f;
            var z = 5.3f + (float)random.NextDouble() * 3.4f;
            Box(rooms, "Rubble", rubble, new Vector3(x, Floor + 0.04f, z), new Vector3(size, 0.08f, size * 0.8f), random.Next(90));
        }
        return colliders;

        GameObject Box(GameObject parent, string name, Material material, Vector3 centre, Vector3 size, float yaw = 0f)
        {
            var part = parent.CreateChild(name);
            part.Transform.Position = centre;
            part.Transform.Rotation = Maths.FromEuler(0f, yaw, 0f);
            MeshRenderer.Attach(part, ProceduralMeshes.Box(size), material);
            colliders.AddBox(centre, size, part.Transform.Rotation);
            return part;
        }
    }

    private static void AddLight(Scene scene, string name, Vector3 position, Color color)
    {
        var light = scene.CreateObject(name);
        light.Transform.Position = position;
        var component = light.AddComponent<Light>();
        component.Type = LightType.Point;
        component.Color = color;
        component.Intensity = 9f;
        component.Range = 20f;
    }
}
