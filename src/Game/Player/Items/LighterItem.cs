using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A lighter that must be struck until it catches: each strike lights it with a set chance. Lit, its flame flickers
/// and may go out by itself at random times, and is then struck again a second later.
/// </summary>
public class LighterItem : PlayerItemBehaviour
{
    /// <summary>The light of the flame.</summary>
    public Light? FlameLight;

    /// <summary>The short flash of a strike.</summary>
    public Light? SparkLight;

    /// <summary>The sparks of a strike.</summary>
    public ParticleSystem? SparkParticle;

    /// <summary>The flame mesh; its object is shown while the flame burns.</summary>
    public MeshRenderer? FlameRenderer;

    /// <summary>How long the spark light stays on after a strike.</summary>
    public float SparkLightTime;

    /// <summary>The chance that a strike lights the flame.</summary>
    public float FlameIgniteProbability = 0.5f;

    /// <summary>The chance that the flame goes out at a check.</summary>
    public float FlameExtinguishProbability = 0.5f;

    /// <summary>The time between two going-out checks, drawn at random.</summary>
    public MinMax FlameExtinguishTimeRange;

    /// <summary>The flame may go out by itself.</summary>
    public bool EnableFlameExtinguishing;

    public MinMax FlameFlickerLimits;
    public float FlameFlickerSpeed;
    public float FlameLightIntensity = 1f;

    public string LighterDrawState = "LighterDraw";
    public string LighterHideState = "LighterHide";
    public string LighterIgniteStartState = "LighterIgniteStart";
    public string LighterIgniteSparkState = "LighterIgniteSpark";
    public string LighterIgniteHoldState = "LighterIgniteHold";
    public string LighterHideTrigger = "Hide";

    /// <summary>Animator bool: strike again.</summary>
    public string LighterSparkTrigger = "Spark";

    /// <summary>Animator bool: the flame is lit.</summary>
    public string LighterHoldTrigger = "Hold";

    public SoundClip? LighterFlick;

    private SoundSource? audioSource;
    private bool flameIgnited;
    private bool isEquipped;
    private bool isBusy;
    private float flameExtinguishTime;
    private float sparkTime;

    public override string ItemName => "Lighter";

    public override bool IsBusy => !isEquipped || isBusy;

    /// <summary>The flame burns.</summary>
    public bool FlameIgnited => flameIgnited;

    /// <summary>Drawn and usable.</summary>
    public bool IsInHands => isEquipped;

    /// <summary>Seconds the spark light has left.</summary>
    public float SparkTime => sparkTime;

    protected override void OnCreate() => audioSource = GetComponent<SoundSource>();

    public override void OnItemSelect()
    {
        ItemObject?.SetActive(true);
        StartRoutine(Draw());
        flameExtinguishTime = GameTools.Random(FlameExtinguishTimeRange);
        isEquipped = false;
    }

    public override void OnItemDeselect()
    {
        StopAllRoutines();
        StartRoutine(Hide());
        Animator.SetBool(LighterHoldTrigger, false);
        flameIgnited = false;
        isBusy = true;
    }

    public override void OnItemActivate()
    {
        ItemObject?.SetActive(true);
        Animator.Play(LighterIgniteHoldState, 0, 0f);
        ShowFlame(true);
        Animator.SetBool(LighterHoldTrigger, true);
        flameExtinguishTime = GameTools.Random(FlameExtinguishTimeRange);
        StopAllRoutines();
        flameIgnited = true;
        isEquipped = true;
    }

    public override void OnItemDeactivate()
    {
        StopAllRoutines();
        ShowFlame(true);
        EnableSparkLight(true);
        ItemObject?.SetActive(false);
        sparkTime = 0f;
        flameIgnited = false;
        isEquipped = false;
        isBusy = false;
    }

