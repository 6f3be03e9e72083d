using Engine.UI;

namespace Game.Content.Fonts;

/// <summary>The fonts the game ships beside the default UI font.</summary>
public static class GameFonts
{
    private static readonly Lazy<UiFont> TapeDeck = new(static () => UiFont.Load("Tape Symbols", Path.Combine(UiFont.DefaultFolder, "Symbols", "TapeSymbols.ttf")));

    /// <summary>The tape deck display's symbols: ">" fast forward, "&lt;" rewind, "€" play, "™" pause, "®" eject.</summary>
    public static UiFont TapeSymbols => TapeDeck.Value;
}
