/*
 * Builds a room of separate physics exhibits that run by themselves. Build sets the fog and
 * ambient light, calls one method for each exhibit, then adds two lights and a fixed camera. The
 * exhibits share no fields and meet only through world coordinates, so the walker's waypoints have
 * to be kept in step with the course by hand. Motion that gravity and joints don't supply comes
 * from components attached here: LabDoorDriver, ScriptedWalker, TriggerLamp and RayProbe. Solid
 * makes the fixed pieces, with one size for both the mesh and the collider.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels;
using Game.Content.Scenes.PhysicsLab;

namespace Game.Content.Scenes;

/// <summary>
/// The physics lab: a stack of boxes falls onto the floor and settles, a door swings on its hinge pushed by the
/// motor and braked by the damper, a capsule walks over a step and up a ramp into a trigger zone that lights up, a
/// chain of ball-jointed links swings from a post, balls roll off a terrain mound, and a sweeping ray marks what
/// it hits.
/// </summary>
public static class PhysicsLabScene
{
    public const string Name = "physics-lab";

    public static void Build(Scene scene)
    {
        var environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        environment.AmbientColor = new Color(0.24f, 0.24f, 0.27f);
        environment.FogColor = new Color(0.03f, 0.03f, 0.04f);
        // The camera stands at z = -10 and the middle of the far kerb about 23.6 units from it, so
        // the whole floor's depth falls short of the 30 where the fog ends.
        environment.FogStart = 8f;
        environment.FogEnd = 30f;

        BuildFloor(scene);
        BuildStack(scene);
        BuildDoor(scene);
        BuildCourse(scene);
        BuildWalker(scene);
        BuildChain(scene);
        BuildMound(scene);
        BuildProbe(scene);

        AddLight(scene, "Key Light", new Vector3(-1f, 6f, -3f), new Color(1f, 0.92f, 0.8f), 14f, 22f);
        AddLight(scene, "Fill Light", new Vector3(4f, 4f, 3f), new Color(0.6f, 0.7f, 1f), 7f, 14f);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 5.5f, -10f);
        camera.Transform.LookAt(new Vector3(0.5f, 0.5f, 1f));
        camera.AddComponent<Camera>().FieldOfView = 60f;
    }

    /// <summary>The floor is level geometry: a mesh collider over the very mesh that draws it.</summary>
    private static void BuildFloor(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        var mesh = ProceduralMeshes.Plane(26f, 26f);
        MeshRenderer.Attach(floor, mesh, Material.Lit(new Color(0.32f, 0.31f, 0.3f), "Lab Floor"));
        floor.AddComponent<MeshCollider>().SetMesh(mesh);

        // Low kerbs round the edge keep rolling things in the lab.
        var kerb = Material.Lit(new Color(0.22f, 0.22f, 0.24f), "Kerb");
        // Half of the 26 unit floor made above; change both together or the kerbs leave the edge.
        // Each kerb is centred on the edge and is 0.3 high at y 0.15, so it rests on the floor.
        const float half = 13f;
        Solid(scene, "Kerb North", new Vector3(0f, 0.15f, half), new Vector3(2f * half, 0.3f, 0.2f), kerb);
        Solid(scene, "Kerb South", new Vector3(0f, 0.15f, -half), new Vector3(2f * half, 0.3f, 0.2f), kerb);
        Solid(scene, "Kerb East", new Vector3(half, 0.15f, 0f), new Vector3(0.2f, 0.3f, 2f * half), kerb);
        Solid(scene, "Kerb West", new Vector3(-half, 0.15f, 0f), new Vector3(0.2f, 0.3f, 2f * half), kerb);
    }

    private static void BuildStack(Scene scene)
    {
        var colors = new[] { new Color(0.7f, 0.35f, 0.2f), new Color(0.25f, 0.5f, 0.7f), new Color(0.7f, 0.65f, 0.25f), new Color(0.35f, 0.6f, 0.3f), new Color(0.6f, 0.3f, 0.55f) };
        var mesh = ProceduralMeshes.Cube(0.8f);
        for (var i = 0; i < colors.Length; i++)
        {
            // The numbering starts at 1 for the names, while the colours and the placing use i
            // from 0. The number of colours decides the number of boxes.
            var box = scene.CreateObject($"Box {i + 1}");
            // Dropped with gaps and a small stagger, so the stack visibly falls and settles.
            box.Transform.Position = new Vector3(-4f + (i % 2 == 0 ? 0.04f : -0.04f), 0.6f + i * 1.1f, 2f);
            // Each box is turned 7 degrees more than the one below: 0, 7, 14, 21 and 28. The
            // centres start at 0.6, 1.7, 2.8, 3.9 and 5.0, so boxes 0.8 high begin with gaps of
            // 0.3 and don't overlap.
            box.Transform.Rotation = Maths.FromEuler(0f, i * 7f, 0f);
            MeshRenderer.Attach(box, mesh, Material.Lit(colors[i], $"Box {i + 1}"));
            box.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            box.AddComponent<Rigidbody>().Mass = 2f;
        }
    }

    private static void BuildDoor(Scene scene)
    {
        var frameMaterial = Material.Lit(new Color(0.25f, 0.2f, 0.16f), "Door Frame");
        // The posts' inner faces are at x 4.5 and 5.7, an opening 1.2 wide. The leaf is 1.1 wide
        // around 5.1, from 4.55 to 5.65, which leaves 0.05 on either side. Vertically it runs from
        // 0.04 to 2.10, clear of the floor and of the lintel's underside at 2.2.
        Solid(scene, "Door Post Left", new Vector3(4.45f, 1.1f, 0f), new Vector3(0.1f, 2.2f, 0.2f), frameMaterial);
        Solid(scene, "Door Post Right", new Vector3(5.75f, 1.1f, 0f), new Vector3(0.1f, 2.2f, 0.2f), frameMaterial);
        Solid(scene, "Door Lintel", new Vector3(5.1f, 2.25f, 0f), new Vector3(1.4f, 0.1f, 0.2f), frameMaterial);

        var leaf = scene.CreateObject("Door");
        leaf.Transform.Position = new Vector3(5.1f, 1.07f, 0f);
        var size = new Vector3(1.1f, 2.06f, 0.06f);
        MeshRenderer.Attach(leaf, ProceduralMeshes.Box(size), Material.Lit(new Color(0.5f, 0.36f, 0.24f), "Door Leaf"));
        leaf.AddComponent<BoxCollider>().Size = size;
        leaf.AddComponent<Rigidbody>().Mass = 8f;
        var hinge = leaf.AddComponent<HingeJoint>();
        // In the leaf's own space this is -0.57, which puts the pivot at x 4.53, in the gap
        // between the leaf's edge at 4.55 and the post's face at 4.5.
        hinge.Anchor = new Vector3(-size.X * 0.5f - 0.02f, 0f, 0f);
        hinge.Axis = Vector3.UnitY;
        hinge.Limits = new JointLimits(-95f, 95f);
        hinge.UseLimits = true;
        hinge.Spring = new JointSpring(0f, 3f);
        hinge.UseSpring = true;
        // Only the motor's settings are given here; UseMotor is left to LabDoorDriver, which
        // switches it on for each push. The driver also replaces the target velocity with 90 or
        // -90 and keeps the rest of this motor, so the second value stays in force.
        hinge.Motor = new JointMotor(90f, 25f);
        // The posts sit in the leaf's swing at the hinge edge; the leaf and the posts never collide.
        var world = PhysicsWorld.Of(scene.Host);
        var leafCollider = leaf.GetComponent<Collider>()!;
        // These strings have to match the names passed to Solid above, and the pieces have to be
        // built before this loop. The exclamation marks only silence the compiler's null warning;
        // they don't check that an object was found.
        foreach (var post in new[] { "Door Post Left", "Door Post Right", "Door Lintel" })
            world.IgnoreCollision(leafCollider, scene.Host.FindObject(post)!.GetComponent<Collider>()!);
        leaf.AddComponent<LabDoorDriver>().Hinge = hinge;
    }

    /// <summary>A low step on the walker's way, then a ramp up to a platform with the trigger zone on it.</summary>
    private static void BuildCourse(Scene scene)
    {
        var stone = Material.Lit(new Color(0.5f, 0.5f, 0.52f), "Course Stone");
        Solid(scene, "Step", new Vector3(0f, 0.1f, -3f), new Vector3(0.8f, 0.2f, 2f), stone);

        const float rise = 0.6f;
        const float run = 2.5f;
        // The slab's length is the hypotenuse, about 2.57 for a rise of 0.6 over a run of 2.5, and
        // the slope comes to about 13.5 degrees. Both follow from the two constants, so the ramp
        // keeps its fit when the rise changes.
        var length = MathF.Sqrt(run * run + rise * rise);
        var slope = MathF.Atan2(rise, run) * Maths.Rad2Deg;
        var ramp = Solid(scene, "Ramp", Vector3.Zero, new Vector3(2f, 0.2f, length), stone);
        // Pitched up toward +Z; lowered by half its thickness so its top face meets the floor and the platform.
        ramp.Transform.Rotation = Maths.FromEuler(-slope, 0f, 0f);
        // The rotation has to be set first, since Up is read from it. The middle of the top face
        // lands at y 0.3 and z -0.75, so the face runs from the floor at z -2 to the platform's
        // front edge at z 0.5 and height 0.6. A different run needs a new z here.
        ramp.Transform.Position = new Vector3(2f, rise * 0.5f, -0.75f) - ramp.Transform.Up * 0.1f;
        Solid(scene, "Platform", new Vector3(2f, rise * 0.5f, 2f), new Vector3(2f, rise, 3f), stone);

        var zone = scene.CreateObject("Trigger Zone");
        // The zone is 2 high and centred 1 above the platform, so its bottom rests on the top
        // face. The marker, 0.04 thick and 0.98 below the centre, lies on that same face.
        zone.Transform.Position = new Vector3(2f, rise + 1f, 2.4f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.4f, 2f, 1.4f);
        trigger.IsTrigger = true;
        var marker = zone.CreateChild("Marker", new Vector3(0f, -0.98f, 0f));
        var markerRenderer = MeshRenderer.Attach(marker, ProceduralMeshes.Box(new Vector3(1.4f, 0.04f, 1.4f)), Material.Glowing(new Color(0.15f, 0.15f, 0.2f), Color.Black, "Zone Marker"));
        // No intensity is set here, because TriggerLamp writes it: 0 when it starts with nobody
        // inside, 6 while the player is in the zone.
        var lamp = zone.CreateChild("Zone Lamp", new Vector3(0f, 1.6f, 0f)).AddComponent<Light>();
        lamp.Color = new Color(1f, 0.8f, 0.3f);
        lamp.Range = 6f;
        var triggerLamp = zone.AddComponent<TriggerLamp>();
        triggerLamp.Lamp = lamp;
        triggerLamp.Marker = markerRenderer;
    }

    private static void BuildWalker(Scene scene)
    {
        var walker = scene.CreateObject("Walker");
        // TriggerLamp ignores colliders whose object lacks this tag, so without it the walker
        // would pass through the zone and light nothing.
        walker.Tag = "Player";
        walker.Transform.Position = new Vector3(-2f, 0f, -3f);
        var mover = walker.AddComponent<CharacterMover>();
        mover.Height = 1.7f;
        mover.Radius = 0.3f;
        // Half the height of 1.7 puts the capsule's foot at the object's origin, and the skin
        // width lifts it by that much more. The visible body takes the same centre, so the two
        // stay aligned.
        mover.Center = new Vector3(0f, 0.85f + mover.SkinWidth, 0f);
        var body = walker.CreateChild("Body", mover.Center);
        MeshRenderer.Attach(body, ProceduralMeshes.Capsule(0.3f, 1.7f), Material.Lit(new Color(0.85f, 0.85f, 0.8f), "Walker"));
        var script = walker.AddComponent<ScriptedWalker>();
        script.Mover = mover;
        script.Speed = 2.4f;
        script.PauseTime = 2f;
        // The first leg crosses the step at x 0; the second goes up the ramp and ends at the
        // zone's middle. The walker starts on the first point, so it heads for the second at once.
        // It pauses only at the ends, so the two seconds at the far end are spent with the lamp
        // lit.
        script.Waypoints = [new Vector3(-2f, 0f, -3f), new Vector3(2f, 0f, -3f), new Vector3(2f, 0f, 2.4f)];
    }

    /// <summary>Three links hanging from a post on ball joints, the lowest kicked sideways so the chain swings.</summary>
    private static void BuildChain(Scene scene)
    {
        var metal = Material.Lit(new Color(0.55f, 0.55f, 0.6f), "Chain");
        Solid(scene, "Chain Post", new Vector3(-6.5f, 1.6f, -1f), new Vector3(0.15f, 3.2f, 0.15f), metal);
        Solid(scene, "Chain Arm", new Vector3(-6f, 3.15f, -1f), new Vector3(1.1f, 0.1f, 0.1f), metal);
        var linkMesh = ProceduralMeshes.Capsule(0.08f, 0.6f);
        Rigidbody? above = null;
        for (var i = 0; i < 3; i++)
        {
            var link = scene.CreateObject($"Chain Link {i + 1}");
            // The spacing of 0.62 is twice the joint anchor's 0.31. The second link, at y 2.18,
            // thus has its anchor at 2.49, just where the first link, at 2.8, ends 0.31 below its
            // centre. The first link's own anchor, at 3.11, lies inside the arm.
            link.Transform.Position = new Vector3(-5.6f, 2.8f - i * 0.62f, -1f);
            MeshRenderer.Attach(link, linkMesh, metal);
            var capsule = link.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.08f;
            capsule.Height = 0.6f;
            var body = link.AddComponent<Rigidbody>();
            body.Mass = 0.5f;
            var joint = link.AddComponent<BallJoint>();
            joint.Anchor = new Vector3(0f, 0.31f, 0f);
            joint.Axis = -Vector3.UnitY;
            joint.SwingLimit = 50f;
            joint.TwistLimits = new JointLimits(-20f, 20f);
            // Null for the first link, which is therefore tied to no other link; each later one
            // hangs from the body made in the pass before.
            joint.ConnectedBody = above;
            // Neighbouring capsules are only 0.02 apart at rest and would touch as soon as the
            // chain bends, so each pair is kept from colliding.
            if (above != null) PhysicsWorld.Of(scene.Host).IgnoreCollision(capsule, above.GetComponent<Collider>()!);
            above = body;
        }
        // After the loop this holds the last body made, the lowest link. It can't be null, since
        // the loop runs three times.
        above!.Velocity = new Vector3(2.5f, 0f, 1.5f);
    }

    /// <summary>A terrain mound in the far corner, with two balls dropped on its slopes.</summary>
    private static void BuildMound(Scene scene)
    {
        const int resolution = 17;
        var size = new Vector3(5f, 1.2f, 5f);
        var heights = new float[resolution, resolution];
        for (var x = 0; x < resolution; x++)
            for (var z = 0; z < resolution; z++)
            {
                var dx = x / (resolution - 1f) * 2f - 1f;
                var dz = z / (resolution - 1f) * 2f - 1f;
                // The grid is mapped to -1 to 1, so index 0 gives -1, 8 gives 0 and 16 gives 1.
                // The height is 1 in the middle and falls to 0 at a distance of 1; in the corners
                // the formula gives -1, which Max raises to 0 so that the mound ends level.
                heights[x, z] = MathF.Max(0f, 1f - (dx * dx + dz * dz));
            }
        var data = new TerrainData { Size = size };
        data.SetHeights(heights);
        var mound = scene.CreateObject("Mound");
        mound.Transform.Position = new Vector3(-8.5f, 0f, 4f);
        mound.AddComponent<Terrain>().Data = data;
        mound.AddComponent<TerrainCollider>();
        MeshRenderer.Attach(mound, LevelMeshes.Terrain(data, name: "Mound"), Material.Lit(new Color(0.3f, 0.42f, 0.25f), "Mound Grass"));

        var ballMesh = ProceduralMeshes.Sphere(0.25f);
        var red = Material.Lit(new Color(0.75f, 0.2f, 0.15f), "Red Ball");
        // The mound extends from its corner at (-8.5, 4), which puts the peak at x -6, z 6.5. One
        // ball falls 0.4 beyond it on both axes, the other 0.5 and 0.9 short of it, so they roll
        // off on different sides.
        foreach (var (name, position) in new[] { ("Ball 1", new Vector3(-5.6f, 2.5f, 6.9f)), ("Ball 2", new Vector3(-6.5f, 3.5f, 5.6f)) })
        {
            var ball = scene.CreateObject(name);
            ball.Transform.Position = position;
            MeshRenderer.Attach(ball, ballMesh, red);
            ball.AddComponent<SphereCollider>().Radius = 0.25f;
            ball.AddComponent<Rigidbody>().AngularDrag = 0.5f;
        }
    }

    /// <summary>A ray sweeping round from the middle of the room; a small glowing marker shows where it hits.</summary>
    private static void BuildProbe(Scene scene)
    {
        var probe = scene.CreateObject("Ray Probe");
        probe.Transform.Position = new Vector3(-1.5f, 1.2f, 1f);
        var marker = scene.CreateObject("Ray Marker");
        MeshRenderer.Attach(marker, ProceduralMeshes.Sphere(0.08f), Material.Glowing(new Color(1f, 0.2f, 0.2f), new Color(1f, 0.1f, 0.1f), "Ray Marker"));
        // RayProbe does nothing until it has a marker. The marker is given no collider, so it
        // doesn't stop the ray. The ray drops 0.15 per unit, so from a height of 1.2 it meets open
        // floor 8 units out, within its default range of 12.
        probe.AddComponent<RayProbe>().Marker = marker.Transform;
    }

    private static GameObject Solid(Scene scene, string name, Vector3 position, Vector3 size, Material material)
    {
        // The position is the centre, so a piece standing on the floor needs a y of half its
        // height. No Rigidbody is added, unlike on the boxes, links and balls, and the object is
        // returned so that the ramp can be tilted afterwards.
        var solid = scene.CreateObject(name);
        solid.Transform.Position = position;
        MeshRenderer.Attach(solid, ProceduralMeshes.Box(size), material);
        solid.AddComponent<BoxCollider>().Size = size;
        return solid;
    }

    private static void AddLight(Scene scene, string name, Vector3 position, Color color, float intensity, float range)
    {
        var light = scene.CreateObject(name).AddComponent<Light>();
        light.Transform.Position = position;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
    }
}
