using Engine.Rendering;

namespace Vesk.Runtime;

/// <summary>
/// What the saves list shows of one saved game, read from its save information (and its thumbnail). The empty
/// description (every text null, times zero, no thumbnail) stands for a save that is not there.
/// </summary>
public struct SavedGameInfo
{
    /// <summary>The save's GUID, equal to its world state's.</summary>
    public string? Id;

    /// <summary>The scene the save was made in.</summary>
    public string? Scene;

    /// <summary>The local time of the save.</summary>
    public DateTime TimeSaved;

    /// <summary>The play time at the save.</summary>
    public TimeSpan TimePlayed;

    /// <summary>Whether an autosave made it.</summary>
    public bool IsAutosave;

    /// <summary>The save folder's own name; not filled in by a read of one save.</summary>
    public string? Foldername;

    /// <summary>The world state's file name in the same folder; null when the save names none, or a path instead of a name.</summary>
    public string? Dataname;

    /// <summary>The save's picture, or none.</summary>
    public Texture2D? Thumbnail;
}
