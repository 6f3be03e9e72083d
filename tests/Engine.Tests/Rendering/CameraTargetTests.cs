/*
 * Checks that destroyed cameras give back what the renderer held for them, whether they go one by
 * one or with their scene. Counts gathers targets, frames and images into a tuple that compares by
 * value, and a step follows the destruction before the counts are read again.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraTargetTests : IDisposable
{
    private readonly RenderingFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private (int Targets, int Frames, int Images) Counts() =>
        (fixture.Rendering.CameraTargetCount, fixture.Rendering.CameraFrameCount, fixture.Recording.HeldImageCount);

    [Fact]
    public void A_thousand_cameras_made_and_destroyed_leave_the_renderer_holding_what_it_held_before()
    {
        fixture.AddCamera();
        fixture.Test.Step();
        var before = Counts();

        for (var i = 0; i < 1000; i++)
        {
            // Screen cameras, a camera drawn on request while disabled, and one destroyed as a component alone.
            var camera = fixture.AddCamera("Camera " + i, main: false);
            // The remainder picks the case: 0 destroys the object of an enabled camera, 1 that of
            // a disabled one, 2 the component alone, leaving its object behind.
            if (i % 3 == 1)
            {
                camera.Enabled = false;
                camera.Render();
            }
            fixture.Test.Step();
            if (i % 3 == 2) fixture.Test.Host.Destroy(camera);
            else fixture.Test.Host.Destroy(camera.GameObject);
        }
        fixture.Test.Step();

        Assert.Equal(before, Counts());
    }

    [Fact]
    public void Unloading_a_scene_frees_the_targets_of_its_cameras()
    {
        var host = fixture.Test.Host;
        var level = host.CreateScene("level");
        host.ActiveScene = level;
        for (var i = 0; i < 5; i++) level.CreateObject("Camera " + i).AddComponent<Camera>();
        fixture.Test.Step();
        // One target per camera is confirmed first, so the zeros after unloading mean something
        // was freed.
        Assert.Equal(5, fixture.Rendering.CameraTargetCount);

        host.UnloadScene(level);
        fixture.Test.Step();

        Assert.Equal((0, 0, 0), Counts());
    }
}
