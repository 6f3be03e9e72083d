using System.Globalization;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>One row of the saved-games list: the save's index, kind, scene, date, play time and thumbnail.</summary>
public sealed class LoadGameSlot : Component
{
    /// <summary>How the row writes the time of the save: day, month, four-digit year and the 24-hour time.</summary>
    public const string TimeSavedFormat = "dd/MM/yyyy HH:mm:ss";

    public CanvasText? IndexText;
    public CanvasText? SaveTypeText;
    public CanvasText? SceneNameText;
    public CanvasText? TimeSavedText;
    public CanvasText? PlaytimeText;
    public RawImage? Thumbnail;

    /// <summary>Shown on a save that failed to load in this run; optional.</summary>
    public CanvasText? LoadFailedText;

    /// <summary>Fills the row from a save at an index of the list (0 for the newest).</summary>
    public void Initialize(int index, SavedGameInfo info)
    {
        Set(IndexText, index.ToString(CultureInfo.InvariantCulture));
        if (Thumbnail.IsAlive()) Thumbnail.Texture = info.Thumbnail;
        Set(SaveTypeText, info.IsAutosave ? "Autosave" : "Manual Save");
        Set(SceneNameText, info.Scene ?? string.Empty);
        Set(TimeSavedText, info.TimeSaved.ToString(TimeSavedFormat, CultureInfo.InvariantCulture));
        Set(PlaytimeText, FormatPlayTime(info.TimePlayed));
    }

    /// <summary>Marks the row as a save that failed to load (it stays on disk and in the list), or unmarks it.</summary>
    public void ShowLoadFailed(bool failed)
    {
        if (LoadFailedText.IsAlive()) LoadFailedText.GameObject.SetActive(failed);
    }

    /// <summary>
    /// A play time as hours, minutes and seconds, two digits each at least: the hours are the total, so a day and
    /// more of play reads "26:05:09", never the hours of the day alone.
    /// </summary>
    public static string FormatPlayTime(TimeSpan time)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.Zero;
        var hours = (long)Math.Floor(time.TotalHours);
        return string.Create(CultureInfo.InvariantCulture, $"{hours:00}:{time.Minutes:00}:{time.Seconds:00}");
    }

    private static void Set(CanvasText? text, string value)
    {
        if (text.IsAlive()) text.Text = value;
    }
}
