using Engine;
using Engine.Animation;
using Engine.UI;
using Vesk.Input;
using Vesk.Runtime;

/// <summary>
/// A button-mashing meter started by a designer event: each separate press of an action raises it, and it drains
/// between presses; one more press once it is at the top completes it. The meter can drive a timeline, so that the
/// scene moves as the player mashes. Its bar and button hint are the HUD's shared ones. Not saved.
/// </summary>
public sealed class RapidButtonEvent : Component
{
    /// <summary>The game manager's graphic references entry: the hint panel's canvas group, the button, the bar's group.</summary>
    public const string GraphicsName = "RapidEvent";

    /// <summary>The meter.</summary>
    public float progress;

    /// <summary>The top of the meter.</summary>
    public float maxTarget = 100f;

    /// <summary>A press adds this times the frame's duration, so the presses needed depend on the frame rate.</summary>
    public float increaseSpeed = 100f;

    /// <summary>Drain per second while no press happens.</summary>
    public float decreaseSpeed = 7.5f;

    /// <summary>The meter drives <see cref="cutscene"/>.</summary>
    public bool controlCutscene;

    public TimelineDirector? cutscene;

    public bool UseProgressBar;

    /// <summary>The action to mash, and the binding whose glyph the hint shows.</summary>
    public InputReference InputAction;

    /// <summary>The label of the button hint.</summary>
    public GString InteractName = new();

    public readonly GameEvent onComplete = new();

    /// <summary>Fired right after <see cref="onComplete"/>.</summary>
    public readonly GameEvent onComplete2 = new();

    /// <summary>Fired when the driven cutscene starts.</summary>
    public readonly GameEvent onStartCutscene = new();

    /// <summary>The HUD's widgets, taken at creation.</summary>
    public CanvasGroup? interactButtonPanel, progressBar;

    public InteractButton? interactButton;

    public Slider? progressBarSlider;

    /// <summary>The action's binding, fetched when the hint is first shown.</summary>
    public InputManager.BindingPath? bindingPaths;

    /// <summary>The game manager, taken at creation.</summary>
    public GameManager? manager;

    /// <summary>The cutscene's duration, noted when it starts.</summary>
    public double cutsceneDuration;

    public bool isComplete, isActive;

    protected override void OnCreate()
    {
        manager = GameManager.Instance;
        var graphics = StoryGraphics.Take(manager, GraphicsName, 3, nameof(RapidButtonEvent));
        interactButtonPanel = StoryGraphics.Graphic<CanvasGroup>(graphics, 0, GraphicsName);
        interactButton = StoryGraphics.Graphic<InteractButton>(graphics, 1, GraphicsName);
        progressBar = StoryGraphics.Graphic<CanvasGroup>(graphics, 2, GraphicsName);
        progressBarSlider = progressBar.GetComponent<Slider>();
        SubscribeGloc();
    }

    /// <summary>Designer action: starts the meter from 0, shows the hint and starts the driven cutscene.</summary>
    public void StartRapidFunction()
    {
        ResetProgress();
        ShowInterface();
        isActive = true;
    }

    /// <summary>Designer action: stops the meter and the driven cutscene; the hint fades out.</summary>
    public void StopRapidFunction() => ResetProgress();

    /// <summary>Designer action: the hint's label follows the language.</summary>
    public void SubscribeGloc() => InteractName.SubscribeGloc();

    protected override void OnUpdate()
    {
        var delta = Time.DeltaTime;
        Fade(interactButtonPanel, isActive, delta);
        Fade(progressBar, isActive && UseProgressBar, delta);
        // Read on every frame, so a press made while the meter is not running is not kept for later.
        var pressed = InputManager.ReadButtonOnce(this, InputAction.ActionName);
        if (!isActive || (manager.IsAlive() && manager.PlayerDied)) return;

        if (pressed && progress < maxTarget && !isComplete)
        {
            progress += increaseSpeed * delta;
        }
        else if (!pressed && progress > 0f && !isComplete)
        {
            progress -= decreaseSpeed * delta;
        }
        else if (progress >= maxTarget && !isComplete)
        {
            // Only a press that finds the meter already at the top completes it.
            onComplete.Invoke();
            onComplete2.Invoke();
            Log.Info("Complete");
            isComplete = true;
            isActive = false;
        }

        if (progressBarSlider.IsAlive()) progressBarSlider.Value = progress / maxTarget;
        if (controlCutscene && cutscene.IsAlive() && cutscene.CurrentTime < cutsceneDuration)
        {
            var target = cutsceneDuration * progress / maxTarget;
            cutscene.CurrentTime = MoveTowards(cutscene.CurrentTime, target, delta);
        }
    }

    private void ResetProgress()
    {
        progress = 0f;
        isComplete = false;
        isActive = false;
        if (controlCutscene && cutscene.IsAlive()) cutscene.Stop();
    }

    private void ShowInterface()
    {
        bindingPaths ??= InputManager.GetBindingPath(InputAction.ActionName, InputAction.BindingIndex);
        if (bindingPaths != null && interactButton.IsAlive())
        {
            interactButton.SetButton(InteractName, bindingPaths.inputGlyph.GlyphSprite, bindingPaths.inputGlyph.GlyphScale);
            interactButton.GetComponent<SimpleAnimation>()?.Play();
        }
        if (!controlCutscene || !cutscene.IsAlive()) return;
        cutsceneDuration = cutscene.Duration;
        cutscene.Play();
        onStartCutscene.Invoke();
    }

    private static void Fade(CanvasGroup? group, bool shown, float delta)
    {
        if (group.IsAlive()) group.Alpha = Maths.MoveTowards(group.Alpha, shown ? 1f : 0f, 3f * delta);
    }

    private static double MoveTowards(double current, double target, double maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + Math.Sign(target - current) * maxDelta;
}
