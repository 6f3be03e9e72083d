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

    /// <summary>The trigger the cellar key's pickup fires to complete its row.</summary>
    public const string KeyFoundName = "Cellar Key Found";

    /// <summary>The trigger the kitchen's back door fires as the player leaves the house by it.</summary>
    public const string WayOutReachedName = "Way Out Reached";

    public const string WayOutObjective = "FindWayOut";
    public const string CellarKeyObjective = "CellarKey";
    public const string FusesObjective = "Fuses";
    public const string LeaveObjective = "WayOut";

    // The house's goal: a zone across the front door, where the player starts, shows it with its three rows. Each row
    // is completed by what it names: the key's pickup, the fuses' pickups (counted through one event trigger) and the
    // back door's use; an objective event tells the player when the fuse count moves.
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
        trigger.objectiveToAdd = new ObjectiveSelect { ObjectiveKey = WayOutObjective, SubObjectives = [CellarKeyObjective, FusesObjective, LeaveObjective] };

        CompletionEvent(objectives, FuseCountName, FusesObjective);
        CompletionEvent(objectives, KeyFoundName, CellarKeyObjective);
        CompletionEvent(objectives, WayOutReachedName, LeaveObjective);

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

    // A trigger that counts one completion of a row each time a designer event calls it.
    private static void CompletionEvent(GameObject parent, string name, string subObjective)
    {
        var trigger = parent.CreateChild(name).AddComponent<ObjectiveTrigger>();
        trigger.triggerType = ObjectiveTrigger.TriggerType.Event;
        trigger.objectiveType = ObjectiveTrigger.ObjectiveType.Complete;
        trigger.objectiveToComplete = new ObjectiveSelect { ObjectiveKey = WayOutObjective, SubObjectives = [subObjective] };
    }

    /// <summary>The fuse counter of a built demo-1 scene; a fuse's take event calls its trigger operation.</summary>
    public static ObjectiveTrigger FuseCounter(EngineHost host) => ObjectiveStep(host, FuseCountName);

    /// <summary>One of the house goal's completion triggers by name (<see cref="FuseCountName"/>, <see cref="KeyFoundName"/>, <see cref="WayOutReachedName"/>).</summary>
    public static ObjectiveTrigger ObjectiveStep(EngineHost host, string name) =>
        host.FindObject(name)?.GetComponent<ObjectiveTrigger>() ?? throw new InvalidOperationException($"The scene has no '{name}'.");
}
