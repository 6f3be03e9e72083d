using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// Adds and completes objectives once, when the player walks into its zone or uses it, or each time a designer event
/// calls <see cref="TriggerObjective"/>. Saves whether it has fired, so a loaded game does not fire it again.
/// </summary>
public sealed partial class ObjectiveTrigger : Component, IInteractStart, ISaveable, ITriggerEnter
{
    /// <summary>The tag of what may fire a zone.</summary>
    public const string PlayerTag = "Player";

    public TriggerType triggerType;
    public ObjectiveType objectiveType;
    public ObjectiveSelect objectiveToAdd = new();
    public ObjectiveSelect objectiveToComplete = new();

    private ObjectiveManager objectiveManager = null!;
    private bool isTriggered;

    /// <summary>Whether the zone or the use has fired it.</summary>
    public bool IsTriggered => isTriggered;

    protected override void OnCreate() => objectiveManager = ObjectiveManager.Instance;

    /// <summary>Adds and/or completes as its objective type says; any number of times, whether fired or not.</summary>
    public void TriggerObjective()
    {
        if (objectiveType is ObjectiveType.New or ObjectiveType.NewAndComplete)
            objectiveManager.AddObjective(objectiveToAdd.ObjectiveKey, objectiveToAdd.SubObjectives);
        if (objectiveType is ObjectiveType.Complete or ObjectiveType.NewAndComplete)
            objectiveManager.CompleteObjective(objectiveToComplete.ObjectiveKey, objectiveToComplete.SubObjectives);
    }

    public void InteractStart()
    {
        if (triggerType == TriggerType.Interact) FireOnce();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (triggerType == TriggerType.Trigger && other.GameObject.CompareTag(PlayerTag)) FireOnce();
    }

    private void FireOnce()
    {
        if (isTriggered) return;
        TriggerObjective();
        isTriggered = true;
    }

    public StorableCollection OnSave() => new() { ["isTriggered"] = isTriggered };

    public void OnLoad(JToken data)
    {
        // A damaged record keeps the trigger as the scene made it.
        if (data["isTriggered"] is JValue { Type: JTokenType.Boolean } triggered) isTriggered = triggered.Value<bool>();
        else Log.Warning($"[ObjectiveTrigger] '{Name}': the saved \"isTriggered\" is missing or not true or false; it keeps its current state.");
    }
}
