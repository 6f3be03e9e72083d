using System.Numerics;
using Engine;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// Plain designer events for the press, each held frame and the release of the use action, optionally freezing the
/// player while held and optionally for one press only.
/// </summary>
public class CustomInteractEvent : Component, IInteractStart, IInteractHold, IInteractStop, ISaveable
{
    public bool UseOnStartEvent;

    public bool UseOnHoldEvent;

    public bool UseOnStopEvent;

    /// <summary>The player stands frozen from the press to the release.</summary>
    public bool FreezePlayer;

    /// <summary>Only the first press counts; saved.</summary>
    public bool InteractOnce;

    public bool UseInteractSound;

    /// <summary>Played at the press.</summary>
    public SoundClip? InteractSound;

    /// <summary>The press. The design's name hides the component's start hook, which this component does not use.</summary>
    public new readonly GameEvent OnStart = new();

    /// <summary>Each held frame, with the point of the view ray on the object.</summary>
    public readonly GameEvent<Vector3> OnHold = new();

    public readonly GameEvent OnStop = new();

    private PlayerPresenceManager? playerPresence;
    private bool isInteracted;

    /// <summary>A one-press event that has had its press.</summary>
    public bool IsInteracted => isInteracted;

    protected override void OnCreate() => playerPresence = PlayerPresenceManager.HasReference ? PlayerPresenceManager.Instance : null;

    public void InteractStart()
    {
        if (isInteracted) return;
        if (UseOnStartEvent) OnStart.Invoke();
        if (FreezePlayer) playerPresence?.FreezePlayer(true, false);
        if (UseInteractSound) GameTools.PlayOneShot2D(Transform.Position, InteractSound, "InteractSound");
    }

    public void InteractHold(Vector3 point)
    {
        if (isInteracted) return;
        if (UseOnHoldEvent) OnHold.Invoke(point);
    }

    public void InteractStop()
    {
        if (isInteracted) return;
        if (UseOnStopEvent) OnStop.Invoke();
        if (FreezePlayer) playerPresence?.FreezePlayer(false, false);
        if (InteractOnce) isInteracted = true;
    }

    public StorableCollection OnSave() => new() { ["interactOnce"] = isInteracted };

    public void OnLoad(JToken data)
    {
        var interacted = false;
        if (this.TryRead(data, record => interacted = record.GetT<bool>("interactOnce"))) isInteracted = interacted;
    }
}
