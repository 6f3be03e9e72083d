using Engine;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace PelmoStudio;

/// <summary>
/// Fires designer events when the player's look ray meets its object and, with more times, when the view leaves it
/// again; a once trigger fires one time ever. Saves whether it is being looked at.
/// </summary>
public sealed partial class LookAtTrigger : Component, ISaveable
{
    public TriggerTypeEnum triggerType = TriggerTypeEnum.Once;

    /// <summary>Raised when the object is looked at.</summary>
    public readonly GameEvent onLookAt = new();

    /// <summary>Raised right after <see cref="onLookAt"/>.</summary>
    public readonly GameEvent onLookAt2 = new();

    /// <summary>Raised when the view leaves the object (more times only).</summary>
    public readonly GameEvent onLookAway = new();

    /// <summary>Raised right after <see cref="onLookAway"/>.</summary>
    public readonly GameEvent onLookAway2 = new();

    /// <summary>Looked at and not yet looked away from; saved.</summary>
    public bool isTriggered;

    protected override void OnEnable() => LookEventController.OnObjectSeen += OnObjectSeen;

    protected override void OnDisable() => LookEventController.OnObjectSeen -= OnObjectSeen;

    private void OnObjectSeen(GameObject seen)
    {
        if (isTriggered || !ReferenceEquals(seen, GameObject)) return;
        onLookAt.Invoke();
        onLookAt2.Invoke();
        isTriggered = true;
    }

    /// <summary>Called by the look controller when the view leaves this object.</summary>
    public void OnObjectOutRay()
    {
        if (triggerType != TriggerTypeEnum.MoreTimes) return;
        isTriggered = false;
        onLookAway.Invoke();
        onLookAway2.Invoke();
    }

    public StorableCollection OnSave() => new() { ["isTriggered"] = isTriggered };

    public void OnLoad(JToken data)
    {
        var triggered = isTriggered;
        if (this.TryRead(data, record => triggered = record.GetT<bool>("isTriggered"))) isTriggered = triggered;
    }
}
