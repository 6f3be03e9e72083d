/*
 * Checks how a camera converts between world, viewport and screen points, and which camera counts
 * as the main one. Each test adds cameras through its own RenderingFixture, whose screen is 1280
 * by 720 pixels. Expected values are worked out by hand from the view geometry or by converting a
 * point there and back, and Near compares the vectors.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    private readonly RenderingFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The tolerance bounds the distance between the two points, not each component on its own.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// At 90 degrees the view reaches as far up as it is deep, so at depth 5 the half-height is 5
    /// and y = -2.5 gives 0.5 - 2.5 / 5 / 2 = 0.25. The half-width is 16 / 9 times that. A point
    /// behind the camera keeps a negative depth.
    /// </summary>
    [Theory]
    // World point, expected viewport point (x, y up, depth) for a 90 degree camera at the origin on a 16:9 screen.
    [InlineData(0f, 0f, 5f, 0.5f, 0.5f, 5f)]
    [InlineData(0f, 5f, 5f, 0.5f, 1f, 5f)]
    [InlineData(0f, -2.5f, 5f, 0.5f, 0.25f, 5f)]
    [InlineData(5f * 16f / 9f, 0f, 5f, 1f, 0.5f, 5f)]
    [InlineData(0f, 0f, -5f, 0.5f, 0.5f, -5f)]
    public void World_points_map_to_viewport_points_with_depth(float x, float y, float z, float vx, float vy, float depth)
    {
        var camera = fixture.AddCamera();
        camera.FieldOfView = 90f;

        Near(new Vector3(vx, vy, depth), camera.WorldToViewportPoint(new Vector3(x, y, z)));
    }

    [Fact]
    public void Screen_points_are_pixels_with_y_down_and_round_trip_through_world_points()
    {
        var camera = fixture.AddCamera(position: new Vector3(1f, 2f, 3f));
        camera.Transform.Rotation = Maths.FromEuler(10f, 35f, 0f);
        var world = camera.Transform.Position + camera.Transform.Forward * 4f + camera.Transform.Up * 0.5f;

        var screen = camera.WorldToScreenPoint(world);

        // The point is offset along the camera's own forward and up axes, so whatever the rotation
        // it stays on the middle column, 640 of 1280.
        Assert.InRange(screen.X, 639f, 641f);
        Assert.True(screen.Y < 360f, "A point above the centre has a smaller y in y-down pixels.");
        Assert.Equal(4f, screen.Z, 3);
        Near(world, camera.ScreenToWorldPoint(screen));
    }

    [Fact]
    public void A_camera_on_the_right_half_of_the_screen_measures_from_the_whole_screen()
    {
        var camera = fixture.AddCamera();
        camera.Rect = new ViewportRect(0.5f, 0f, 0.5f, 1f);

        Assert.Equal((640, 720), (camera.PixelWidth, camera.PixelHeight));
        // Straight ahead is the middle of the right half: 640 + 640 / 2 = 960.
        Near(new Vector3(960f, 360f, 3f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 3f)));
        Near(new Vector3(0f, 0f, 3f), camera.ScreenToWorldPoint(new Vector3(960f, 360f, 3f)));
    }

    [Fact]
    public void Rays_start_at_the_camera_and_pass_through_the_point_under_the_cursor()
    {
        var camera = fixture.AddCamera(position: new Vector3(0f, 1.6f, 0f));
        camera.Transform.Rotation = Maths.FromEuler(0f, 90f, 0f);

        var centre = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Near(new Vector3(0f, 1.6f, 0f), centre.Origin);
        Near(Vector3.UnitX, centre.Direction);

        var target = camera.ScreenToWorldPoint(new Vector3(100f, 600f, 5f));
        var ray = camera.ScreenPointToRay(new Vector2(100f, 600f));
        // The 5 given to ScreenToWorldPoint is depth along the camera's forward axis, while an
        // off-centre ray travels further to reach that depth. Projecting the target onto the ray
        // finds the right distance.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Near(target, ray.GetPoint(along));
    }

    [Fact]
    public void A_camera_with_a_target_texture_measures_screen_points_on_its_target()
    {
        var camera = fixture.AddCamera();
        camera.TargetTexture = new RenderTexture(320, 180);

        Assert.Equal((320, 180), (camera.PixelWidth, camera.PixelHeight));
        Near(new Vector3(160f, 90f, 2f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 2f)));
        Assert.Equal(new RenderTextureDescriptor(320, 180, PixelFormat.Rgba32, 24), camera.TargetDescriptor);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_camera()
    {
        var other = fixture.AddCamera("Monitor Camera", main: false);
        var main = fixture.AddCamera();
        fixture.Test.Step();

        Assert.Same(main, Camera.GetMain(fixture.Test.Host));
        main.Enabled = false;
        // The other camera is still enabled but was added with main: false, so it does not step in
        // as a fallback.
        Assert.Null(Camera.GetMain(fixture.Test.Host));
        Assert.False(other.IsSceneViewCamera);
    }
}
