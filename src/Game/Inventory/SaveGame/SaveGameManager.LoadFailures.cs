namespace Vesk.Runtime;

// The loads that failed in this run, for the main menu: the latest to tell the player about, and every save that
// failed, which the saves list marks and Continue passes over. Nothing on disk changes: a failed save stays.
public sealed partial class SaveGameManager
{
    // Kept with the host, as the rest of the state that outlives its scenes.
    private static HashSet<string> failedSaves => Carried.FailedSaves;

    /// <summary>The latest failed load the main menu has not shown yet, or null.</summary>
    public static SaveLoadFailure? LastLoadFailure
    {
        get => Carried.LastLoadFailure;
        private set => Carried.LastLoadFailure = value;
    }

    /// <summary>The folders of the saves that failed to load in this run.</summary>
    public static IReadOnlyCollection<string> FailedSaves => failedSaves;

    /// <summary>
    /// Records a failed load for the main menu. A save that could not be read is marked failed; a level that could not
    /// be built leaves its save unmarked, since the save itself may be whole.
    /// </summary>
    public static void RecordLoadFailure(SaveLoadFailure failure)
    {
        LastLoadFailure = failure;
        if (failure.Reason != SaveLoadFailureReason.LevelFailed && !string.IsNullOrEmpty(failure.Folder)) failedSaves.Add(failure.Folder);
    }

    /// <summary>Takes the latest failed load to show it: it is shown once.</summary>
    public static SaveLoadFailure? TakeLoadFailure()
    {
        var failure = LastLoadFailure;
        LastLoadFailure = null;
        return failure;
    }

    /// <summary>A save that loaded after all (mended meanwhile) is no longer marked.</summary>
    public static void ClearLoadFailure(string folder) => failedSaves.Remove(folder);

    private static void ResetLoadFailures()
    {
        LastLoadFailure = null;
        failedSaves.Clear();
    }
}
