/*
 * Builds a furnished room to walk through, and supplies the empty room shell that other scenes use
 * as well. Build sets the fog and ambient light, has BuildRoom put up the shell, then furnishes
 * and lights it before adding input and the camera. The input manager has to exist before the
 * FreeLookController that the camera receives. BuildRoom depends only on its arguments, while
 * Build passes the size constants and uses some of them again to place objects.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Vesk.Input;
using Vesk.Tools;

namespace Game.Content.Scenes;

/// <summary>A lit room with a few objects and a camera that walks and looks around.</summary>
public static class TestRoomScene
{
    /// <summary>
    /// The pillar, the ceiling bulb and the exit sign are placed from Height or Depth and follow a
    /// change. The other furnishings use fixed coordinates, so a smaller room could leave them in
    /// or behind a wall.
    /// </summary>
    public const float Width = 8f;
    public const float Depth = 10f;
    public const float Height = 3f;

    public static void Build(Scene scene)
    {
        var environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.05f, 0.05f, 0.06f);
        environment.FogColor = new Color(0.02f, 0.02f, 0.025f);
        environment.FogStart = 3f;
        environment.FogEnd = 18f;

        BuildRoom(scene, "Room", Width, Depth, Height);

        var crateMaterial = Material.Lit(new Color(0.55f, 0.38f, 0.22f), "Crate");
        Place(scene, "Crate", ProceduralMeshes.Cube(0.9f), crateMaterial, new Vector3(-2f, 0.45f, 1.5f), 20f);
        // The crate below is 0.9 high and this one 0.5, so a centre at 0.9 + 0.25 = 1.15 stands it
        // exactly on top. The remaining objects rest on the floor by the same rule, with y at half
        // their height: 0.4 for the ball's radius, 0.8 for the capsule.
        Place(scene, "Small Crate", ProceduralMeshes.Cube(0.5f), crateMaterial, new Vector3(-1.6f, 1.15f, 1.4f), 50f);
        Place(scene, "Pillar", ProceduralMeshes.Cylinder(0.3f, Height, 24), Material.Lit(new Color(0.6f, 0.6f, 0.62f), "Pillar"), new Vector3(2f, Height * 0.5f, 2.5f), 0f);
        Place(scene, "Ball", ProceduralMeshes.Sphere(0.4f), Material.Lit(new Color(0.7f, 0.15f, 0.12f), "Red Paint"), new Vector3(0.5f, 0.4f, 2f), 0f);
        Place(scene, "Capsule", ProceduralMeshes.Capsule(0.3f, 1.6f), Material.Lit(new Color(0.2f, 0.45f, 0.7f), "Blue Paint"), new Vector3(-0.8f, 0.8f, 3.5f), 0f);
        // The north wall's inner face is at z 5. The sign's centre is at 4.92 and it is 0.05
        // thick, so its back is at 4.945, just clear of the wall and not sharing a plane with it.
        Place(scene, "Exit Sign", ProceduralMeshes.Box(new Vector3(0.6f, 0.25f, 0.05f)), Material.Glowing(new Color(0.1f, 0.3f, 0.1f), new Color(0.2f, 1f, 0.3f), "Exit Sign"), new Vector3(0f, 2.5f, Depth * 0.5f - 0.08f), 0f);

        AddPointLight(scene, "Ceiling Bulb", new Vector3(0f, Height - 0.3f, 1.5f), new Color(1f, 0.85f, 0.6f), 6f, 9f);
        AddPointLight(scene, "Corner Glow", new Vector3(3f, 0.6f, 4f), new Color(0.3f, 0.45f, 1f), 2.5f, 5f);

        // Input first: the manager indexes its actions at creation, before anything that reads them.
        var input = scene.CreateObject("Input");
        InputAssets.AddInputManager(input);
        input.AddComponent<ScreenshotCapturer>();

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 1.6f, -3.5f);
        // Set after the position, since the direction is worked out from where the camera stands.
        camera.Transform.LookAt(new Vector3(0f, 1f, 2f));
        camera.AddComponent<Camera>().FieldOfView = 65f;
        camera.AddComponent<FreeLookController>();

        // A child of the camera, so it turns and walks with it; the local offset holds it 0.2 to
        // the side and 0.2 below the eye.
        var flashlight = camera.CreateChild("Flashlight");
        flashlight.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0f);
        var spot = flashlight.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.SpotAngle = 40f;
        spot.Range = 14f;
        spot.Intensity = 10f;
        spot.Color = new Color(1f, 0.95f, 0.85f);
    }

    /// <summary>Floor, ceiling and four walls of a box-shaped room, its floor centre at the origin.</summary>
    public static void BuildRoom(Scene scene, string name, float width, float depth, float height)
    {
        var room = scene.CreateObject(name);
        var floor = Material.Lit(new Color(0.35f, 0.33f, 0.3f), "Concrete");
        var wall = Material.Lit(new Color(0.45f, 0.45f, 0.42f), "Plaster");
        var ceiling = Material.Lit(new Color(0.25f, 0.25f, 0.25f), "Ceiling");
        // The thickness of every slab. Each is pushed outward by half of it, so the inner faces
        // lie exactly at the given size: for a width of 8 the east wall is centred at 4.05 and
        // spans 4.0 to 4.1, and the floor's top is at y 0.
        const float t = 0.1f;
        Part(room, "Floor", ProceduralMeshes.Box(new Vector3(width, t, depth)), floor, new Vector3(0f, -t * 0.5f, 0f));
        Part(room, "Ceiling", ProceduralMeshes.Box(new Vector3(width, t, depth)), ceiling, new Vector3(0f, height + t * 0.5f, 0f));
        Part(room, "North Wall", ProceduralMeshes.Box(new Vector3(width, height, t)), wall, new Vector3(0f, height * 0.5f, depth * 0.5f + t * 0.5f));
        Part(room, "South Wall", ProceduralMeshes.Box(new Vector3(width, height, t)), wall, new Vector3(0f, height * 0.5f, -depth * 0.5f - t * 0.5f));
        Part(room, "East Wall", ProceduralMeshes.Box(new Vector3(t, height, depth)), wall, new Vector3(width * 0.5f + t * 0.5f, height * 0.5f, 0f));
        Part(room, "West Wall", ProceduralMeshes.Box(new Vector3(t, height, depth)), wall, new Vector3(-width * 0.5f - t * 0.5f, height * 0.5f, 0f));
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = parent.CreateChild(name);
        // Local to the room object, so the whole shell can be moved through its parent.
        part.Transform.LocalPosition = position;
        MeshRenderer.Attach(part, mesh, material);
    }

    private static GameObject Place(Scene scene, string name, Mesh mesh, Material material, Vector3 position, float yaw)
    {
        var item = scene.CreateObject(name);
        item.Transform.Position = position;
        // The yaw is in degrees about the vertical axis, so turning an object doesn't change the
        // height it rests at.
        item.Transform.Rotation = Maths.FromEuler(0f, yaw, 0f);
        MeshRenderer.Attach(item, mesh, material);
        return item;
    }

    private static Light AddPointLight(Scene scene, string name, Vector3 position, Color color, float intensity, float range)
    {
        var light = scene.CreateObject(name);
        light.Transform.Position = position;
        var component = light.AddComponent<Light>();
        component.Type = LightType.Point;
        component.Color = color;
        component.Intensity = intensity;
        component.Range = range;
        return component;
    }
}