    public override void OnItemUpdate()
    {
        if (!isEquipped) return;
        if (flameIgnited)
        {
            if (FlameLight.IsAlive()) FlameLight.Intensity = FlameFlicker.Flicker(FlameFlickerLimits, FlameFlickerSpeed, Time.GameTime) * FlameLightIntensity;
            if (EnableFlameExtinguishing)
            {
                flameExtinguishTime -= Time.DeltaTime;
                if (flameExtinguishTime <= 0f)
                {
                    if (PickTrueWithProbability(FlameExtinguishProbability)) GoOut();
                    flameExtinguishTime = GameTools.Random(FlameExtinguishTimeRange);
                }
            }
        }
        if (sparkTime > 0f) sparkTime -= Time.DeltaTime;
        else EnableSparkLight(false);
    }

    /// <summary>Animation event of each strike: the flick, the sparks and their flash.</summary>
    public void ShowSpark()
    {
        GameTools.PlayOneShotSoundClip(audioSource, LighterFlick);
        if (SparkParticle.IsAlive()) SparkParticle.Play();
        EnableSparkLight(true);
        sparkTime = SparkLightTime;
    }

    /// <summary>True with the given chance, from a fresh draw in [0, 1).</summary>
    private bool PickTrueWithProbability(float probability) => Host.Random.Value01() < probability;

    private void GoOut()
    {
        ShowFlame(false);
        Animator.SetBool(LighterHoldTrigger, false);
        StopAllRoutines();
        StartRoutine(Relight());
        flameIgnited = false;
    }

    private IEnumerator Relight()
    {
        yield return new WaitForSeconds(1f);
        yield return IgniteLighter(first: false);
    }

    private IEnumerator Draw()
    {
        yield return new WaitForAnimatorClip(Animator, LighterDrawState);
        isEquipped = true;
        yield return IgniteLighter(first: true);
    }

    private IEnumerator Hide()
    {
        Animator.SetTrigger(LighterHideTrigger);
        ShowFlame(false);
        EnableSparkLight(true);
        yield return new WaitForAnimatorClip(Animator, LighterHideState);
        ItemObject?.SetActive(false);
        sparkTime = 0f;
        isEquipped = false;
        isBusy = false;
    }

    /// <summary>Strikes until the flame catches; the first strike after the draw plays its own animation.</summary>
    private IEnumerator IgniteLighter(bool first)
    {
        var lit = PickTrueWithProbability(FlameIgniteProbability);
        if (first)
        {
            if (lit)
            {
                Animator.SetBool(LighterHoldTrigger, true);
                Animator.SetBool(LighterSparkTrigger, false);
            }
            else Animator.SetBool(LighterSparkTrigger, true);
            yield return new WaitForAnimatorClip(Animator, LighterIgniteStartState);
        }
        else
        {
            Animator.SetBool(LighterSparkTrigger, true);
            if (lit) Animator.SetBool(LighterHoldTrigger, true);
            yield return new WaitForAnimatorClip(Animator, LighterIgniteSparkState);
        }

        if (!lit)
        {
            Animator.SetBool(LighterSparkTrigger, true);
            Animator.SetBool(LighterHoldTrigger, false);
            yield return new WaitForAnimatorStateEnter(Animator, LighterIgniteSparkState);
            do
            {
                lit = PickTrueWithProbability(FlameIgniteProbability);
                if (lit)
                {
                    Animator.SetBool(LighterSparkTrigger, false);
                    Animator.SetBool(LighterHoldTrigger, true);
                }
                yield return new WaitForAnimatorClip(Animator, LighterIgniteSparkState);
            }
            while (!lit);
        }

        ShowFlame(true);
        Animator.SetBool(LighterHoldTrigger, true);
        Animator.SetBool(LighterSparkTrigger, false);
        flameIgnited = true;
    }

    private void ShowFlame(bool show)
    {
        if (FlameRenderer.IsAlive()) FlameRenderer.GameObject.SetActive(show);
    }

    private void EnableSparkLight(bool enable)
    {
        if (SparkLight.IsAlive()) SparkLight.Enabled = enable;
    }
}
