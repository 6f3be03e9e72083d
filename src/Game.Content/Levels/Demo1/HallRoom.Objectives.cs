using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class HallRoom
{
    public const string ObjectiveZoneName = "Objective Zone";

    /// <summary>The trigger each fuse's pickup fires to count itself (its take event calls its trigger operation).</summary>
    public const string FuseCountName = "Fuse Count";

    public const string WayOutObjective = "FindWayOut";
    public const string CellarKeyObjective = "CellarKey";
    public const string FusesObjective = "Fuses";

    // The house's goal: a zone across the front door, where the player starts, shows it with its two rows. The fuses'
    // pickups count through one event trigger; an objective event tells the player when the count moves.
    internal static void Objectives(Room room)
    {
        var spot = PropKit.Spot(room, ObjectiveZoneName);
        var objectives = room.Object.CreateChild("Objectives");

        var zone = objectives.CreateChild(ObjectiveZoneName);
        zone.Transform.Position = spot.Position + new Vector3(0f, 1.4f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.4f, 2.8f, 1.6f);
        var trigger = zone.AddComponent<ObjectiveTrigger>();
        trigger.triggerType = ObjectiveTrigger.TriggerType.Trigger;
        trigger.objectiveType = ObjectiveTrigger.ObjectiveType.New;
        trigger.objectiveToAdd = new ObjectiveSelect { ObjectiveKey = WayOutObjective, SubObjectives = [CellarKeyObjective, FusesObjective] };

        var count = objectives.CreateChild(FuseCountName).AddComponent<ObjectiveTrigger>();
        count.triggerType = ObjectiveTrigger.TriggerType.Event;
        count.objectiveType = ObjectiveTrigger.ObjectiveType.Complete;
        count.objectiveToComplete = new ObjectiveSelect { ObjectiveKey = WayOutObjective, SubObjectives = [FusesObjective] };

        var fuses = objectives.CreateChild("Fuses Event").AddComponent<ObjectiveEvent>();
        fuses.Objective = new SingleObjectiveSelect { ObjectiveKey = WayOutObjective, SubObjectiveKey = FusesObjective };
        var updated = new GString { GlocText = "Objectives.Updated" };
        fuses.OnSubObjectiveCountChanged.AddListener(found =>
        {
            if (found == 0) return;
            updated.SubscribeGloc();
            PropKit.Game.ShowHintMessage(updated, 2f);
        });
    }

    /// <summary>The fuse counter of a built demo-1 scene; a fuse's take event calls its trigger operation.</summary>
    public static ObjectiveTrigger FuseCounter(EngineHost host) =>
        host.FindObject(FuseCountName)?.GetComponent<ObjectiveTrigger>() ?? throw new InvalidOperationException($"The scene has no '{FuseCountName}'.");
}
