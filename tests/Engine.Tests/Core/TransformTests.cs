/*
 * Checks how transforms combine local and world placement, change parents, turn, report changes
 * and keep their sibling order. Make builds small hierarchies in a fresh test host from local
 * values. A test then writes on one side, local or world, and compares the other with results
 * worked out by hand, within the tolerance of the MathsAssert helpers. Angles are in degrees, and
 * a turn of 90 about Y takes +Z to +X and +X to -Z, which most expected values build on.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.MathTests;

namespace Engine.Tests.Core;

using Maths = Engine.Maths;

public sealed class TransformTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The values are local ones, so under a parent they are relative to it. Position and angles
    /// can default to zero, but a zero scale would flatten the object, so scale is nullable and
    /// falls back to one.
    /// </summary>
    private Transform Make(string name, Vector3 position = default, Vector3 euler = default, Vector3? scale = null, Transform? parent = null)
    {
        var t = parent == null ? test.CreateObject(name).Transform : parent.GameObject.CreateChild(name).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = scale ?? Vector3.One;
        return t;
    }

    [Fact]
    public void World_placement_composes_the_parents_rotation_scale_and_position()
    {
        var parent = Make("P", new Vector3(10f, 0f, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f));
        var child = Make("C", new Vector3(0f, 0f, 1f), new Vector3(0f, 30f, 0f), parent: parent);

        // The child's (0, 0, 1) is doubled to (0, 0, 2), turned by 90 about Y to (2, 0, 0), then
        // moved by the parent's 10 to x = 12. The angles about the shared Y axis add up: 90 + 30 =
        // 120.
        MathsAssert.Near(new Vector3(12f, 0f, 0f), child.Position);
        MathsAssert.SameAngles(new Vector3(0f, 120f, 0f), child.EulerAngles);
        MathsAssert.Near(new Vector3(2f, 2f, 2f), child.LossyScale);

        // Writing the world position runs the same steps backwards: the offset (0, 0, 4) from the
        // parent turns back to (-4, 0, 0) and is halved to (-2, 0, 0).
        child.Position = new Vector3(10f, 0f, 4f);
        MathsAssert.Near(new Vector3(-2f, 0f, 0f), child.LocalPosition);
        MathsAssert.Near(new Vector3(10f, 0f, 4f), child.Position);

        child.Rotation = Maths.FromEuler(0f, 45f, 0f);
        // World 45 less the parent's 90 is -45, which reads as 315.
        MathsAssert.SameAngles(new Vector3(0f, 315f, 0f), child.LocalEulerAngles);

        parent.Position += new Vector3(0f, 1f, 0f);
        MathsAssert.Near(new Vector3(10f, 1f, 4f), child.Position);
    }

    [Fact]
    public void Euler_angles_read_in_zero_to_360()
    {
        var t = Make("T", euler: new Vector3(-10f, -90f, 0f));
        MathsAssert.SameAngles(new Vector3(350f, 270f, 0f), t.LocalEulerAngles);
        // The ranges pin the number itself, so -10 has to read as 350 and not just as an equal
        // rotation.
        Assert.InRange(t.LocalEulerAngles.X, 349.99f, 350.01f);
        Assert.InRange(t.LocalEulerAngles.Y, 269.99f, 270.01f);
        t.EulerAngles = new Vector3(0f, -45f, 0f);
        Assert.InRange(t.EulerAngles.Y, 314.99f, 315.01f);
    }

    [Fact]
    public void SetParent_keeps_the_world_placement_or_the_local_values()
    {
        var parent = Make("P", new Vector3(3f, -1f, 2f), new Vector3(20f, 60f, 10f), new Vector3(2f, 2f, 2f));
        var kept = Make("Kept", new Vector3(5f, 1f, 2f), new Vector3(0f, 30f, 0f));
        // Starts with the same values as Kept, so the two show the two modes of SetParent side by
        // side.
        var local = Make("Local", new Vector3(5f, 1f, 2f), new Vector3(0f, 30f, 0f));

        kept.SetParent(parent);
        Assert.Same(parent, kept.Parent);
        MathsAssert.Near(new Vector3(5f, 1f, 2f), kept.Position);
        MathsAssert.SameRotation(Maths.FromEuler(0f, 30f, 0f), kept.Rotation);
        MathsAssert.Near(Vector3.One, kept.LossyScale);
        // The parent's scale is 2, so a world scale of 1 needs a local scale of 0.5.
        MathsAssert.Near(new Vector3(0.5f, 0.5f, 0.5f), kept.LocalScale);

        // Here the local numbers stay and the world placement changes: the old position is now
        // read in the parent's space.
        local.SetParent(parent, worldPositionStays: false);
        MathsAssert.Near(new Vector3(5f, 1f, 2f), local.LocalPosition);
        MathsAssert.SameAngles(new Vector3(0f, 30f, 0f), local.LocalEulerAngles);
        MathsAssert.Near(parent.TransformPoint(new Vector3(5f, 1f, 2f)), local.Position);

        kept.SetParent(null);
        Assert.Null(kept.Parent);
        // Without a parent the object goes back among the scene's roots, and its local values
        // become its world values again, so the scale returns from 0.5 to 1.
        Assert.Contains(kept.GameObject, test.Scene.RootObjects);
        MathsAssert.Near(new Vector3(5f, 1f, 2f), kept.Position);
        MathsAssert.Near(Vector3.One, kept.LocalScale);
    }

    /// <summary>
    /// The scale of -1 turns the space inside out, and that sign is lost if the world scale is
    /// taken from axis lengths alone. The child has no rotation of its own, so the two uneven
    /// scales multiply axis by axis without shear, and one rotation and scale can still hold the
    /// result.
    /// </summary>
    [Fact]
    public void SetParent_keeping_the_world_placement_keeps_a_mirror()
    {
        var mirror = Make("Mirror", new Vector3(1f, 0f, 0f), new Vector3(0f, 40f, 0f), new Vector3(-1f, 2f, 1f));
        var child = Make("C", new Vector3(1f, 2f, 3f), scale: new Vector3(1f, 0.5f, 2f), parent: mirror);
        // The origin and the three unit points fix the whole affine map, and the fifth point
        // checks it. Points are compared, not angles and scales, since one mirrored placement can
        // be split into rotation and scale in several ways.
        Vector3[] probes = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1f, -2f, 0.5f)];
        var before = probes.Select(child.TransformPoint).ToArray();

        child.SetParent(null);
        var afterUnparent = probes.Select(child.TransformPoint).ToArray();
        for (var i = 0; i < probes.Length; i++) MathsAssert.Near(before[i], afterUnparent[i], 1e-3f);

        child.SetParent(mirror);
        var afterReparent = probes.Select(child.TransformPoint).ToArray();
        for (var i = 0; i < probes.Length; i++) MathsAssert.Near(before[i], afterReparent[i], 1e-3f);
    }

    [Fact]
    public void SetParent_under_its_own_descendant_is_refused()
    {
        var root = Make("Root");
        var child = Make("C", parent: root);
        var error = Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
        Assert.Equal("Cannot parent 'Root' under its own descendant 'C'.", error.Message);
        // A transform counts as its own descendant here. The null parent checked below shows that
        // the refused calls left the hierarchy as it was.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        Assert.Null(root.Parent);
    }

    [Fact]
    public void Points_vectors_and_directions_convert_both_ways()
    {
        // A turned child under an unevenly scaled parent gives a sheared world matrix. The round
        // trips below hold only if the inverse undoes the whole chain and not one combined
        // rotation and scale.
        var parent = Make("P", new Vector3(1f, 2f, 3f), new Vector3(30f, 45f, 60f), new Vector3(1f, 2f, 3f));
        var child = Make("C", new Vector3(-2f, 0.5f, 4f), new Vector3(-15f, 100f, 5f), new Vector3(0.5f, 1f, 2f), parent);
        Vector3[] samples = [Vector3.Zero, new Vector3(1f, -2f, 3f), new Vector3(-7f, 0.25f, 9f)];
        foreach (var p in samples)
        {
            MathsAssert.Near(p, child.InverseTransformPoint(child.TransformPoint(p)), 1e-3f);
            MathsAssert.Near(p, child.InverseTransformDirection(child.TransformDirection(p)), 1e-3f);
            MathsAssert.Near(p, child.InverseTransformVector(child.TransformVector(p)), 1e-3f);
            // Directions are turned but not scaled, so their length survives; vectors and points
            // take the scale.
            Assert.Equal(p.Length(), child.TransformDirection(p).Length(), 3);
        }
        MathsAssert.Near(child.Position, child.TransformPoint(Vector3.Zero));
        MathsAssert.Near(parent.TransformPoint(child.LocalPosition), child.Position);

        var scaled = Make("S", new Vector3(5f, 0f, 0f), new Vector3(0f, 90f, 0f), new Vector3(3f, 3f, 3f));
        // One input, three results: a direction is only turned to (1, 0, 0), a vector is also
        // scaled to (3, 0, 0), and a point also gets the position, 5 + 3 = 8.
        MathsAssert.Near(new Vector3(1f, 0f, 0f), scaled.TransformDirection(Vector3.UnitZ));
        MathsAssert.Near(new Vector3(3f, 0f, 0f), scaled.TransformVector(Vector3.UnitZ));
        MathsAssert.Near(new Vector3(8f, 0f, 0f), scaled.TransformPoint(Vector3.UnitZ));
    }

    [Fact]
    public void Directions_follow_the_rotation()
    {
        var t = Make("T", euler: new Vector3(0f, 90f, 0f));
        MathsAssert.Near(Vector3.UnitX, t.Forward);
        MathsAssert.Near(-Vector3.UnitZ, t.Right);
        MathsAssert.Near(Vector3.UnitY, t.Up);
        MathsAssert.Near(-Vector3.UnitX, t.Back);
        MathsAssert.Near(Vector3.UnitZ, t.Left);

        t.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // A turn of 90 about X takes +Z to -Y and +Y to +Z, so a positive pitch looks down.
        MathsAssert.Near(-Vector3.UnitY, t.Forward);
        MathsAssert.Near(Vector3.UnitZ, t.Up);

        // The vector has length 3, yet the axis reads back with length 1: the setter uses just its
        // direction.
        t.Forward = new Vector3(0f, 0f, -3f);
        MathsAssert.Near(-Vector3.UnitZ, t.Forward);
        MathsAssert.Near(Vector3.UnitY, t.Up);
        t.Up = Vector3.UnitX;
        MathsAssert.Near(Vector3.UnitX, t.Up);
    }

    [Fact]
    public void Rotate_turns_about_a_local_or_a_world_axis()
    {
        var local = Make("L", euler: new Vector3(0f, 0f, 90f));
        local.Rotate(Vector3.UnitY, 90f);
        // After the roll of 90 about Z, the object's own Y axis is the world's -X, and a turn
        // about that takes +Z up to +Y. The world-space case below turns about the true Y and
        // gives +X.
        MathsAssert.Near(Vector3.UnitY, local.Forward);

        var world = Make("W", euler: new Vector3(0f, 0f, 90f));
        world.Rotate(Vector3.UnitY, 90f, worldSpace: true);
        MathsAssert.Near(Vector3.UnitX, world.Forward);

        // Under a turned parent the local X axis is the world's -Z.
        var parent = Make("P", euler: new Vector3(0f, 90f, 0f));
        var localChild = Make("LC", parent: parent);
        localChild.Rotate(Vector3.UnitX, 90f);
        MathsAssert.Near(-Vector3.UnitY, localChild.Forward);
        var worldChild = Make("WC", parent: parent);
        worldChild.Rotate(Vector3.UnitX, 90f, worldSpace: true);
        // Forward already lies along the world's X axis, so a turn about it leaves forward alone
        // and shows in Right, which goes from -Z to +Y.
        MathsAssert.Near(Vector3.UnitX, worldChild.Forward);
        MathsAssert.Near(Vector3.UnitY, worldChild.Right);

        // An axis of length zero gives no direction to turn about, and the rotation stays as it
        // was.
        worldChild.Rotate(Vector3.Zero, 45f);
        MathsAssert.Near(Vector3.UnitX, worldChild.Forward);
        // This overload takes an angle for each axis instead of an axis and an angle: 90 about the
        // world's Z carries forward from +X to +Y.
        worldChild.Rotate(new Vector3(0f, 0f, 90f), worldSpace: true);
        MathsAssert.Near(Vector3.UnitY, worldChild.Forward);
    }

    [Fact]
    public void RotateAround_moves_and_turns_about_a_point()
    {
        var t = Make("T", new Vector3(3f, 0f, 2f));
        t.RotateAround(new Vector3(2f, 0f, 2f), Vector3.UnitY, 90f);
        // The offset from the pivot is (1, 0, 0), which turns to (0, 0, -1) and gives (2, 0, 1).
        // The object's own rotation turns by the same 90.
        MathsAssert.Near(new Vector3(2f, 0f, 1f), t.Position);
        MathsAssert.Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void LookAt_points_the_forward_axis_and_ignores_its_own_position()
    {
        var t = Make("T", new Vector3(1f, 1f, 1f));
        t.LookAt(new Vector3(1f, 1f, -4f));
        MathsAssert.Near(-Vector3.UnitZ, t.Forward);
        MathsAssert.Near(Vector3.UnitY, t.Up);

        var target = Make("Target", new Vector3(4f, 5f, 1f));
        t.LookAt(target);
        // The offset to the target is (3, 4, 0), with length 5, so forward is (0.6, 0.8, 0).
        MathsAssert.Near(Vector3.Normalize(new Vector3(3f, 4f, 0f)), t.Forward);

        // Straight above, the view line runs along the Y axis, which cannot then also settle the
        // roll; forward must still come out right.
        t.LookAt(new Vector3(1f, 9f, 1f));
        MathsAssert.Near(Vector3.UnitY, t.Forward);
        var before = t.Rotation;
        // There is no direction to its own position. The comparison is exact, so the rotation must
        // stay untouched and not merely close.
        t.LookAt(t.Position);
        Assert.Equal(before, t.Rotation);
    }

    [Fact]
    public void HasChanged_stays_until_its_reader_clears_it_and_comes_back_with_a_parents_move()
    {
        var parent = Make("P");
        var child = Make("C", parent: parent);
        var sibling = Make("S", parent: parent);
        // A new transform starts out as changed, and the second read shows that reading does not
        // clear the flag.
        Assert.True(child.HasChanged);
        Assert.True(child.HasChanged);
        child.HasChanged = false;
        Assert.False(child.HasChanged);

        sibling.LocalPosition = Vector3.One;
        Assert.False(child.HasChanged);

        parent.Position = new Vector3(0f, 2f, 0f);
        Assert.True(child.HasChanged);
        child.HasChanged = false;

        parent.Rotate(Vector3.UnitY, 10f);
        // Each transform has a flag of its own: clearing the parent's must not swallow the change
        // that the child has yet to report.
        parent.HasChanged = false;
        Assert.True(child.HasChanged);
        child.HasChanged = false;

        child.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.True(child.HasChanged);
        child.HasChanged = false;
        child.HasChanged = true;
        Assert.True(child.HasChanged);
    }

    // An animator or a puzzle writing its still pose every frame must not look like a move to the culling and the
    // physics that follow transforms.
    [Fact]
    public void Writing_the_values_a_transform_already_has_is_no_change()
    {
        var parent = Make("P");
        var child = Make("C", parent: parent);
        child.SetLocalPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        child.LocalScale = new Vector3(2f, 2f, 2f);
        child.HasChanged = false;

        child.LocalPosition = child.LocalPosition;
        child.LocalRotation = child.LocalRotation;
        child.LocalScale = child.LocalScale;
        child.SetLocalPositionAndRotation(child.LocalPosition, child.LocalRotation);
        // This goes through the world position of the parent; a write there that changes nothing
        // must not mark the child.
        parent.Position = parent.Position;
        Assert.False(child.HasChanged);

        // A step of 0.0001 still counts, so equal values cannot be told by a coarse tolerance, or
        // slow movement would go unseen.
        child.LocalPosition += new Vector3(0f, 1e-4f, 0f);
        Assert.True(child.HasChanged);
    }

    private static string[] Names(Transform parent) => parent.Children.Select(c => c.GameObject.Name).ToArray();

    [Fact]
    public void A_world_placement_read_before_a_grandparent_moves_or_a_parent_is_lost_follows_the_change()
    {
        var root = Make("Root", new Vector3(5f, 0f, 0f));
        var middle = Make("Middle", new Vector3(0f, 1f, 0f), parent: root);
        var leaf = Make("Leaf", new Vector3(0f, 0f, 2f), parent: middle);
        // The read comes before the move on purpose: a world placement kept from here would be
        // stale below. The root's move must reach the leaf two levels down.
        MathsAssert.Near(new Vector3(5f, 1f, 2f), leaf.Position);

        root.LocalPosition = new Vector3(-3f, 0f, 0f);
        MathsAssert.Near(new Vector3(-3f, 1f, 2f), leaf.Position);

        // An object torn down leaves its parent without a write of its own: it then stands where its local values put it.
        test.Host.DestroyImmediate(middle.GameObject);
        // With the root's -3 gone, the middle stands at its local (0, 1, 0). The leaf is still its
        // child and follows to (0, 1, 2).
        MathsAssert.Near(new Vector3(0f, 1f, 0f), middle.Position);
        MathsAssert.Near(new Vector3(0f, 1f, 2f), leaf.Position);
    }

    [Fact]
    public void Sibling_order_is_kept_and_changed_on_request()
    {
        var parent = Make("P");
        var a = Make("A", parent: parent);
        var b = Make("B", parent: parent);
        var c = Make("C", parent: parent);
        Assert.Equal(["A", "B", "C"], Names(parent));

        c.SetAsFirstSibling();
        Assert.Equal(["C", "A", "B"], Names(parent));
        a.SetAsLastSibling();
        Assert.Equal(["C", "B", "A"], Names(parent));
        b.SetSiblingIndex(0);
        Assert.Equal(["B", "C", "A"], Names(parent));
        // An index past the end puts the child last and does not throw.
        b.SetSiblingIndex(99);
        Assert.Equal(["C", "A", "B"], Names(parent));
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(a, parent.GetChild(1));
        Assert.Equal(3, parent.ChildCount);

        // Objects without a parent are ordered too, within the scene's list of roots, where this
        // one moves ahead of P.
        var other = Make("Other");
        other.SetAsFirstSibling();
        Assert.Equal(0, other.GetSiblingIndex());
        Assert.Same(other.GameObject, test.Scene.RootObjects[0]);
    }

    [Fact]
    public void IsChildOf_and_Root_cover_the_whole_chain()
    {
        var root = Make("Root");
        var middle = Make("Middle", parent: root);
        var leaf = Make("Leaf", parent: middle);
        var stranger = Make("Stranger", parent: root);

        Assert.True(leaf.IsChildOf(root));
        Assert.True(leaf.IsChildOf(middle));
        // The chain starts with the transform itself, so it counts as its own child here, just as
        // Root returns the transform itself at the top.
        Assert.True(leaf.IsChildOf(leaf));
        Assert.False(root.IsChildOf(leaf));
        Assert.False(leaf.IsChildOf(stranger));
        Assert.Same(root, leaf.Root);
        Assert.Same(root, root.Root);
        // The path names one level after another from the direct children down, so "Leaf" alone,
        // two levels below, gives null.
        Assert.Same(leaf, root.Find("Middle/Leaf"));
        Assert.Null(root.Find("Leaf"));
    }
}
