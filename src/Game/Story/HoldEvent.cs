using System.Numerics;
using Engine;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

/// <summary>
/// A usable object that must be held: while the use stays pressed on it a bar on the HUD fills over
/// <see cref="HoldingTime"/> seconds of real time, and once it is full the object completes, once and for good (saved).
/// Optionally it works only while the player carries an item, which is never used up; without a reset the time
/// gathered survives releases, so several short holds add up.
/// </summary>
public sealed class HoldEvent : Component, IInteractStart, IInteractHold, IInteractStop, ISaveable
{
    /// <summary>The game manager's graphic references entry: the panel's canvas group, then the bar's.</summary>
    public const string GraphicsName = "HoldEvent";

    /// <summary>Hold time needed to complete, seconds.</summary>
    public float HoldingTime = 5f;

    /// <summary>Hold time gathered so far, seconds.</summary>
    public float CurrentTime;

    /// <summary>The gathered time is lost when a hold ends or a new use starts.</summary>
    public bool ResetTime;

    /// <summary>The hold works only while the player carries <see cref="RequiredItem"/>.</summary>
    public bool RequireItem;

    public ItemGuid RequiredItem = new();

    /// <summary>Shown on every use while the item is missing.</summary>
    public GString NoItemHintText = new();

    /// <summary>Seconds the hint stays.</summary>
    public float HintTime = 2f;

    /// <summary>Designer data the hold never reads: the hint shows whenever the item is missing.</summary>
    public bool ShowHintText;

    /// <summary>Designer events the hold never fires.</summary>
    public readonly GameEvent OnHasItem = new(), OnHasNotItem = new();

    /// <summary>Fired when a use starts, the item present or not required.</summary>
    public readonly GameEvent OnInteractEvent = new();

    /// <summary>Fired once, when the hold completes.</summary>
    public readonly GameEvent OnCompleteEvent = new();

    /// <summary>Fired when a hold ends, the item present or not required.</summary>
    public readonly GameEvent OnStopEvent = new();

    /// <summary>The HUD's panel and bar, taken at creation.</summary>
    public CanvasGroup? holdProgressPanel, holdProgressBar;

    /// <summary>The slider on the bar, taken at creation.</summary>
    public Slider? holdProgressSlider;

    /// <summary>The game manager, taken at creation.</summary>
    public GameManager? manager;

    /// <summary>The hold has completed; saved.</summary>
    public bool isComplete;

    /// <summary>The item is required and not carried.</summary>
    public bool IsItemMissing => RequireItem && !Inventory.Instance.ContainsItem(RequiredItem.GUID);

    protected override void OnCreate()
    {
        manager = GameManager.Instance;
        var graphics = StoryGraphics.Take(manager, GraphicsName, 2, nameof(HoldEvent));
        holdProgressPanel = StoryGraphics.Graphic<CanvasGroup>(graphics, 0, GraphicsName);
        holdProgressBar = StoryGraphics.Graphic<CanvasGroup>(graphics, 1, GraphicsName);
        holdProgressSlider = holdProgressBar.GetComponent<Slider>();
    }

    // A hint given as a localization key shows the language's text, not the key.
    protected override void OnStart() => NoItemHintText.SubscribeGloc();

    public void InteractStart()
    {
        if (IsItemMissing)
        {
            manager?.ShowHintMessage(NoItemHintText, HintTime);
            return;
        }
        OnInteractEvent.Invoke();
        if (ResetTime) CurrentTime = 0f;
    }

    /// <summary>One frame of holding, on real time: the bar shows and fills, and completes once full.</summary>
    public void InteractHold(Vector3 point)
    {
        if (isComplete || IsItemMissing) return;
        var delta = Time.UnscaledDeltaTime;
        FadeIn(holdProgressPanel, delta);
        FadeIn(holdProgressBar, delta);
        if (CurrentTime < HoldingTime)
        {
            CurrentTime += delta;
        }
        else
        {
            // The time was reached by the frames before: the bar showed full for one frame first.
            OnCompleteEvent.Invoke();
            isComplete = true;
            InteractStop();
        }
        if (holdProgressSlider.IsAlive()) holdProgressSlider.Value = CurrentTime / HoldingTime;
    }

    /// <summary>A hold ends: the bar goes at once, and the stop event fires unless the item is missing.</summary>
    public void InteractStop()
    {
        if (ResetTime) CurrentTime = 0f;
        if (holdProgressPanel.IsAlive()) holdProgressPanel.Alpha = 0f;
        if (holdProgressBar.IsAlive()) holdProgressBar.Alpha = 0f;
        if (!IsItemMissing) OnStopEvent.Invoke();
    }

    public StorableCollection OnSave() => new() { ["isComplete"] = isComplete };

    public void OnLoad(JToken data)
    {
        var complete = isComplete;
        if (this.TryRead(data, record => complete = record.GetT<bool>("isComplete"))) isComplete = complete;
    }

    private static void FadeIn(CanvasGroup? group, float delta)
    {
        if (group.IsAlive()) group.Alpha = Maths.MoveTowards(group.Alpha, 1f, 3f * delta);
    }
}
