/*
 * Checks how a RectTransform turns anchors, pivot, size delta and anchored position into a
 * rectangle, and how screen points map back into it. The fixture supplies an 800 x 600 screen with
 * an overlay canvas, and Element hangs a box on it by its top-left corner. Tests put children
 * under such a box, change the parent, the transform or the canvas, and read the result back from
 * WorldCorners and Size. A raw transform write, a built scene or new canvas settings go through
 * Test.Step or Ui.Refresh before the asserts.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests : UiFixture
{
    // A 400 x 200 parent at (100, 50) on the screen; children are placed against it.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // name, anchor min, anchor max, pivot, size delta, anchored position, expected top-left, expected size
        { "centre anchor, centre pivot", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(40f, 20f), Vector2.Zero, new(280f, 140f), new(40f, 20f) },
        { "top-left anchor, top-left pivot", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(40f, 20f), new(10f, 5f), new(110f, 55f), new(40f, 20f) },
        { "bottom-right anchor, bottom-right pivot", Vector2.One, Vector2.One, Vector2.One, new(40f, 20f), Vector2.Zero, new(460f, 230f), new(40f, 20f) },
        { "y grows downward", new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(40f, 20f), new(0f, 30f), new(280f, 80f), new(40f, 20f) },
        { "stretched with a margin", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20f, -10f), Vector2.Zero, new(110f, 55f), new(380f, 190f) },
        { "stretched across, pivot at the top", new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 30f), Vector2.Zero, new(100f, 50f), new(400f, 30f) },
        { "half width from the left", Vector2.Zero, new(0.5f, 1f), Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 50f), new(200f, 200f) },
        { "offset pivot moves the box, not the anchor", new(0.5f, 0.5f), new(0.5f, 0.5f), new(1f, 0f), new(40f, 20f), Vector2.Zero, new(260f, 150f), new(40f, 20f) },
    };

    /// <summary>
    /// Size is the anchor span times the parent size plus the size delta. The pivot point sits at
    /// the same fraction of the anchor span, moved by the anchored position. For the stretched row
    /// with a margin that is 400 - 20 = 380 wide with its pivot at x = 300, so the left edge is 300
    /// - 190 = 110.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_size_and_position_place_the_rectangle(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position, Vector2 topLeft, Vector2 size)
    {
        var parent = Element("Parent", new Vector2(100f, 50f), new Vector2(400f, 200f));
        var child = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        child.Set(anchorMin, anchorMax, pivot, sizeDelta, position);

        // Corner 0 is the top-left and corner 2 the bottom-right, so checking these two fixes both
        // the place and the extent of an unrotated box.
        var corners = child.WorldCorners();
        Assert.Equal(size, child.Size);
        AssertClose(new Vector3(topLeft, 0f), corners[0]);
        AssertClose(new Vector3(topLeft + size, 0f), corners[2]);
    }

    // The element's placement is kept on its transform for the children's layout; when it goes, a second one on the
    // object takes its place, and without one the children stop following the parent.
    [Fact]
    public void A_parent_element_replaced_or_removed_is_what_its_children_follow()
    {
        var parent = Element("Parent", new Vector2(100f, 50f), new Vector2(400f, 200f));
        // Both elements sit on one object and so share one transform. Set on the spare moves that
        // transform to (10, 10), while the first element stays the one the child measures against.
        var spare = parent.GameObject.AddComponent<RectTransform>();
        spare.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 20f), new Vector2(10f, 10f));
        var child = new GameObject("Child", parent.Transform).AddComponent<RectTransform>();
        // Anchored to the parent's far corner with a top-left pivot, the child's corner shows the
        // parent's size directly: 10 + 400 = 410 and 10 + 200 = 210.
        child.Set(Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10f, 10f), Vector2.Zero);
        Assert.Same(parent, child.Parent);
        // The object stands where the last placement put it; the child takes the first one's 400 x 200 rectangle.
        AssertClose(new Vector3(410f, 210f, 0f), child.WorldCorners()[0]);

        // With the first element gone the spare's 40 x 20 rectangle counts, so the child's corner
        // moves to 10 + 40 = 50 and 10 + 20 = 30.
        Test.Host.DestroyImmediate(parent);
        Assert.Same(spare, child.Parent);
        AssertClose(new Vector3(50f, 30f, 0f), child.WorldCorners()[0]);
        Test.Host.DestroyImmediate(spare);
        Assert.Null(child.Parent);
        // Losing the parent element must not disturb the child's own size, which comes from its
        // size delta alone because its anchors coincide.
        Assert.Equal(new Vector2(10f, 10f), child.Size);
    }

    [Fact]
    public void Elements_built_with_a_canvas_keep_their_places_once_the_canvas_has_its_rectangle()
    {
        RectTransform? box = null;
        Test.BuildScene(scene =>
        {
            var canvas = scene.CreateObject("Built canvas");
            canvas.AddComponent<Canvas>();
            // The box is placed inside the build callback, before a frame has run for the new
            // canvas. Its anchored position has to survive the moment the canvas takes its
            // rectangle.
            box = new GameObject("Box", canvas.Transform).AddComponent<RectTransform>();
            box.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 20f), new Vector2(30f, 60f));
        }, "built");
        Test.Step();

        // The canvas starts at the screen's top-left corner, so the corner of a box anchored there
        // equals its anchored position.
        AssertClose(new Vector3(30f, 60f, 0f), box!.WorldCorners()[0]);
    }

    [Fact]
    public void Children_follow_when_the_parent_is_resized_and_a_width_keeps_the_anchors()
    {
        var parent = Element("Parent", Vector2.Zero, new Vector2(400f, 200f));
        var child = new GameObject("Child", parent.Transform).AddComponent<RectTransform>();
        // Pinned to the parent's top-right corner by its own top-right corner: the left edge is
        // the parent's width less 50, so 350 before the resize and 550 after it.
        child.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(50f, 50f), Vector2.Zero);
        var stretched = new GameObject("Stretched", parent.Transform).AddComponent<RectTransform>();
        stretched.Set(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 10f), Vector2.Zero);

        parent.SetWidth(600f);

        AssertClose(new Vector3(550f, 0f, 0f), child.WorldCorners()[0]);
        Assert.Equal(600f, stretched.Size.X);
        // SetWidth on a stretched element leaves the anchors alone and solves for the size delta:
        // 250 - 600 = -350. The height of 10 is untouched.
        stretched.SetWidth(250f);
        Assert.Equal(250f, stretched.Size.X);
        Assert.Equal(new Vector2(-350f, 10f), stretched.SizeDelta);
    }

    [Fact]
    public void A_local_position_written_to_the_transform_becomes_the_anchored_position()
    {
        var parent = Element("Parent", Vector2.Zero, new Vector2(400f, 200f));
        var child = new GameObject("Child", parent.Transform).AddComponent<RectTransform>();
        child.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(10f, 10f), Vector2.Zero);

        // The parent's pivot is its top-left corner, so local positions count from there. The
        // child's anchor lies at (200, 100), which leaves (230, 120) - (200, 100) = (30, 20) as
        // the anchored position.
        child.Transform.LocalPosition = new Vector3(230f, 120f, 0f);
        Test.Step();

        Assert.Equal(new Vector2(30f, 20f), child.AnchoredPosition);
        // The frame must take the written position over, not put the object back where the old
        // anchored position had it.
        Assert.Equal(new Vector3(230f, 120f, 0f), child.Transform.LocalPosition);
    }

    [Fact]
    public void A_quarter_turn_moves_the_corners_clockwise_on_screen()
    {
        // A 60 x 20 widget turned +90 degrees about its centre: its top-left corner shows at the top-right.
        var widget = Element("Widget", new Vector2(100f, 100f), new Vector2(60f, 20f));
        // Element sets a top-left pivot. Moving the pivot to the centre and the anchored position
        // to (130, 110) keeps the same box, from (100, 100) to (160, 120), but makes it turn about
        // its middle.
        widget.Pivot = new Vector2(0.5f);
        widget.AnchoredPosition = new Vector2(130f, 110f);
        widget.Rotation = 90f;

        var corners = widget.WorldCorners();
        // With y downward a +90 degree turn takes an offset (x, y) to (-y, x). Corner 0 at (-30,
        // -10) from the centre becomes (10, -30), hence (140, 80); corner 2 at (30, 10) becomes
        // (-10, 30).
        AssertClose(new Vector3(140f, 80f, 0f), corners[0]);
        AssertClose(new Vector3(120f, 140f, 0f), corners[2]);
    }

    [Fact]
    public void Screen_points_map_to_local_points_through_scale_and_the_canvas_scaler()
    {
        CanvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(400f, 200f);
        var box = Element("Box", new Vector2(100f, 50f), new Vector2(100f, 40f));
        box.LocalScale = new Vector3(2f, 2f, 1f);
        Ui.Refresh();

        // 800 x 600 against 400 x 200: min(2, 3) = 2.
        Assert.Equal(2f, Canvas.ScaleFactor);
        // The canvas is measured in its own units: 800 / 2 by 600 / 2, so the height follows the
        // screen and not the reference resolution.
        Assert.Equal(new Vector2(400f, 300f), Canvas.RectTransform.Size);
        // The point is divided by the canvas scale, giving (120, 70), then taken relative to the
        // box corner, (20, 20), and divided by the box's own scale of 2.
        Assert.True(box.ScreenPointToLocalPoint(new Vector2(240f, 140f), out var local));
        Assert.Equal(new Vector2(10f, 10f), local);
        // On an overlay canvas world space is screen space, so the point comes back unchanged with
        // z = 0.
        Assert.True(box.ScreenPointToWorldPoint(new Vector2(240f, 140f), out var world));
        Assert.Equal(new Vector3(240f, 140f, 0f), world);
        // Canvas scale and box scale multiply to 4, so the box covers x from 200 to 600 and y from
        // 100 to 260. The three points lie just inside and just outside those far edges.
        Assert.True(box.ContainsScreenPoint(new Vector2(599f, 259f)));
        Assert.False(box.ContainsScreenPoint(new Vector2(601f, 200f)));
        Assert.False(box.ContainsScreenPoint(new Vector2(300f, 261f)));
    }

    [Fact]
    public void A_world_space_canvas_reads_the_pointer_through_its_event_camera()
    {
        // Placed in the world before it becomes a canvas: the panel stays where its transform put it.
        var panel = Test.CreateObject("Panel");
        panel.Transform.Position = new Vector3(1f, 0.5f, 5f);
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldScale = 0.01f;
        // At 0.01 m a unit, 200 x 100 units make a panel of 2 x 1 m.
        canvas.RectTransform.SizeDelta = new Vector2(200f, 100f);
        var button = new GameObject("Button", panel.Transform).AddComponent<RectTransform>();
        button.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50f, 20f), Vector2.Zero);
        Ui.Refresh();

        // The panel's top-left corner is half its size (2 x 1 m) up and left of its centre.
        AssertClose(new Vector3(0f, 1f, 5f), button.WorldCorners()[0]);
        // Without an event camera there is no ray to cast at a world-space panel, so the mapping
        // reports failure and gives no point.
        Assert.False(button.ScreenPointToLocalPoint(new Vector2(310f, 255f), out _));

        // A camera 5 m in front of the panel: the ray through the point where a spot of the panel shows meets it there.
        var eye = Test.CreateObject("Eye");
        eye.Transform.Position = new Vector3(0f, 0f, 0f);
        var camera = eye.AddComponent<Engine.Rendering.Camera>();
        canvas.EventCamera = new CameraRays(camera);
        // Projecting a known spot of the panel gives the pointer position, so the test does not
        // depend on the camera's field of view.
        var onScreen = camera.WorldToScreenPoint(new Vector3(0.1f, 0.95f, 5f));
        var pointer = new Vector2(onScreen.X, onScreen.Y);
        Assert.True(canvas.RectTransform.ScreenPointToWorldPoint(pointer, out var world));
        AssertClose(new Vector3(0.1f, 0.95f, 5f), world);
        Assert.True(button.ScreenPointToLocalPoint(pointer, out var local));
        // The spot is 0.1 m right of and 0.05 m below the button's corner, which is (10, 5) units.
        // World y grows upward here while local y grows downward.
        AssertClose(new Vector3(10f, 5f, 0f), new Vector3(local, 0f));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // The bound is an absolute distance of 0.001, in pixels for overlay canvases and in metres
        // for the world-space one.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
    }
}
