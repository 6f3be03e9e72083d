using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// Raises designer events with the collider when something carrying one of its tags enters its volume, stays in it
/// (at most every <see cref="TriggerStayRate"/> seconds) and leaves it; with <see cref="TriggerOnce"/> only the first
/// entry and what follows it until the exit. Saves its once flag and stay timer.
/// </summary>
public sealed class TriggerEnterEvents : Component, ISaveable, ITriggerEnter, ITriggerStay, ITriggerExit
{
    /// <summary>The tags that set the volume off.</summary>
    public Tag[] TriggerTags = [CutsceneTrigger.PlayerTag];

    /// <summary>Fire on the first entry only.</summary>
    public bool TriggerOnce;

    /// <summary>Seconds between two stay events.</summary>
    public float TriggerStayRate = 1f;

    public readonly GameEvent<Collider> TriggerEnter = new();
    public readonly GameEvent<Collider> TriggerExit = new();
    public readonly GameEvent<Collider> TriggerStay = new();

    private float triggerTime;
    private bool triggerOnce;
    private bool isTriggerEnter;

    private bool Matches(Collider other)
    {
        foreach (var tag in TriggerTags)
            if (tag.CompareTag(other.GameObject)) return true;
        return false;
    }

    // An armed once flag shuts the volume, except for the stay and exit of the entry that armed it.
    private bool Closed => triggerOnce && !isTriggerEnter;

    public void OnTriggerEnter(Collider other)
    {
        if (triggerOnce || !Matches(other)) return;
        TriggerEnter.Invoke(other);
        isTriggerEnter = true;
        triggerOnce = TriggerOnce;
    }

    public void OnTriggerExit(Collider other)
    {
        if (Closed || !Matches(other)) return;
        TriggerExit.Invoke(other);
        isTriggerEnter = false;
    }

    public void OnTriggerStay(Collider other)
    {
        if (Closed || triggerTime > 0f || !Matches(other)) return;
        TriggerStay.Invoke(other);
        isTriggerEnter = true;
        triggerTime = TriggerStayRate;
    }

    protected override void OnUpdate()
    {
        if (isTriggerEnter && triggerTime > 0f) triggerTime -= Time.DeltaTime;
    }

    public StorableCollection OnSave() => new() { ["triggerOnce"] = triggerOnce, ["triggerTime"] = triggerTime };

    public void OnLoad(JToken data) => this.TryRead(data, record =>
    {
        var once = record.GetT<bool>("triggerOnce");
        var time = record.GetT<double>("triggerTime");
        triggerOnce = once;
        triggerTime = (float)time;
    });
}
