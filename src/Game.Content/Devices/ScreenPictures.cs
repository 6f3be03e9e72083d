using Engine;
using Engine.Rendering;
using Vesk.Runtime;

namespace Game.Content.Devices;

/// <summary>
/// The pictures screens show without a video: a television's state screens (snow for no signal, the blue screen with
/// its words for the others) and a colour-bar test card. Drawn once, at 160 by 120 pixels.
/// </summary>
public static class ScreenPictures
{
    public const int Width = 160;
    public const int Height = 120;

    private static readonly Color Blue = new(0.06f, 0.12f, 0.62f);
    private static readonly Color Words = new(0.92f, 0.94f, 0.98f);
    private static readonly Dictionary<string, Texture2D> Made = new(StringComparer.Ordinal);

    /// <summary>The picture of a television's state.</summary>
    public static Texture2D State(DisplayTexture state) => state switch
    {
        DisplayTexture.NoSignal => Get("No Signal", static () => Snow()),
        DisplayTexture.NoTape => Get("No Tape", static () => BlueScreen("INSERT TAPE")),
        DisplayTexture.Stop => Get("Stop", static () => BlueScreen("STOP")),
        DisplayTexture.Rewind => Get("Rewind", static () => BlueScreen("\u2190\u2190 REW")),
        _ => Get("Fast Forward", static () => BlueScreen("FF \u2192\u2192")),
    };

    /// <summary>Colour bars over a grey ramp, with a caption.</summary>
    public static Texture2D TestCard => Get("Test Card", static () =>
    {
        Color[] bars = [new(0.75f, 0.75f, 0.75f), new(0.75f, 0.75f, 0f), new(0f, 0.75f, 0.75f), new(0f, 0.75f, 0f), new(0.75f, 0f, 0.75f), new(0.75f, 0f, 0f), new(0f, 0f, 0.75f)];
        var image = new PixelImage(Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var ramp = x / (float)(Width - 1);
                image.SetPixel(x, y, y < Height * 2 / 3 ? bars[x * bars.Length / Width] : new Color(ramp, ramp, ramp));
            }
        PixelText.DrawCentred(image, "TEST", Width / 2, Height * 5 / 6, 2, new Color(0.9f, 0.1f, 0.1f));
        return image;
    });

    private static Texture2D Get(string name, Func<PixelImage> draw)
    {
        lock (Made)
        {
            if (Made.TryGetValue(name, out var made) && made.IsAlive()) return made;
            return Made[name] = new Texture2D(draw(), "Screen " + name) { Filter = TextureFilter.Point };
        }
    }

    private static PixelImage BlueScreen(string text)
    {
        var image = new PixelImage(Width, Height);
        image.Fill(Blue);
        PixelText.Draw(image, text, 10, 10, 2, Words);
        return image;
    }

    // Grey snow from a fixed seed, with the words in a black box across the middle.
    private static PixelImage Snow()
    {
        var image = new PixelImage(Width, Height);
        var random = new Random(40);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var v = (float)random.NextDouble() * 0.8f;
                image.SetPixel(x, y, new Color(v, v, v));
            }
        const string text = "NO SIGNAL";
        var width = PixelText.Measure(text, 2);
        for (var y = Height / 2 - 12; y < Height / 2 + 12; y++)
            for (var x = (Width - width) / 2 - 6; x < (Width + width) / 2 + 6; x++) image.SetPixel(x, y, Color.Black);
        PixelText.DrawCentred(image, text, Width / 2, Height / 2, 2, Words);
        return image;
    }
}
