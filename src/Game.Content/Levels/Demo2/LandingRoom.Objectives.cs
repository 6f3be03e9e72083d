using System.Numerics;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo2;

public static partial class LandingRoom
{
    public const string ObjectiveZoneName = "Objective Zone";

    public const string LeaveObjective = "LeaveAnnex";
    public const string ArchiveObjective = "Archive";
    public const string ExitObjective = "Exit";

    // The annex's goal: a zone round the spot where the player arrives gives it with its two rows; the archive and
    // the exit each complete their own row when the player walks in. The zones keep 0.6 m clear of the doorways, so
    // no collider stands in a door's line.
    internal static void Objectives(Room room)
    {
        var objectives = room.Object.CreateChild("Objectives");
        var zone = PropKit.ObjectiveZone(objectives, ObjectiveZoneName, room.ToWorld(new Vector3(0f, 1.4f, -1.5f)), new Vector3(2.4f, 2.8f, 1.6f));
        zone.objectiveType = ObjectiveTrigger.ObjectiveType.New;
        zone.objectiveToAdd = new ObjectiveSelect { ObjectiveKey = LeaveObjective, SubObjectives = [ArchiveObjective, ExitObjective] };
    }

    /// <summary>A zone that completes one row of the annex's goal when the player first walks in.</summary>
    internal static ObjectiveTrigger CompletionZone(Room room, string name, Vector3 localCentre, Vector3 size, string subObjective)
    {
        var zone = PropKit.ObjectiveZone(room.Object.CreateChild("Objectives"), name, room.ToWorld(localCentre), size);
        zone.objectiveType = ObjectiveTrigger.ObjectiveType.Complete;
        zone.objectiveToComplete = new ObjectiveSelect { ObjectiveKey = LeaveObjective, SubObjectives = [subObjective] };
        return zone;
    }
}
