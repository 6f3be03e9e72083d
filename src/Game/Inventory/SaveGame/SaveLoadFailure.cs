namespace Vesk.Runtime;

/// <summary>A load of a saved game that failed: the save's folder, why (for the player) and the error (for the log).</summary>
public sealed record SaveLoadFailure(string Folder, SaveLoadFailureReason Reason, string Detail)
{
    /// <summary>The localization key of the sentence the main menu shows for the reason.</summary>
    public string MessageKey => Reason switch
    {
        SaveLoadFailureReason.Missing => "MainMenu.LoadFailedMissing",
        SaveLoadFailureReason.NotALevel => "MainMenu.LoadFailedScene",
        SaveLoadFailureReason.LevelFailed => "MainMenu.LoadFailedLevel",
        _ => "MainMenu.LoadFailedDamaged",
    };

    /// <summary>The reason an error of reading a save gives.</summary>
    public static SaveLoadFailureReason ReasonOf(Exception error) => error switch
    {
        FileNotFoundException => SaveLoadFailureReason.Missing,
        SaveSceneException => SaveLoadFailureReason.NotALevel,
        _ => SaveLoadFailureReason.Damaged,
    };
}
