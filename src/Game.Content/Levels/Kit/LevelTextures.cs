using Engine;
using Engine.Rendering;

namespace Game.Content.Levels;

/// <summary>
/// The greyscale patterns the level surfaces are tinted over: boards, tiles, bricks, plates and grain. Kept low in
/// contrast, so a surface's tint reads first, and made from a fixed hash, so every build draws the same picture.
/// </summary>
public static class LevelTextures
{
    public const int Size = 64;

    /// <summary>Boards running along u, <paramref name="boards"/> to a repeat, each with its own shade and grain.</summary>
    public static Texture2D Boards(int boards = 6) => Make("Boards", (x, y) =>
    {
        var board = y * boards / Size;
        var seam = y * boards % Size < 2 ? 0.62f : 1f;
        // Board ends staggered from row to row.
        var end = (x + board * 23) % Size < 1 ? 0.7f : 1f;
        var shade = 0.82f + 0.14f * Hash(board, 7);
        var grain = 0.94f + 0.06f * MathF.Sin((x + Hash(board, 3) * 40f) * 0.45f + y * 0.3f);
        return shade * grain * seam * end;
    });

    /// <summary>Square tiles with grout lines, <paramref name="tiles"/> to a repeat.</summary>
    public static Texture2D Tiles(int tiles = 2) => Make("Tiles", (x, y) =>
    {
        var cell = Size / tiles;
        if (x % cell < 2 || y % cell < 2) return 0.55f;
        return 0.9f + 0.08f * Hash(x / cell, y / cell) + 0.03f * Hash(x, y);
    });

    /// <summary>Running-bond bricks with mortar, <paramref name="rows"/> courses to a repeat.</summary>
    public static Texture2D Bricks(int rows = 8) => Make("Bricks", (x, y) =>
    {
        var rowHeight = Size / rows;
        var row = y / rowHeight;
        var offset = row % 2 == 0 ? 0 : Size / 4;
        var brickWidth = Size / 2;
        var column = (x + offset) / brickWidth;
        if (y % rowHeight < 1 || (x + offset) % brickWidth < 1) return 0.5f;
        return 0.78f + 0.18f * Hash(column, row) + 0.04f * Hash(x, y);
    });

    /// <summary>Riveted plates with a raised tread, for metal floors and panels.</summary>
    public static Texture2D Plates() => Make("Plates", (x, y) =>
    {
        if (x % 32 < 1 || y % 32 < 1) return 0.6f;
        var tread = ((x + y) % 8 < 2) ^ ((x - y + 64) % 8 < 2) ? 1f : 0.88f;
        return tread * (0.92f + 0.05f * Hash(x / 32, y / 32));
    });

    /// <summary>Fine mottled grain: concrete, plaster, earth and grass, told apart by their tint.</summary>
    public static Texture2D Grain(float strength = 0.18f) => Make("Grain", (x, y) =>
    {
        var coarse = Maths.PerlinNoise(x * 0.11f, y * 0.11f);
        var fine = Hash(x, y);
        return 1f - strength + strength * (0.65f * coarse + 0.35f * fine);
    });

    /// <summary>Vertical stripes of old wallpaper, <paramref name="stripes"/> to a repeat.</summary>
    public static Texture2D Stripes(int stripes = 4) => Make("Stripes", (x, y) =>
    {
        var band = x * stripes * 2 / Size % 2 == 0 ? 1f : 0.86f;
        return band * (0.94f + 0.06f * Hash(x, y));
    });

    private static Texture2D Make(string name, Func<int, int, float> luma)
    {
        var image = new PixelImage(Size, Size);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var value = Math.Clamp(luma(x, y), 0f, 1f);
                image.SetPixel(x, y, new Color(value, value, value));
            }
        // Floors and walls are mostly seen at a slant: anisotropic filtering keeps their pattern sharp into the distance.
        return new Texture2D(image, name) { AnisotropicLevel = 8 };
    }

    /// <summary>A repeatable value in [0, 1] for a pair of whole numbers.</summary>
    private static float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
