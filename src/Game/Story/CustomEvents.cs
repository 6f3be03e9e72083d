using Engine;
using Engine.Input;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Input;
using Vesk.Runtime;

/// <summary>
/// The level designer's general-purpose event starter: its events fire when one chosen thing happens (the scene
/// starts, the object is enabled or disabled, something of a given tag or name enters or leaves its trigger or hits
/// it, a counter reaches its target, a switch flips, an input action is pressed), after a delay, one time or every
/// time, and never once the player has died. Saves whether it has fired and how far its counter has gone.
/// </summary>
public sealed partial class CustomEvents : Component, ISaveable, ITriggerEnter, ITriggerExit, ICollisionEnter
{
    /// <summary>The operation a start schedules by name, so that several starts wait side by side.</summary>
    private const string RunOperation = nameof(RunEvent);

    public EventType eventType = EventType.OnStart;

    public RepeatMode repeatMode = RepeatMode.Once;

    /// <summary>Seconds of game time between a start and the firing; the counter fires without it.</summary>
    public float delay;

    /// <summary>A contact also counts when the other object's name is <see cref="colliderName"/>.</summary>
    public bool useName;

    /// <summary>The object name accepted with <see cref="useName"/>.</summary>
    public string colliderName = string.Empty;

    /// <summary>The tag accepted for contacts.</summary>
    public string colliderTag = string.Empty;

    /// <summary>The counter value at which <see cref="EventType.OnCountReach"/> fires.</summary>
    public int countTarget;

    /// <summary>The counter; saved.</summary>
    public int currentCount;

    /// <summary>The action (and binding) that <see cref="EventType.OnButtonPressed"/> listens to.</summary>
    public InputReference InputAction;

    /// <summary>The action's label on the HUD button.</summary>
    public GString InputName = new();

    /// <summary>Show the label and the action's glyph on <see cref="interactButton"/>.</summary>
    public bool useButtonUI;

    /// <summary>The HUD button to fill.</summary>
    public InteractButton? interactButton;

    /// <summary>The main event.</summary>
    public readonly GameEvent Event = new();

    /// <summary>Fired right after <see cref="Event"/>.</summary>
    public readonly GameEvent Event2 = new();

    /// <summary>The switched-back event.</summary>
    public readonly GameEvent OnSwitchedEvent = new();

    /// <summary>Fired right after <see cref="OnSwitchedEvent"/>.</summary>
    public readonly GameEvent OnSwitchedEvent2 = new();

    /// <summary>The game manager, taken at creation.</summary>
    public GameManager? manager;

    /// <summary>The binding of <see cref="InputAction"/>, taken at creation for a button press.</summary>
    public InputManager.BindingPath? bindingPaths;

    /// <summary>The main or the switched event has fired in once mode; saved.</summary>
    public bool isPlayed;

    /// <summary>The main event fired last: the switch is on. Not saved.</summary>
    public bool isSwitched;

    /// <summary>Editor display flags for the kind of start chosen; the game never reads them.</summary>
    public bool defaultType, triggerType, countType, switchType, buttonType;

    protected override void OnCreate()
    {
        manager = GameManager.Instance;
        if (eventType == EventType.OnButtonPressed) ListenToButton();
        if (eventType == EventType.OnAwake) Schedule();
    }

    protected override void OnEnable()
    {
        if (eventType == EventType.OnEnable) Schedule();
    }

    protected override void OnStart()
    {
        if (eventType == EventType.OnStart) Schedule();
    }

    // A run scheduled here still comes due: disabling cancels no delayed call.
    protected override void OnDisable()
    {
        if (eventType == EventType.OnDisable) Schedule();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (eventType == EventType.OnTriggerEnter && Accepts(other.GameObject)) Schedule();
    }

    public void OnTriggerExit(Collider other)
    {
        if (eventType == EventType.OnTriggerExit && Accepts(other.GameObject)) Schedule();
    }

