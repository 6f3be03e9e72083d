/*
 * Drives a camera controller with scripted keys and mouse movement, then checks its position, yaw,
 * pitch and the cursor lock. Each test gets its own host, and input queued on the script takes
 * effect when the host is stepped, so every check follows a step.
 */
using System.Numerics;
using Engine.Device;
using Engine.Input;
using Engine.Testing;
using Game.Content.Scenes;

namespace Game.Tests.Input;

public sealed class FreeLookControllerTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly ScriptedInput script;
    private readonly FreeLookController controller;

    public FreeLookControllerTests()
    {
        script = new ScriptedInput(test.Host);
        controller = test.CreateObject("Camera").AddComponent<FreeLookController>();
    }

    public void Dispose() => test.Dispose();

    [Fact]
    public void W_walks_forward_and_turning_right_makes_forward_the_plus_x_axis()
    {
        script.Press("<Keyboard>/w");
        test.Step(60);
        // Sixty steps cover about 3 units, or 0.05 a step, which is why the 30 steps below are
        // expected to give about 1.5.
        Assert.InRange(controller.Transform.Position.Z, 2.9f, 3.01f);

        script.Release("<Keyboard>/w");
        script.MoveMouse(new Vector2(600, 0));
        test.Step();
        // The turn rate is 0.15 degrees per mouse unit: 600 * 0.15 = 90.
        Assert.Equal(90f, controller.Yaw, 3);
        var start = controller.Transform.Position;
        script.Press("<Keyboard>/w");
        test.Step(30);
        var moved = controller.Transform.Position - start;
        Assert.InRange(moved.X, 1.4f, 1.51f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 1e-3f);
    }

    [Fact]
    public void Moving_the_mouse_up_looks_up_and_the_pitch_stops_at_85_degrees_without_leaving_the_plane()
    {
        script.MoveMouse(new Vector2(0, 100));
        test.Step();
        Assert.Equal(15f, controller.Pitch, 3);
        Assert.True(controller.Transform.Forward.Y > 0.2f);

        // Unclamped, this would add 750 degrees to the 15 already there.
        script.MoveMouse(new Vector2(0, 5000));
        test.Step();
        Assert.Equal(FreeLookController.PitchLimit, controller.Pitch);

        // The camera still looks steeply up here, so walking along the raw forward vector would
        // lift Y off 0.
        script.Press("<Keyboard>/w");
        test.Step(10);
        Assert.Equal(0f, controller.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_click_locks_the_pointer_and_escape_frees_it()
    {
        script.Hold("<Mouse>/leftButton", 1);
        test.Step();
        Assert.Equal(CursorLock.Locked, ScreenService.Of(test.Host).CursorLock);
        script.Hold("<Keyboard>/escape", 1);
        test.Step();
        Assert.Equal(CursorLock.Free, ScreenService.Of(test.Host).CursorLock);
    }

    [Fact]
    public void Without_a_locked_pointer_the_mouse_does_not_turn_when_a_lock_is_required()
    {
        controller.RequirePointerLock = true;
        script.MoveMouse(new Vector2(300, 0));
        test.Step();
        Assert.Equal(0f, controller.Yaw);
    }
}
