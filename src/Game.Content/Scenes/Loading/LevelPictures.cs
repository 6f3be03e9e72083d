using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content.Scenes.Loading;

/// <summary>The loading screen's pictures of the levels, painted in code: a house at night, a corridor of shelves.</summary>
public static class LevelPictures
{
    public const int Width = 320;
    public const int Height = 180;

    /// <summary>The picture shown for a level the loading screen has no picture of: a dim frame.</summary>
    public static Sprite Blank()
    {
        var texture = new Texture2D(Width, Height, name: "Blank Picture");
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var edge = x < 2 || y < 2 || x >= Width - 2 || y >= Height - 2;
                texture.SetPixel(x, y, edge ? new Color(0.12f, 0.12f, 0.12f) : new Color(0.04f, 0.04f, 0.045f));
            }
        texture.Apply();
        return new Sprite(texture, new Rect(0f, 0f, Width, Height), "Blank");
    }

    /// <summary>A house against a night sky, one window lit.</summary>
    public static Sprite House()
    {
        var texture = new Texture2D(Width, Height, name: "House Picture");
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var sky = Color.Lerp(new Color(0.02f, 0.03f, 0.07f), new Color(0.10f, 0.12f, 0.2f), y / (float)Height);
                var ground = y > Height - 28;
                var body = x is >= 96 and < 224 && y is >= 78 && !ground;
                // The roof narrows by one column per row above the walls.
                var roof = y is >= 40 and < 78 && x >= 96 + (78 - y) * 1.6f && x < 224 - (78 - y) * 1.6f;
                var window = body && ((x is >= 120 and < 140 && y is >= 96 and < 116) || (x is >= 180 and < 200 && y is >= 96 and < 116));
                var lit = window && x >= 180;
                var door = body && x is >= 152 and < 168 && y >= 120;
                Color color = ground ? new Color(0.03f, 0.04f, 0.03f)
                    : lit ? new Color(0.9f, 0.65f, 0.3f)
                    : window || door ? new Color(0.05f, 0.05f, 0.06f)
                    : body || roof ? new Color(0.12f, 0.11f, 0.11f)
                    : sky;
                texture.SetPixel(x, y, color);
            }
        texture.Apply();
        return new Sprite(texture, new Rect(0f, 0f, Width, Height), "House");
    }

    /// <summary>A corridor of shelves running away from the viewer under one lamp.</summary>
    public static Sprite Annex()
    {
        var texture = new Texture2D(Width, Height, name: "Annex Picture");
        const float centerX = Width * 0.5f;
        const float centerY = Height * 0.45f;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var dx = (x - centerX) / centerX;
                var dy = (y - centerY) / centerY;
                var depth = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
                var light = Maths.Clamp01(1f - depth) * 0.35f + 0.04f;
                // Shelf rows every few pixels of depth on the side walls.
                var wall = MathF.Abs(dx) >= MathF.Abs(dy);
                var shelf = wall && (int)(depth * 40f) % 4 == 0;
                var lamp = dx * dx + (dy + 0.7f) * (dy + 0.7f) < 0.002f;
                var color = lamp ? new Color(1f, 0.9f, 0.7f)
                    : shelf ? new Color(light * 0.5f, light * 0.35f, light * 0.2f)
                    : new Color(light * 0.8f, light * 0.75f, light * 0.7f);
                texture.SetPixel(x, y, color);
            }
        texture.Apply();
        return new Sprite(texture, new Rect(0f, 0f, Width, Height), "Annex");
    }
}