    // The other object is the one of the body that was hit, or of its collider when it has no body.
    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.Rigidbody?.GameObject ?? collision.GameObject;
        if (eventType == EventType.OnCollisionEnter && Accepts(other)) Schedule();
    }

    /// <summary>Designer action: counts one up, and fires at once when the counter reaches its target.</summary>
    public void IncreaseCount()
    {
        currentCount++;
        if (eventType == EventType.OnCountReach && currentCount >= countTarget) RunEvent();
    }

    /// <summary>Designer action: counts one down, never below 0; it fires nothing.</summary>
    public void DecreaseCount()
    {
        if (currentCount > 0) currentCount--;
    }

    /// <summary>
    /// Designer action: with the switch off on a switch component, starts the main event; otherwise fires the
    /// switched events.
    /// </summary>
    public void Switch()
    {
        if (isSwitched || eventType != EventType.OnSwitch) RunSwitchedEvent();
        else Schedule();
    }

    /// <summary>Designer action: the action's label follows the language.</summary>
    public void SubscribeGloc() => InputName.SubscribeGloc();

    /// <summary>Called by the editor when the kind of start changes: sets the display flag of its group.</summary>
    public void OnEventTypeChange()
    {
        defaultType = eventType is EventType.OnStart or EventType.OnEnable or EventType.OnDisable;
        triggerType = eventType is EventType.OnTriggerEnter or EventType.OnTriggerExit or EventType.OnCollisionEnter;
        countType = eventType == EventType.OnCountReach;
        switchType = eventType == EventType.OnSwitch;
        buttonType = eventType == EventType.OnButtonPressed;
    }

    public StorableCollection OnSave() => new() { ["isPlayed"] = isPlayed, ["currentCount"] = currentCount };

    public void OnLoad(JToken data)
    {
        bool played = isPlayed;
        int count = currentCount;
        if (!this.TryRead(data, record =>
        {
            played = record.GetT<bool>("isPlayed");
            var saved = record.GetT<long>("currentCount");
            // The counter never goes below 0: a count outside 0 and the integer range is a damaged record.
            count = saved is >= 0 and <= int.MaxValue ? (int)saved : throw new InvalidDataException($"The saved count {saved} is out of range.");
        })) return;
        isPlayed = played;
        currentCount = count;
    }

    private void ListenToButton()
    {
        SubscribeGloc();
        InputManager.Performed(InputAction.ActionName, OnPressed);
        bindingPaths ??= InputManager.GetBindingPath(InputAction.ActionName, InputAction.BindingIndex);
        if (bindingPaths != null && useButtonUI && interactButton.IsAlive())
            interactButton.SetButton(InputName, bindingPaths.inputGlyph.GlyphSprite, bindingPaths.inputGlyph.GlyphScale);
    }

    private void OnPressed(InputActionContext context)
    {
        if (Enabled && GameObject.ActiveSelf && context.IsPressed) Schedule();
    }

    // An empty tag or name accepts nothing.
    private bool Accepts(GameObject other) =>
        (colliderTag.Length > 0 && other.CompareTag(colliderTag))
        || (useName && colliderName.Length > 0 && string.Equals(other.Name, colliderName, StringComparison.Ordinal));

    private void Schedule() => Invoke(RunOperation, delay);

    // Reached by name from the delayed call.
    private void RunEvent()
    {
        if (isPlayed || (manager.IsAlive() && manager.PlayerDied)) return;
        Event.Invoke();
        Event2.Invoke();
        EndRun();
        isSwitched = true;
    }

    // The player's death does not stop the switched events.
    private void RunSwitchedEvent()
    {
        if (isPlayed) return;
        OnSwitchedEvent.Invoke();
        OnSwitchedEvent2.Invoke();
        EndRun();
        isSwitched = false;
    }

    private void EndRun()
    {
        if (repeatMode == RepeatMode.Repeat)
        {
            isPlayed = false;
            currentCount = 0;
        }
        else
        {
            isPlayed = true;
        }
    }
}
