/*
 * Paints an icon by asking a colour function about each pixel of a new texture, then wraps that
 * texture in a sprite; nothing is cached, so every call paints again.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content.Levels.Props;

/// <summary>The pickup icons of the level props, painted in code.</summary>
public static class PropPictures
{
    /// <summary>A green bag with a flap and a pocket, 64 pixels square.</summary>
    public static Sprite Backpack() => Paint("Backpack", 64, (x, y) =>
    {
        // Bounds are fixed pixels on the 64 grid, so another size would not scale the drawing;
        // small y is the bag's top.
        var strap = (x is >= 22 and < 26 or >= 38 and < 42) && y is >= 4 and < 16;
        var body = x is >= 14 and < 50 && y is >= 14 and < 60;
        var flap = body && y < 26;
        var pocket = x is >= 20 and < 44 && y is >= 38 and < 54;
        // Flap and pocket lie inside the body, so they must be tested first: (30, 40) is body and
        // pocket, and gets the pocket's colour.
        if (flap) return new Color(0.34f, 0.26f, 0.16f);
        if (pocket) return new Color(0.2f, 0.25f, 0.16f);
        if (body || strap) return new Color(0.3f, 0.37f, 0.24f);
        return Color.Clear;
    });

    /// <summary>
    /// Calls the function once per pixel, 4096 times for size 64.
    /// </summary>
    private static Sprite Paint(string name, int size, Func<int, int, Color> pixel)
    {
        var texture = new Texture2D(size, size, name: name + " Icon");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                texture.SetPixel(x, y, pixel(x, y));
        texture.Apply();
        return new Sprite(texture, new Rect(0f, 0f, size, size), name);
    }
}
