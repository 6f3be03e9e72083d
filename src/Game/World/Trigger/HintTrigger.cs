using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// Shows a hint message when the player steps into its volume, or when he steps out of it again, or when a designer
/// event calls <see cref="TriggerHint"/>; once, or every time with <see cref="ShowMoreTimes"/>. Saves whether it has
/// fired and whether its event has been raised.
/// </summary>
public sealed partial class HintTrigger : Component, ISaveable, ITriggerEnter, ITriggerExit
{
    public TriggerTypeEnum TriggerType = TriggerTypeEnum.TriggerEnter;

    /// <summary>The hint's text.</summary>
    public GString HintMessage = new();

    /// <summary>Seconds the hint stays.</summary>
    public float MessageTime = 3f;

    /// <summary>Show the hint every time, not only the first.</summary>
    public bool ShowMoreTimes;

    /// <summary>With <see cref="ShowMoreTimes"/>: raise <see cref="OnHintShowed"/> only the first time.</summary>
    public bool CallEventOnce;

    public readonly GameEvent OnHintShowed = new();

    private bool isTriggered;
    private bool isEventCalled;
    private bool triggerEntered;
    private GameManager? gameManager;

    /// <summary>Whether it will show no more.</summary>
    public bool IsTriggered => isTriggered;

    protected override void OnCreate() => gameManager = GameManager.HasReference ? GameManager.Instance : null;

    protected override void OnStart() => HintMessage.SubscribeGloc();

    public void OnTriggerEnter(Collider other)
    {
        if (TriggerType == TriggerTypeEnum.Event || isTriggered || triggerEntered || !other.GameObject.CompareTag(CutsceneTrigger.PlayerTag)) return;
        if (TriggerType == TriggerTypeEnum.TriggerEnter) TriggerHint();
        else triggerEntered = true;
    }

    public void OnTriggerExit(Collider other)
    {
        // Once in, the volume stays entered: with more times, every later exit shows the hint again.
        if (TriggerType == TriggerTypeEnum.TriggerExit && triggerEntered && !isTriggered && other.GameObject.CompareTag(CutsceneTrigger.PlayerTag))
            TriggerHint();
    }

    /// <summary>Shows the hint unless it has fired for good.</summary>
    public void TriggerHint()
    {
        if (isTriggered) return;
        gameManager?.ShowHintMessage(HintMessage.Value, MessageTime);
        if (!isEventCalled)
        {
            OnHintShowed.Invoke();
            isEventCalled = ShowMoreTimes && CallEventOnce;
        }
        isTriggered = !ShowMoreTimes;
    }

    /// <summary>Stops the hint from showing again.</summary>
    public void DisableTrigger() => isTriggered = true;

    public StorableCollection OnSave() => new() { ["isTriggered"] = isTriggered, ["isEventCalled"] = isEventCalled };

    public void OnLoad(JToken data) => this.TryRead(data, record =>
    {
        var triggered = record.GetT<bool>("isTriggered");
        var eventCalled = record.GetT<bool>("isEventCalled");
        isTriggered = triggered;
        isEventCalled = eventCalled;
    });
}
