using Engine;
using Engine.Animation;
using Engine.UI;
using Vesk.Input;
using Vesk.Runtime;

/// <summary>
/// The scene's struggle meter, on real time: while a counter runs it shows its panel and button hint; the first press
/// starts a fill that runs on by itself to the goal over <see cref="timeToFill"/> seconds, penalties from the attacker
/// lower the goal, and a full meter finishes the current counter. Not saved.
/// </summary>
public sealed class DamageCounterManager : Singleton<DamageCounterManager>
{
    /// <summary>The meter, 0 to 1.</summary>
    public float currentProgress;

    /// <summary>Added to the goal by the press that starts the fill.</summary>
    public float fillSpeed = 0.5f;

    /// <summary>The meter moves by 1 ÷ this per second.</summary>
    public float timeToFill = 2f;

    /// <summary>Taken off the goal by each penalty.</summary>
    public float penaltyAmount = 0.1f;

    /// <summary>The fill has started.</summary>
    public bool isFilling;

    /// <summary>The goal the meter moves towards, 0 to 1.</summary>
    public float targetFillAmount = 1f;

    /// <summary>The meter's HUD panel.</summary>
    public CanvasGroup? group;

    /// <summary>The button hint widget.</summary>
    public InteractButton? interactButton;

    /// <summary>The action to press, and the binding whose glyph the hint shows.</summary>
    public InputReference InputAction;

    /// <summary>The label of the button hint.</summary>
    public GString InteractName = new();

    /// <summary>The action's binding, fetched when the hint is first shown.</summary>
    public InputManager.BindingPath? bindingPaths;

    /// <summary>The game manager, taken at creation.</summary>
    public GameManager? manager;

    /// <summary>The counter being played.</summary>
    public DamageCounter? currentCounter;

    /// <summary>A counter is running; only finishing clears it.</summary>
    public bool isAttacked;

    protected override void OnCreate()
    {
        manager = GameManager.Instance;
        SubscribeGloc();
    }

    /// <summary>Designer action: runs a counter without firing its start event. The meter itself is not reset.</summary>
    public void StartDamageCounter(DamageCounter counter)
    {
        ShowButton();
        currentCounter = counter;
        isAttacked = true;
    }

    /// <summary>Designer action: during the fill, lowers the goal; the meter then stops short of full.</summary>
    public void ApplyPenalty()
    {
        if (isFilling) targetFillAmount = Maths.Clamp(targetFillAmount - penaltyAmount, 0f, 1f);
    }

    /// <summary>Designer action: the hint's label follows the language.</summary>
    public void SubscribeGloc() => InteractName.SubscribeGloc();

    protected override void OnUpdate()
    {
        var delta = Time.UnscaledDeltaTime;
        if (group.IsAlive()) group.Alpha = Maths.MoveTowards(group.Alpha, isAttacked ? 1f : 0f, 3f * delta);
        var held = InputManager.ReadButton(InputAction.ActionName);
        if (!isAttacked || (manager.IsAlive() && manager.PlayerDied)) return;

        if (held && !isFilling)
        {
            targetFillAmount = Maths.Clamp(targetFillAmount + fillSpeed, 0f, 1f);
            isFilling = true;
        }
        var step = delta / timeToFill;
        if (!held && !isFilling)
        {
            currentProgress = Maths.MoveTowards(currentProgress, 0f, step);
            return;
        }
        // Once started the fill runs on by itself, held or not.
        currentProgress = Maths.MoveTowards(currentProgress, targetFillAmount, step);
        if (currentProgress < 1f) return;
        currentCounter?.onFinishCounter.Invoke();
        currentProgress = 0f;
        isFilling = false;
        targetFillAmount = 1f;
        isAttacked = false;
    }

    private void ShowButton()
    {
        bindingPaths ??= InputManager.GetBindingPath(InputAction.ActionName, InputAction.BindingIndex);
        if (bindingPaths == null || !interactButton.IsAlive()) return;
        interactButton.SetButton(InteractName, bindingPaths.inputGlyph.GlyphSprite, bindingPaths.inputGlyph.GlyphScale);
        interactButton.GetComponent<SimpleAnimation>()?.Play();
    }
}
