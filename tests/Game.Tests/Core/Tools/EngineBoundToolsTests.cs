/*
 * Checks the helpers that need a live host: the interaction ray, the cursor, alpha fades, material
 * copies, rectangles and subscriptions tied to the game manager. Each test builds the few objects
 * it needs, calls the helper, and steps the host where the result depends on physics, time or
 * destruction.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Tests.Core;

public sealed class EngineBoundToolsTests : IDisposable
{
    private const int InteractLayer = 5;
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Puts a 4 by 4 plate, 0.2 thick, across the z axis, so a ray from the origin along z meets
    /// the walls in order of their z.
    /// </summary>
    private void Wall(string name, float z, int layer)
    {
        var wall = test.CreateObject(name);
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(0, 0, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
    }

    [Fact]
    public void The_interact_ray_answers_only_when_the_first_hit_is_interactable()
    {
        Wall("Door", 3, InteractLayer);
        // The step stands between placing the wall and casting the ray, so that the physics has a
        // frame to take up the new collider.
        test.Step();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(GameTools.Raycast(ray, out var hit, 10f, ~0, InteractLayer));
        Assert.Equal("Door", hit.GameObject.Name);

        // The curtain at 2 stands before the door at 3 and is on another layer. The nearest hit
        // decides, so the ray answers false and the hit is cleared, although an interactable
        // object lies behind.
        Wall("Curtain", 2, 0);
        test.Step();
        Assert.False(GameTools.Raycast(ray, out hit, 10f, ~0, InteractLayer));
        Assert.Null(hit.Collider);
        // The mask takes layer bits, 1 << 5, while the last argument is the plain layer number.
        // With the curtain masked out the door is the first hit again.
        Assert.True(GameTools.Raycast(ray, out _, 10f, 1 << InteractLayer, InteractLayer));
    }

    [Fact]
    public void The_cursor_is_never_locked_on_a_handheld_device()
    {
        var screen = ScreenService.Of(test.Host);
        GameTools.ShowCursor(locked: true, visible: false);
        Assert.Equal(CursorLock.Locked, screen.CursorLock);
        Assert.False(screen.CursorVisible);
        // On a handheld device both arguments are overruled: the cursor ends up free and visible
        // although the call asks for locked and hidden.
        DeviceService.Of(test.Host).ForcedKind = DeviceKind.Handheld;
        GameTools.ShowCursor(locked: true, visible: false);
        Assert.Equal(CursorLock.Free, screen.CursorLock);
        Assert.True(screen.CursorVisible);
    }

    [Fact]
    public void Fades_move_alpha_per_frame_and_an_instance_calls_back_once_then_goes()
    {
        var group = test.CreateObject("Panel").AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        var runner = test.CreateObject("Runner").AddComponent<CanvasGroupFader>();
        var calls = 0;
        // The group is at full alpha already, so fading in has nothing to do: the routine ends and
        // calls back inside StartRoutine, before any step.
        var routine = runner.StartRoutine(runner.StartFade(group, fadeIn: true, speed: 2f, () => calls++));
        Assert.False(routine.IsRunning);
        Assert.Equal(1, calls);

        // Alpha falls by 2 a second: after 15 frames it is 1 - 2 × 15 / 60 = 0.5, give or take a
        // frame, and after 30 it reaches 0. The next 20 steps go past that point, so they also
        // show that alpha stops at 0 and that the callback does not repeat.
        var instance = CanvasGroupFader.StartFadeInstance(group, fadeIn: false, speed: 2f, () => calls++);
        Assert.Equal("CanvasGroupFader", instance.GameObject.Name);
        test.Step(15);
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        test.Step(20);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(2, calls);
        Assert.False(instance.IsAlive());
        // Only the fader's own object goes; the faded panel stays active even at alpha 0.
        Assert.True(group.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_material_handle_takes_the_renderers_own_copy()
    {
        var shared = new Material("Lit") { Name = "Lamp" };
        var renderer = MeshRenderer.Attach(test.CreateObject("Lamp"), ProceduralMeshes.Box(Vector3.One), shared);
        var handle = new RendererMaterial { meshRenderer = renderer, material = shared };
        Assert.True(handle.IsAssigned);
        // The first read makes the copy and stores it in the handle in place of the shared
        // material, so later reads return that same copy and changes to it leave other users of
        // the shared one alone.
        var copy = handle.ClonedMaterial;
        Assert.NotSame(shared, copy);
        Assert.Same(copy, handle.ClonedMaterial);
        Assert.Same(copy, handle.material);
    }

    [Fact]
    public void Rectangles_change_one_part_of_their_size_or_place_and_list_their_children_as_rectangles()
    {
        var panel = test.CreateObject("Panel").AddComponent<RectTransform>();
        panel.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(10f, 20f), new Vector2(3f, 4f));
        // The size delta's parts, not the laid-out size: a stretched rectangle keeps its anchors' share.
        RectTransformE.SetWidth(panel, 30f);
        RectTransformE.SetHeight(panel, 40f);
        panel.SetAnchoredX(7f);
        panel.SetAnchoredY(8f);
        Assert.Equal(new Vector2(30f, 40f), panel.SizeDelta);
        Assert.Equal(new Vector2(7f, 8f), panel.AnchoredPosition);

        var first = panel.GameObject.CreateChild("First").AddComponent<RectTransform>();
        panel.GameObject.CreateChild("Plain");
        var third = panel.GameObject.CreateChild("Third").AddComponent<RectTransform>();
        first.GameObject.CreateChild("Grandchild").AddComponent<RectTransform>();
        // There is one entry for each direct child in order. A child without a rectangle leaves a
        // null, which keeps the indexes in line with the children, and grandchildren are left out.
        Assert.Equal([first, null, third], panel.GetChildTransforms());

        var image = panel.GameObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        GameTools.Alpha(image, 0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
    }

    [Fact]
    public void A_handled_subscription_ends_with_the_game_manager_and_needs_one()
    {
        var error = Assert.Throws<MissingReferenceException>(() => GameTools.HandleDisposable(R3.Disposable.Empty));
        Assert.Equal("Could not handle disposable, because GameManager component reference was not found!", error.Message);

        // From here on the call succeeds, because the subscription now has an owner to end with.
        var manager = test.CreateObject("Game Manager").AddComponent<GameManager>();
        var disposed = 0;
        GameTools.HandleDisposable(R3.Disposable.Create(() => disposed++));
        // A plain frame must not dispose it; only destroying the manager does, and exactly once.
        test.Step();
        Assert.Equal(0, disposed);
        test.Host.Destroy(manager.GameObject);
        test.Step();
        Assert.Equal(1, disposed);
    }
}
