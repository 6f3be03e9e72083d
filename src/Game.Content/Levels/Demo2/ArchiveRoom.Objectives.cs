using System.Numerics;

namespace Game.Content.Levels.Demo2;

public static partial class ArchiveRoom
{
    public const string ObjectiveZoneName = "Archive Zone";

    // Just inside the door from the landing, round the spot where a player entering stands and clear of the door's
    // frame: walking in ticks the annex's first row.
    internal static void Objectives(Room room) =>
        LandingRoom.CompletionZone(room, ObjectiveZoneName, new Vector3(0f, 1.4f, -3.4f), new Vector3(2.4f, 2.8f, 1.8f), LandingRoom.ArchiveObjective);
}
