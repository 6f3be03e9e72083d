/*
 * Tests how virtual cameras steer the main camera through the CameraBrain attached to it. Each
 * test places virtual cameras, steps the host so that the brain applies the live one, and reads
 * position and field of view from the main camera. SwitchAndAim instead acts inside a frame, to
 * check that a switch counts at once.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class VirtualCameraTests : IDisposable
{
    private readonly RenderingFixture fixture = new();
    private readonly Camera main;

    public VirtualCameraTests()
    {
        main = fixture.AddCamera();
        main.GameObject.AddComponent<CameraBrain>();
    }

    public void Dispose() => fixture.Dispose();

    private VirtualCamera AddVirtual(string name, Vector3 position, float fieldOfView)
    {
        var gameObject = fixture.Test.CreateObject(name);
        gameObject.Transform.Position = position;
        var virtualCamera = gameObject.AddComponent<VirtualCamera>();
        virtualCamera.Lens.FieldOfView = fieldOfView;
        return virtualCamera;
    }

    [Fact]
    public void The_most_recently_activated_live_one_drives_and_the_previous_one_takes_over_when_it_goes()
    {
        var player = AddVirtual("Player View", new Vector3(0f, 1.7f, 0f), 60f);
        var cctv = AddVirtual("CCTV View", new Vector3(5f, 3f, 5f), 40f);
        // Switched off before the first step, so its activation later is clearly the most recent
        // one.
        cctv.GameObject.SetActive(false);
        fixture.Test.Step();
        Assert.Equal(new Vector3(0f, 1.7f, 0f), main.Transform.Position);

        cctv.GameObject.SetActive(true);
        fixture.Test.Step();
        Assert.True(cctv.IsLive);
        Assert.Equal(new Vector3(5f, 3f, 5f), main.Transform.Position);
        Assert.Equal(40f, main.FieldOfView);

        fixture.Test.Host.Destroy(cctv.GameObject);
        // Two steps leave room for the destroyed object to go before the player view has to be
        // back.
        fixture.Test.Step(2);
        Assert.True(player.IsLive);
        Assert.Equal(new Vector3(0f, 1.7f, 0f), main.Transform.Position);
        Assert.Equal(60f, main.FieldOfView);
    }

    [Fact]
    public void The_lens_is_copied_every_frame_so_a_zoom_reaches_the_main_camera()
    {
        var player = AddVirtual("Player View", Vector3.Zero, 60f);
        fixture.Test.Step();

        // Only the lens changes, with no switch of camera, so a lens copied just on activation
        // would leave the main camera at 60.
        player.Lens.FieldOfView = 30f;
        fixture.Test.Step();
        Assert.Equal(30f, main.FieldOfView);
        player.Lens.FieldOfView = 60f;
        fixture.Test.Step();
        Assert.Equal(60f, main.FieldOfView);
    }

    private sealed class SwitchAndAim : Component
    {
        public VirtualCamera? Next { get; set; }
        public Ray Aim { get; private set; }

        protected internal override void OnUpdate()
        {
            // Acts in frame 3 alone, when the player view has already been driving the main
            // camera.
            if (Next == null || Time.FrameCount != 3) return;
            Next.GameObject.SetActive(true);
            // Asked for in the same update as the switch, so the ray is right only if the new view
            // applies without waiting for the frame to finish.
            Aim = Camera.GetMain(Host)!.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        }
    }

    [Fact]
    public void The_pointer_ray_follows_a_switch_in_the_same_frame()
    {
        AddVirtual("Player View", Vector3.Zero, 60f);
        var puzzle = AddVirtual("Puzzle View", new Vector3(2f, 1f, 0f), 50f);
        puzzle.GameObject.SetActive(false);
        var probe = fixture.Test.CreateObject("Probe").AddComponent<SwitchAndAim>();
        probe.Next = puzzle;

        fixture.Test.Step(3);

        // The player view is at the origin, as is an unset ray, so neither a late switch nor a
        // probe that did not run could pass.
        Assert.Equal(new Vector3(2f, 1f, 0f), probe.Aim.Origin);
    }

    [Fact]
    public void Noise_shakes_the_view_only_while_its_amplitude_gain_is_above_zero()
    {
        var player = AddVirtual("Player View", new Vector3(0f, 1.7f, 0f), 60f);
        fixture.Test.Step(10);
        Assert.Equal(new Vector3(0f, 1.7f, 0f), main.Transform.Position);

        player.Noise.AmplitudeGain = 2f;
        player.Noise.FrequencyGain = 3f;
        fixture.Test.Step(10);
        Assert.NotEqual(new Vector3(0f, 1.7f, 0f), main.Transform.Position);
        // The shake has to stay a small offset around the resting place.
        Assert.True(Vector3.Distance(new Vector3(0f, 1.7f, 0f), main.Transform.Position) < 0.1f);

        player.Noise.AmplitudeGain = 0f;
        fixture.Test.Step();
        // One step brings back the exact position, so the noise must not build up in the
        // transform.
        Assert.Equal(new Vector3(0f, 1.7f, 0f), main.Transform.Position);
    }
}
