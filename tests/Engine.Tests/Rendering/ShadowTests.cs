/*
 * Tests which lights cast shadows, how their maps are sized and kept, and what the shadows do to
 * the picture. Box, Lamp and View build a scene, and a step then records one entry per shadow pass
 * in the fixture's back end. The picture tests go through Render, which also has the scene drawn
 * on the CPU, and Brightness samples the result where a world point lands. They draw the same
 * scene twice, the second time with a shadow distance of 0, so that the unshadowed picture serves
 * as the measure for the shadowed one.
 */
using System.Numerics;
using Engine.Device;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Shadows on the headless host: which lights cast (the recorded shadow passes), and what they do to a picture drawn
/// on the CPU with the lighting and shadow maths the desktop shader uses.
/// </summary>
public sealed class ShadowTests : IDisposable
{
    private readonly RenderingFixture fixture = new();

    public ShadowTests()
    {
        // No fog and almost no ambient light: a pixel is bright only where a lamp reaches it.
        var environment = fixture.Test.CreateObject("Environment").AddComponent<RenderEnvironment>();
        environment.FogEnabled = false;
        environment.AmbientColor = new Color(0.02f, 0.02f, 0.02f);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The settings belong to the host, so a change made between two steps applies to the next one.
    /// </summary>
    private RenderQuality Quality => RenderQuality.Of(fixture.Test.Host);

    private MeshRenderer Box(string name, Vector3 position, Vector3 size)
    {
        var box = fixture.Test.CreateObject(name);
        box.Transform.Position = position;
        return MeshRenderer.Attach(box, ProceduralMeshes.Box(size), Material.Lit(Color.White, name));
    }

    private Light Lamp(string name, LightType type, Vector3 position, Vector3 forward, float range, float intensity = 4f)
    {
        // The forward direction and the 60 degree cone shape only a spot light; point lights pass
        // through here too and shine all round.
        var lamp = fixture.Test.CreateObject(name);
        lamp.Transform.SetPositionAndRotation(position, Maths.LookRotation(forward));
        var light = lamp.AddComponent<Light>();
        light.Type = type;
        light.Range = range;
        light.Intensity = intensity;
        light.SpotAngle = 60f;
        return light;
    }

    // A camera drawing into a small target, looking from one point at another.
    private (Camera Camera, RenderTexture Target) View(Vector3 from, Vector3 at, int width = 64, int height = 48)
    {
        // Passes are recorded under the camera's name, so "View" is what the assertions look for.
        var camera = fixture.AddCamera("View", from);
        camera.Transform.Rotation = Maths.LookRotation(at - from);
        camera.FieldOfView = 60f;
        var target = new RenderTexture(width, height, name: "View Target");
        camera.TargetTexture = target;
        return (camera, target);
    }

    private Texture2D Render(RenderTexture target)
    {
        // Has the back end draw the real scene with its lights, since the default picture would
        // tell nothing about shadows. The step must come before the read, as a target that has not
        // been drawn reads back as null.
        fixture.Recording.RenderScenes = true;
        fixture.Test.Step();
        return fixture.Rendering.ReadPixels(target) ?? throw new InvalidOperationException("The view drew nothing.");
    }

    // The picture's brightness (0..255, the mean of the channels) where a world point lands.
    private static float Brightness(Texture2D picture, Camera camera, Vector3 world)
    {
        var viewport = camera.WorldToViewportPoint(world);
        var x = Math.Clamp((int)(viewport.X * picture.Width), 0, picture.Width - 1);
        // Viewport heights run upwards but picture rows run downwards, hence the flip. In a 64 by
        // 48 picture the viewport point (0.5, 0.25) lands on pixel (32, 36). Clamping keeps a
        // point on the far edge, where X is 1, on column 63, and moves points outside the view to
        // the nearest edge.
        var y = Math.Clamp((int)((1f - viewport.Y) * picture.Height), 0, picture.Height - 1);
        var c = picture.GetPixel(x, y);
        return (c.R + c.G + c.B) / 3f * 255f;
    }

    [Fact]
    public void A_spot_light_behind_a_wall_lights_nothing_on_the_far_side_and_its_shadow_pass_is_recorded()
    {
        Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 0.2f));
        Box("Far Panel", new Vector3(0f, 1.5f, 2.5f), new Vector3(4f, 3f, 0.1f));
        Lamp("Spot", LightType.Spot, new Vector3(0f, 1.5f, -1.5f), Vector3.UnitZ, 10f);
        // The camera stands beyond the wall, which ends at z = 0.1, so the wall hides nothing from
        // it and can darken the panel only by its shadow.
        var (camera, target) = View(new Vector3(0f, 1.5f, 0.4f), new Vector3(0f, 1.5f, 2.5f));

        var shadowed = Render(target);
        var pass = Assert.Single(fixture.Recording.ShadowPasses);
        // A spot light needs one view for its map, unlike the six of a point light.
        Assert.Equal(("View", "Spot", LightType.Spot, 1), (pass.Camera, pass.Light, pass.Type, pass.Views));
        // Wall and panel both lie within the cone and range, so fewer than two draws would mean
        // that a caster was left out.
        Assert.True(pass.Draws >= 2, $"Only {pass.Draws} meshes were drawn into the spot light's map.");

