using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A camera's draws in the order they are drawn: opaque ones near to far, then see-through ones far to near.</summary>
public sealed class DrawOrderTests : IDisposable
{
    private readonly RenderingFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Opaque_draws_go_near_to_far_see_through_ones_far_to_near_and_equal_distances_keep_their_slot_order()
    {
        fixture.AddCamera();
        // Gathered in an order that is neither, with distances close together and far apart, one of them behind the eye.
        float[] depths = [40f, 3f, 80f, 0.5f, 12f, 7f, 95f, 2f, 2.0001f];
        for (var i = 0; i < depths.Length; i++) fixture.AddCube("Opaque " + depths[i], new Vector3(0f, 0f, depths[i]));
        foreach (var depth in new[] { 5f, 60f, 1.5f, 20f })
        {
            var glass = Material.Lit(Color.White, "Glass " + depth);
            glass.RenderQueue = 3000;
            fixture.AddCube("Glass " + depth, new Vector3(0f, 0f, depth), glass);
        }
        // Two slots of one renderer lie at one distance: they are drawn in slot order.
        var shelf = fixture.AddCube("Shelf", new Vector3(0f, 0f, 9f));
        shelf.SharedMaterials = [Material.Lit(Color.White, "Slot 0"), Material.Lit(Color.White, "Slot 1")];
        fixture.AddCube("Behind", new Vector3(0f, 0f, -0.4f));

        fixture.Test.Step();

        var drawn = fixture.Recording.Draws.Select(static d => d.Material);
        string[] expected =
        [
            "Behind Material", "Opaque 0.5 Material", "Opaque 2 Material", "Opaque 2.0001 Material", "Opaque 3 Material",
            "Opaque 7 Material", "Slot 0", "Slot 1", "Opaque 12 Material", "Opaque 40 Material", "Opaque 80 Material",
            "Opaque 95 Material",
            "Glass 60", "Glass 20", "Glass 5", "Glass 1.5",
        ];
        Assert.Equal(expected, drawn);
    }
}
