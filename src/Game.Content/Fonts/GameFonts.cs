using Engine;
using Engine.Assets;
using Engine.UI;

namespace Game.Content.Fonts;

/// <summary>The fonts the game ships beside the default UI font.</summary>
public static class GameFonts
{
    private static readonly Lazy<UiFont> TapeDeck = new(static () => LoadSymbols("Tape Symbols", Path.Combine(UiFont.DefaultFolder, "Symbols", "TapeSymbols.ttf")));

    /// <summary>
    /// The tape deck display's symbols: ">" fast forward, "&lt;" rewind, "€" play, "™" pause, "®" eject. A damaged
    /// file is logged once and leaves a font without faces, so texts draw those characters from the faces after it.
    /// </summary>
    public static UiFont TapeSymbols => TapeDeck.Value;

    internal static UiFont LoadSymbols(string name, string file)
    {
        try
        {
            return UiFont.Load(name, file);
        }
        catch (InvalidDataException exception)
        {
            Log.Error(new ShippedFileException(file, Fault(exception.Message, file), exception).WithConsequence("the tape deck shows its symbols in the default font"));
            return new UiFont(name, []);
        }
    }

    // The font reader's message names the file too; the shipped-file line names it once.
    private static string Fault(string message, string file)
    {
        var named = "The font file '" + file + "' ";
        if (!message.StartsWith(named, StringComparison.Ordinal)) return message;
        var rest = message[named.Length..];
        return rest.StartsWith("is damaged: ", StringComparison.Ordinal) ? rest["is damaged: ".Length..] : "it " + rest;
    }
}
