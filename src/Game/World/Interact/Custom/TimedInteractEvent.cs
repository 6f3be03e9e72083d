using Engine;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// An interaction completed by holding the use action for a time, optionally only while an item is carried (which is
/// never used up), optionally once, and optionally with a reset: after completing, the next press resets it, and
/// releasing that press lets it complete again.
/// </summary>
public class TimedInteractEvent : Component, IInteractStart, IInteractStop, IInteractTimed, ISaveable
{
    /// <summary>Seconds the use must be held.</summary>
    public float InteractTime { get; set; }

    /// <summary>The event completes only once.</summary>
    public bool InteractOnce;

    /// <summary>After completing, the next use resets the event.</summary>
    public bool UseResetInteract;

    /// <summary>An inventory item must be carried.</summary>
    public bool RequireInventoryItem;

    /// <summary>That item; it stays in the inventory.</summary>
    public ItemGuid RequiredItem = new();

    /// <summary>A use without the item shows <see cref="HintMessage"/>.</summary>
    public bool ShowRequireItemHint;

    public float HintMessageTime = 2f;

    public GString HintMessage = new();

    public SoundClip? InteractSound;

    public SoundClip? ResetSound;

    /// <summary>The hold completed.</summary>
    public readonly GameEvent OnInteract = new();

    /// <summary>A completed event was reset.</summary>
    public readonly GameEvent OnReset = new();

    private bool noInteract;
    private bool isInteractTimed;
    private bool isInteractStart;
    private GameManager? gameManager;

    /// <summary>No item is required, or the required one is carried.</summary>
    public bool ContainsRequiredItem => !RequireInventoryItem || RequiredItem.HasItem;

    /// <summary>No hold timer is offered: the item is missing or completion is blocked.</summary>
    public bool NoInteract => !ContainsRequiredItem || noInteract;

    /// <summary>Completed, and waiting for the reset press.</summary>
    public bool IsResetState => isInteractTimed;

    protected override void OnCreate() => gameManager = GameManager.HasReference ? GameManager.Instance : null;

    protected override void OnStart() => HintMessage.SubscribeGloc();

    public void InteractStart()
    {
        if (ShowRequireItemHint && !ContainsRequiredItem) gameManager?.ShowHintMessage(HintMessage, HintMessageTime);
        if (!isInteractTimed) return;
        OnReset.Invoke();
        GameTools.PlayOneShot2D(Transform.Position, ResetSound, "ResetSound");
        isInteractStart = true;
    }

    public void InteractTimed()
    {
        if (!ContainsRequiredItem || noInteract || isInteractTimed) return;
        OnInteract.Invoke();
        noInteract = InteractOnce || UseResetInteract;
        isInteractTimed = UseResetInteract;
        GameTools.PlayOneShot2D(Transform.Position, InteractSound, "InteractSound");
    }

    /// <summary>The release of a reset press unlocks the event again, for good unless it completes only once.</summary>
    public void InteractStop()
    {
        if (!isInteractTimed || !isInteractStart) return;
        isInteractTimed = false;
        isInteractStart = false;
        noInteract = InteractOnce;
    }

    public StorableCollection OnSave() => new() { ["interactOnce"] = noInteract, ["isInteractTimed"] = isInteractTimed };

    public void OnLoad(JToken data)
    {
        bool once = false, timed = false;
        if (!this.TryRead(data, record =>
            {
                once = record.GetT<bool>("interactOnce");
                timed = record.GetT<bool>("isInteractTimed");
            })) return;
        noInteract = once;
        isInteractTimed = timed;
    }
}