        Quality.ShadowDistance = 0f;
        var unshadowed = Render(target);
        // The panel's near face: its centre at 2.5 less half its thickness of 0.1.
        var panel = new Vector3(0f, 1.5f, 2.45f);
        // Checked first because a lamp too weak to reach the panel would make the dark reading
        // below pass for the wrong reason.
        Assert.True(Brightness(unshadowed, camera, panel) > 60f, "Without shadows the spot light should reach the panel through the wall.");
        Assert.True(Brightness(shadowed, camera, panel) < 10f, $"The panel behind the wall is lit ({Brightness(shadowed, camera, panel):0}).");
    }

    [Fact]
    public void A_lamp_over_a_floor_leaves_the_lit_floor_unspeckled_and_the_shadow_touching_the_box_that_casts_it()
    {
        var floor = fixture.Test.CreateObject("Floor");
        MeshRenderer.Attach(floor, ProceduralMeshes.Plane(8f, 8f), Material.Lit(Color.White, "Floor"));
        Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var lamp = Lamp("Lamp", LightType.Point, new Vector3(-2f, 2.5f, 0f), Vector3.UnitZ, 8f, intensity: 6f);
        // The lamp's own bulb stands round its light: it must not shadow the room.
        var bulb = lamp.GameObject.CreateChild("Bulb");
        MeshRenderer.Attach(bulb, ProceduralMeshes.Sphere(0.15f, 8, 6), Material.Lit(Color.White, "Bulb"));
        var (camera, target) = View(new Vector3(0f, 4f, -4f), new Vector3(0f, 0f, 0.5f), 128, 96);

        var shadowed = Render(target);
        // A point light shines in all directions, so its map takes six views, one for each face of
        // a cube.
        Assert.Equal(6, Assert.Single(fixture.Recording.ShadowPasses).Views);
        Quality.ShadowDistance = 0f;
        var unshadowed = Render(target);

        // Lit floor between the lamp and the box, and the box's lit faces, look as they do without shadows.
        var lit = new List<Vector3> { new(0f, 1f, 0f), new(-0.3f, 1f, -0.3f) };
        for (var x = -3f; x <= -0.8f; x += 0.2f)
            for (var z = -1.5f; z <= 1.5f; z += 0.2f) lit.Add(new Vector3(x, 0f, z));
        foreach (var point in lit)
        {
            var (on, off) = (Brightness(shadowed, camera, point), Brightness(unshadowed, camera, point));
            Assert.True(off > 15f, $"The lamp does not reach {point}.");
            // Two steps out of 255 allow for rounding; a surface wrongly shading itself would
            // differ by far more.
            Assert.True(MathF.Abs(on - off) <= 2f, $"The lit surface at {point} is speckled by its own shadow ({on:0} against {off:0}).");
        }
        // In the box's shadow, right up to its foot on the far side from the lamp.
        foreach (var point in new[] { new Vector3(0.56f, 0f, 0f), new Vector3(1.2f, 0f, 0f), new Vector3(0.6f, 0f, -0.35f) })
        {
            var (on, off) = (Brightness(shadowed, camera, point), Brightness(unshadowed, camera, point));
            Assert.True(off > 15f && on < off * 0.25f, $"The floor at {point} is not in the box's shadow ({on:0} against {off:0}).");
        }
    }

    /// <summary>
    /// From the camera at the origin the lamps are about 10.2 and 30.1 away. At 20 the far one
    /// casts nothing, although its range of 15 reaches to about 15 from the camera: the lamp's
    /// position counts, not the edge of its light.
    /// </summary>
    public static TheoryData<float, string[]> Distances => new()
    {
        { 0f, [] },
        { 20f, ["Near Spot"] },
        { 50f, ["Near Spot", "Far Spot"] },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Only_lights_within_the_shadow_distance_of_the_camera_cast_and_a_distance_of_0_casts_none(float distance, string[] casting)
    {
        Quality.ShadowDistance = distance;
        fixture.AddCamera();
        Box("Crate", new Vector3(0f, 0f, 12f), Vector3.One);
        Lamp("Near Spot", LightType.Spot, new Vector3(0f, 2f, 10f), Vector3.UnitZ, 8f);
        Lamp("Far Spot", LightType.Spot, new Vector3(0f, 2f, 30f), -Vector3.UnitZ, 15f);
        fixture.Test.Step();

        // Both lamps still light the scene at each of the distances; the limit takes away their
        // shadows only.
        Assert.Equal(2, fixture.Recording.Summaries["Main Camera"].Lights);
        Assert.Equal(casting, fixture.Recording.ShadowPasses.Select(p => p.Light).ToArray());
    }

    [Fact]
    public void A_still_lamp_keeps_its_map_from_frame_to_frame_until_something_within_its_reach_moves()
    {
        fixture.AddCamera();
        var near = Box("Near Crate", new Vector3(0f, 0f, 6f), Vector3.One);
        var far = Box("Far Crate", new Vector3(30f, 0f, 6f), Vector3.One);
        Lamp("Lamp", LightType.Point, new Vector3(0f, 2f, 5f), Vector3.UnitZ, 6f);
        // Each call runs a frame, so the sequence of calls below is a sequence of frames and
        // cannot be reordered.
        bool Kept()
        {
            fixture.Test.Step();
            return Assert.Single(fixture.Recording.ShadowPasses).Kept;
        }

        // No map exists in the first frame, so it has to be drawn; the second frame finds nothing
        // changed.
        Assert.False(Kept());
        Assert.True(Kept());
        // Still about 30 from a lamp that reaches 6, so this move must not cost a redraw.
        far.Transform.Position += Vector3.UnitX;
        Assert.True(Kept());
        // The near crate is about 2.2 from the lamp, and even a shift of 0.1 makes the map stale
        // for one frame.
        near.Transform.Position += Vector3.UnitX * 0.1f;
        Assert.False(Kept());
        Assert.True(Kept());
        near.Enabled = false;
        Assert.False(Kept());
    }

    [Fact]
    public void A_still_lamps_casters_follow_what_moves_into_and_out_of_its_reach_and_what_is_switched_off()
    {
        fixture.AddCamera();
        var near = Box("Near Crate", new Vector3(0f, 0f, 6f), Vector3.One);
        var far = Box("Far Crate", new Vector3(30f, 0f, 6f), Vector3.One);
        Lamp("Lamp", LightType.Point, new Vector3(0f, 2f, 5f), Vector3.UnitZ, 6f);
        // Steps one frame and returns the draw count of the lamp's pass. A kept map reports the
        // count it was drawn with, so still frames can be compared with it.
        int Draws()
        {
            fixture.Test.Step();
            return Assert.Single(fixture.Recording.ShadowPasses).Draws;
        }

        // Used as a baseline and not as a fixed number, since one crate may be drawn into several
        // of the six views.
        var alone = Draws();
        Assert.True(alone > 0);
        Assert.Equal(alone, Draws());
        // Now about 2.7 from the lamp, well within its range of 6.
        far.Transform.Position = new Vector3(1.5f, 0f, 6f);
        var both = Draws();
        Assert.True(both > alone, "the crate that came within reach casts no shadow");
        Assert.Equal(both, Draws());
        far.Transform.Position = new Vector3(30f, 0f, 6f);
        Assert.Equal(alone, Draws());
        near.Enabled = false;
        // With no caster left the pass is still recorded, only empty, which is what lets Single
        // succeed in the helper.
        Assert.Equal(0, Draws());
        near.Enabled = true;
        Assert.Equal(alone, Draws());
    }

    [Theory]
    [InlineData(ShadowResolution.Low, 256, 128)]
    [InlineData(ShadowResolution.VeryHigh, 2048, 1024)]
    public void The_shadow_resolution_sizes_a_spot_lights_map_and_a_point_lights_faces_at_half_that(ShadowResolution resolution, int spot, int face)
    {
        Quality.ShadowResolution = resolution;
        fixture.AddCamera();
        Lamp("Spot", LightType.Spot, new Vector3(-1f, 2f, 5f), Vector3.UnitZ, 8f);
        Lamp("Lamp", LightType.Point, new Vector3(1f, 2f, 5f), Vector3.UnitZ, 8f);
        fixture.Test.Step();

        // A point light needs six tiles where a spot needs one, and each has half the side: 256
        // gives 128, 2048 gives 1024.
        Assert.Equal([("Spot", spot), ("Lamp", face)], fixture.Recording.ShadowPasses.Select(p => (p.Light, p.TileSize)));
    }

    [Fact]
    public void Of_many_lamps_only_the_nearest_point_lights_cast_and_a_second_camera_reuses_their_maps()
    {
        fixture.AddCamera();
        // It stands at the same place as the first camera and so picks the same lamps, which makes
        // sharing their maps possible.
        fixture.AddCamera("Monitor Camera", main: false).TargetTexture = new RenderTexture(32, 32, name: "Monitor");
        // Lamps stand at z = 3, 5, 7 and so on, so a lower number is nearer and the last three
        // must go without shadows.
        for (var i = 0; i < RenderingSystem.MaxPointShadows + 3; i++)
            Lamp("Lamp " + i, LightType.Point, new Vector3(0f, 2f, 3f + 2f * i), Vector3.UnitZ, 4f);
        fixture.Test.Step();

        var passes = fixture.Recording.ShadowPasses;
        // One entry per lamp is expected despite two cameras; maps drawn again for the second
        // would repeat the names. Order sorts the names as text, which follows the numbers while
        // they have one digit.
        Assert.Equal(Enumerable.Range(0, RenderingSystem.MaxPointShadows).Select(i => "Lamp " + i), passes.Select(p => p.Light).Order());
        Assert.All(passes, p => Assert.Equal((6, ShadowPlanner.SpotSize(ShadowResolution.Medium) / 2), (p.Views, p.TileSize)));
    }
}
