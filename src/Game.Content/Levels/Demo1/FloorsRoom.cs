using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Levels.Demo1;

/// <summary>
/// The floors room, south of the range: its floor in four patches (wood, concrete, metal and a grassy terrain with a
/// path of bare earth), a low table to crouch under on the wood and crates stacked 0.6, 1.2 and 1.8 metres high to
/// climb on the metal.
/// </summary>
public static class FloorsRoom
{
    public const string Name = "floors";

    /// <summary>The patch objects under the room's shell, by surface.</summary>
    public const string WoodFloor = "Wood Floor";
    public const string ConcreteFloor = "Concrete Floor";
    public const string MetalFloor = "Metal Floor";
    public const string TerrainPatch = "Terrain Patch";

    /// <summary>The terrain's layers, for footsteps by layer weight.</summary>
    public const string GrassLayer = "Grass";
    public const string EarthLayer = "Earth";

    /// <summary>Floor to ceiling: a player can stand on the tallest stack of crates and jump up to it from the next.</summary>
    public const float Height = 4.4f;

    /// <summary>The underside of the low table's top: too low to stand under, high enough to crouch.</summary>
    public const float TableClearance = 1.4f;

    /// <summary>The floor point under the middle of the low table, in the room's space.</summary>
    public static readonly Vector3 LowTableCentre = new(-1.8f, 0f, 1.8f);

    /// <summary>The low table's top, width along x and depth along z.</summary>
    public static readonly Vector2 LowTableTop = new(2f, 1.4f);

    /// <summary>The floor point under the stack of crates in a column (0 to 2, one crate more each), in the room's space.</summary>
    public static Vector3 CrateColumn(int column) => new(-1.2f - column * 0.9f, 0f, -4.2f);

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(32f, 0f, 31f), new Vector3(10f, Height, 10f));
        room.Walls(p.Plaster);
        room.Ceiling(p.Ceiling);
        var slab = new Vector3(5f, Room.SlabThickness, 5f);
        room.Solid(WoodFloor, new Vector3(-2.5f, -Room.SlabThickness * 0.5f, 2.5f), slab, p.Wood);
        room.Solid(ConcreteFloor, new Vector3(2.5f, -Room.SlabThickness * 0.5f, 2.5f), slab, p.Concrete);
        room.Solid(MetalFloor, new Vector3(-2.5f, -Room.SlabThickness * 0.5f, -2.5f), slab, p.Metal);
        BuildTerrain(room, room.ToWorld(new Vector3(0f, 0f, -5f)), new Vector3(5f, 0.35f, 5f));

        const float tableTop = 0.06f;
        room.Table("Low Table", LowTableCentre, LowTableTop, TableClearance + tableTop, p.DarkWood, thickness: tableTop, leg: 0.08f);
        var crate = new Vector3(0.8f, 0.6f, 0.8f);
        var crateNumber = 1;
        for (var column = 0; column < 3; column++)
            for (var layer = 0; layer <= column; layer++)
                room.Solid("Crate " + crateNumber++, CrateColumn(column) + new Vector3(0f, 0.3f + layer * 0.6f, 0f), crate, p.Wood);

        room.Lamp("West Lamp", new Vector3(-2.5f, 2.3f, 0f), LampStyle.Pendant, 3f, 7.5f);
        room.Lamp("East Lamp", new Vector3(2.5f, 2.3f, 0f), LampStyle.Pendant, 3f, 7.5f);

        room.PlaceMarker(new Vector3(2f, 0f, 4.1f), 205f);
        return room;
    }

    /// <summary>A low mound of grass from <paramref name="corner"/>, flat at its edges where it meets the other patches.</summary>
    private static void BuildTerrain(Room room, Vector3 corner, Vector3 size)
    {
        const int resolution = 17;
        var heights = new float[resolution, resolution];
        for (var x = 0; x < resolution; x++)
            for (var z = 0; z < resolution; z++)
            {
                var u = x / (resolution - 1f);
                var v = z / (resolution - 1f);
                var edge = MathF.Sin(u * MathF.PI) * MathF.Sin(v * MathF.PI);
                heights[x, z] = Math.Clamp(edge * (0.6f + 0.4f * MathF.Sin(u * 7f) * MathF.Cos(v * 5f)), 0f, 1f);
            }
        var data = new TerrainData { Size = size };
        data.SetHeights(heights);
        // A path of bare earth crosses the grass from corner to corner.
        const int cells = 8;
        var weights = new float[cells, cells, 2];
        for (var x = 0; x < cells; x++)
            for (var z = 0; z < cells; z++)
            {
                var earth = Math.Abs(x - z) <= 1 ? 1f : 0f;
                weights[x, z, 0] = 1f - earth;
                weights[x, z, 1] = earth;
            }
        data.SetAlphamaps([new TerrainLayer(GrassLayer, room.Palette.Grass.Material.MainTexture), new TerrainLayer(EarthLayer, room.Palette.Earth.Material.MainTexture)], weights);

        var terrain = room.Shell.CreateChild(TerrainPatch);
        terrain.Transform.Position = corner;
        terrain.AddComponent<Terrain>().Data = data;
        terrain.AddComponent<TerrainCollider>();
        // One picture over the whole patch shows the layers where the alphamap paints them.
        var material = new Material(Material.LitShader, TerrainPatch) { MainTexture = Splat(room.Palette, data) };
        MeshRenderer.Attach(terrain, LevelMeshes.Terrain(data, size.X, TerrainPatch), material);
    }

    /// <summary>The grass and earth tints blended by the alphamap, with the grain of the palette's grass.</summary>
    private static Texture2D Splat(LevelPalette palette, TerrainData data)
    {
        const int size = 128;
        var grain = (Texture2D)palette.Grass.Material.MainTexture!;
        var grass = palette.Grass.Material.Color;
        var earth = palette.Earth.Material.Color;
        var image = new PixelImage(size, size);
        var weights = new float[data.LayerCount];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Texture rows run with the terrain's z; the coordinates of the mesh are its x and z over its size.
                data.GetAlphamapWeights(x * data.AlphamapWidth / size, y * data.AlphamapHeight / size, weights);
                var shade = grain.GetPixel(x % grain.Width, y % grain.Height).R;
                var color = grass * weights[0] + earth * weights[1];
                image.SetPixel(x, y, new Engine.Color(color.R * shade, color.G * shade, color.B * shade));
            }
        return new Texture2D(image, TerrainPatch);
    }

    /// <summary>What features put in the floors room once every room stands: nothing, its patches and crates are its shell.</summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers = [];
}
