namespace Engine.UI;

/// <summary>Colour helpers the UI's tags and widgets need.</summary>
public static class UiColors
{
    /// <summary>Reads "#rrggbb" or "#rrggbbaa"; false for anything else.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = Color.White;
        if (!ColorF.TryParseHex(text, out var parsed)) return false;
        color = new Color(parsed.R, parsed.G, parsed.B, parsed.A);
        return true;
    }

    /// <summary>The colour as 8-bit channels, clamped.</summary>
    public static (byte R, byte G, byte B, byte A) ToBytes(this Color color) => (Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B), Color.ToByte(color.A));
}
