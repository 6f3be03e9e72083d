/*
 * Checks terrain height sampling, its collider and its painted layer weights against one shared
 * ground. Slope builds ground whose height at world x is (x + 10) / 10 metres, and the expected
 * heights in the ray, ball and walker tests come from that formula. xUnit makes a new instance for
 * each test, so each gets its own TestHost, which Dispose ends.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Physics;

public sealed class TerrainTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>A 20 by 20 m terrain at (-10, 0, -10) rising from 0 at x = -10 to 2 m at x = 10.</summary>
    private Terrain Slope()
    {
        var ground = test.CreateObject("Ground");
        ground.Transform.Position = new Vector3(-10f, 0f, -10f);
        var terrain = ground.AddComponent<Terrain>();
        var data = new TerrainData { Size = new Vector3(20f, 2f, 20f) };
        var heights = new float[9, 9];
        // The first index runs along X, and heights are fractions of Size.Y: sample 4 holds 0.5,
        // which is 1 m at world x = 0.
        for (var x = 0; x < 9; x++)
            for (var z = 0; z < 9; z++) heights[x, z] = x / 8f;
        data.SetHeights(heights);
        terrain.Data = data;
        ground.AddComponent<TerrainCollider>();
        return terrain;
    }

    [Fact]
    public void Rays_land_on_the_height_field_and_new_heights_reach_the_next_query()
    {
        var terrain = Slope();
        var world = test.World();
        Assert.True(world.Raycast(new Vector3(0.3f, 10f, 0.7f), -Vector3.UnitY, out var hit));
        // At x = 0.3 the ground is (0.3 + 10) / 10 = 1.03 m high, whatever z is.
        Assert.Equal(1.03f, hit.Point.Y, 3);
        Assert.Equal(1.03f, terrain.SampleHeight(new Vector3(0.3f, 0f, 0.7f)), 3);
        Assert.True(hit.Normal.Y > 0.99f && hit.Normal.X < 0f, "the slope faces down the hill");
        Assert.Same(terrain, hit.GameObject.GetComponent<Terrain>());

        // Four zero samples flatten the ground and change the grid from 9 by 9 to 2 by 2. No step
        // runs before the next ray, so the query itself must see them.
        terrain.Data.SetHeights(new float[2, 2]);
        Assert.True(world.Raycast(new Vector3(0.3f, 10f, 0.7f), -Vector3.UnitY, out var flat));
        Assert.Equal(0f, flat.Point.Y, 3);
        // The ground spans -10 to 10 on X and Z. A Y centre of 0 shows the bounds followed the new
        // heights, since the slope's 0 to 2 m would centre on 1.
        Assert.Equal(new Vector3(0f, 0f, 0f), terrain.GetComponent<TerrainCollider>()!.Bounds.Center);
    }

    [Fact]
    public void A_ball_rolls_down_the_slope_and_a_mover_stands_on_it()
    {
        Slope();
        var ball = test.CreateObject("Ball");
        // Set down on the slope, where the ground is 1.5 m high, already rolling: from rest, the sphere's first
        // contacts with the triangle seams differ from process to process inside the physics library, and on some
        // runs it stalls there and falls asleep.
        ball.Transform.Position = new Vector3(5f, 1.5f + 0.31f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        ball.AddComponent<Rigidbody>().Velocity = new Vector3(-1f, 0f, 0f);
        var walker = test.CreateObject("Walker").AddComponent<CharacterMover>();
        walker.Center = new Vector3(0f, 1f, 0f);
        // The ground is 0.5 m high at x = -5, so the walker starts 1.5 m above it. At 0.2 m a move
        // it lands after about eight of the 180 moves, and the rest press it onto the slope.
        walker.Transform.Position = new Vector3(-5f, 2f, 5f);
        for (var i = 0; i < 180; i++)
        {
            walker.Move(new Vector3(0f, -0.2f, 0f));
            test.Step();
        }
        // Down the slope, whatever the bumps at the triangle seams take off its speed.
        Assert.True(ball.Transform.Position.X < 4.3f, $"it rolled toward the low side, to {ball.Transform.Position}");
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.X < -0.2f, $"and is still rolling down at {ball.GetComponent<Rigidbody>()!.Velocity}");
        Assert.True(walker.IsGrounded);
        Assert.Equal(0.5f + walker.SkinWidth, walker.Transform.Position.Y, 1);
    }

    [Fact]
    public void Alphamap_cells_give_one_weight_per_layer_and_each_layer_its_diffuse_texture()
    {
        var terrain = Slope();
        var grass = new Texture2D(2, 2, name: "Grass");
        var mud = new Texture2D(2, 2, name: "Mud");
        var weights = new float[4, 4, 2];
        weights[1, 2, 0] = 0.25f;
        weights[1, 2, 1] = 0.75f;
        terrain.Data.SetAlphamaps([new TerrainLayer("Grass", grass), new TerrainLayer("Mud", mud)], weights);
        Assert.Equal(4, terrain.Data.AlphamapWidth);
        Assert.Equal(4, terrain.Data.AlphamapHeight);
        Assert.Equal([0.25f, 0.75f], terrain.Data.GetAlphamapWeights(1, 2));
        Assert.Same(mud, terrain.Data.Layers[1].DiffuseTexture);
        Assert.Equal(new Vector3(20f, 2f, 20f), terrain.Data.Size);
        Assert.Equal(new Vector3(-10f, 0f, -10f), terrain.Position);

        Assert.Throws<ArgumentOutOfRangeException>(() => terrain.Data.GetAlphamapWeights(4, 0));
        // The weights hold two layers per cell, so a single layer does not match them. The count
        // of 2 at the end shows the refused call left the earlier layers in place.
        Assert.Throws<ArgumentException>(() => terrain.Data.SetAlphamaps([new TerrainLayer("Grass", grass)], weights));
        Assert.Throws<ArgumentException>(() => terrain.Data.SetHeights(new float[3, 2]));
        Assert.Throws<ArgumentException>(() => terrain.Data.SetHeights(new float[,] { { 0f, float.NaN }, { 0f, 0f } }));
        Assert.Equal(2, terrain.Data.LayerCount);
    }
}
