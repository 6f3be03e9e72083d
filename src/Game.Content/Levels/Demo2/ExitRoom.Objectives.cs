using System.Numerics;

namespace Game.Content.Levels.Demo2;

public static partial class ExitRoom
{
    public const string ObjectiveZoneName = "Exit Zone";

    // The exit room between its two doorways: stepping in from the archive ticks the annex's last row, which completes
    // its goal.
    internal static void Objectives(Room room) =>
        LandingRoom.CompletionZone(room, ObjectiveZoneName, new Vector3(0f, 1.4f, 0f), new Vector3(2.6f, 2.8f, 3.6f), LandingRoom.ExitObjective);
}
