/*
 * Finds the content folder by walking up from the test binaries to the directory holding Game.sln,
 * and shares one font loaded from it.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The game's shipped font, read from the repository's content folder.</summary>
public static class ShippedFonts
{
    /// <summary>
    /// Loaded on first use; a message from the loader becomes an exception, so a bad font file
    /// fails the test.
    /// </summary>
    private static readonly Lazy<UiFont> Font = new(static () => UiFont.LoadFolder("Shipped", Folder, static message => throw new InvalidDataException(message)));

    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return Path.Combine(dir.FullName, "src", "Game.Content", "Fonts");
            throw new DirectoryNotFoundException("The repository root (Game.sln) is not above the test folder.");
        }
    }

    public static UiFont Default => Font.Value;
}
