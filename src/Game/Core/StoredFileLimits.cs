namespace Vesk.Runtime;

/// <summary>
/// The most the game reads of each file it stores, a generous multiple of what it writes there, so that a damaged or
/// planted file can never take the memory or the time of the game: a file over its cap is damage, named in the log
/// and left where it is. The README lists these figures.
/// </summary>
public static class StoredFileLimits
{
    private const long Kilobyte = 1024;
    private const long Megabyte = 1024 * Kilobyte;

    /// <summary>A save information ("Save.bin"): written at a few hundred bytes.</summary>
    public const long SaveInformation = 64 * Kilobyte;

    /// <summary>A world state ("Data.bin"): written at tens of kilobytes for a whole demo level.</summary>
    public const long WorldState = 16 * Megabyte;

    /// <summary>A save's thumbnail file: written at a few hundred kilobytes at most.</summary>
    public const long Thumbnail = 8 * Megabyte;

    /// <summary>The widest and the tallest thumbnail taken, in pixels: written at 640 x 360.</summary>
    public const int ThumbnailSide = 2048;

    /// <summary>The options file ("GameOptions.json"): written at about a kilobyte.</summary>
    public const long Options = 1 * Megabyte;

    /// <summary>The input bindings file ("Inputs.xml"): written at a few kilobytes.</summary>
    public const long Bindings = 1 * Megabyte;

    /// <summary>
    /// The deepest element nesting taken in the bindings file, counted from its root at 1: the file is written four
    /// deep (bindings, map, action, binding), so this leaves a margin and refuses anything built to be deep.
    /// </summary>
    public const int BindingsDepth = 8;
}
