using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A candle whose flame flickers, grows brighter while the player holds the aim action (the candle is raised), and
/// is blown out when it is put away.
/// </summary>
public class CandleItem : PlayerItemBehaviour
{
    /// <summary>The light of the flame.</summary>
    public Light? FlameLight;

    /// <summary>The flame mesh.</summary>
    public MeshRenderer? FlameRenderer;

    /// <summary>The intensity factor normally.</summary>
    public float NormalLightMultiplier = 1f;

    /// <summary>The intensity factor while the aim action is held.</summary>
    public float FocusLightMultiplier = 2f;

    /// <summary>The base intensity.</summary>
    public float FlameLightIntensity = 1f;

    /// <summary>How fast the factor changes, per second.</summary>
    public float FlameIntensityChangeSpeed = 1f;

    public MinMax FlameFlickerLimits;
    public float FlameFlickerSpeed;

    public string CandleDrawState = "CandleDraw";
    public string CandleHideState = "CandleHide";
    public string CandleIdleState = "CandleIdle";

    /// <summary>The names of the raise and lower states; the animator's own, not read here.</summary>
    public string CandleFocusState = "CandleFocus";
    public string CandleUnfocusState = "CandleUnfocus";

    /// <summary>Animator bool: the candle is raised.</summary>
    public string CandleFocusTrigger = "Focus";

    /// <summary>Animator trigger that starts the hide, blowing the flame out.</summary>
    public string CandleBlowTrigger = "Blow";

    public SoundClip? FlameBlow;

    private SoundSource? audioSource;
    private float newIntensity;
    private bool isEquipped;
    private bool isBusy;

    public override string ItemName => "Candle";

    public override bool IsBusy => !isEquipped || isBusy;

    /// <summary>The intensity before the flicker.</summary>
    public float Intensity => newIntensity;

    /// <summary>Drawn and usable.</summary>
    public bool IsInHands => isEquipped;

    protected override void OnCreate()
    {
        audioSource = GetComponent<SoundSource>();
        newIntensity = FlameLightIntensity;
    }

    public override void OnItemSelect()
    {
        ItemObject?.SetActive(true);
        ShowFlame(true);
        StartRoutine(Draw());
        isEquipped = false;
    }

    public override void OnItemDeselect()
    {
        StopAllRoutines();
        StartRoutine(Hide());
        Animator.SetTrigger(CandleBlowTrigger);
        isBusy = true;
    }

    public override void OnItemActivate()
    {
        ItemObject?.SetActive(true);
        ShowFlame(true);
        Animator.Play(CandleIdleState, 0, 0f);
        StopAllRoutines();
        isEquipped = true;
        isBusy = false;
    }

    public override void OnItemDeactivate()
    {
        StopAllRoutines();
        ShowFlame(true);
        ItemObject?.SetActive(false);
        isEquipped = false;
        isBusy = false;
    }

    public override void OnItemUpdate()
    {
        if (!isEquipped) return;
        var focus = CanInteract && InputManager.HasReference && InputManager.ReadButton(Controls.ADS);
        Animator.SetBool(CandleFocusTrigger, focus);
        var multiplier = focus ? FocusLightMultiplier : NormalLightMultiplier;
        newIntensity = Maths.MoveTowards(newIntensity, multiplier * FlameLightIntensity, FlameIntensityChangeSpeed * Time.DeltaTime);
        if (FlameLight.IsAlive()) FlameLight.Intensity = FlameFlicker.Flicker(FlameFlickerLimits, FlameFlickerSpeed, Time.GameTime) * newIntensity;
    }

    /// <summary>Animation event of the blow: the flame goes out with a breath.</summary>
    public void BlowOutFlame()
    {
        ShowFlame(false);
        GameTools.PlayOneShotSoundClip(audioSource, FlameBlow);
    }

    private IEnumerator Draw()
    {
        yield return new WaitForAnimatorClip(Animator, CandleDrawState);
        isEquipped = true;
    }

    private IEnumerator Hide()
    {
        yield return new WaitForAnimatorClip(Animator, CandleHideState);
        ItemObject?.SetActive(false);
        isEquipped = false;
        isBusy = false;
    }

    private void ShowFlame(bool show)
    {
        if (FlameRenderer.IsAlive()) FlameRenderer.GameObject.SetActive(show);
    }
}
