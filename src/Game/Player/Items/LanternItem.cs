using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The hand-held oil lantern: a flickering flame light that burns fuel measured in seconds, a flame mesh that fades
/// out as the fuel runs dry, a handle that hangs by gravity as the player looks up and down and sways with walking,
/// and a refill from a fuel item of the inventory with a two-part reload animation. The HUD shows the fuel as the
/// opacity of a flame icon.
/// </summary>
public partial class LanternItem : PlayerItemBehaviour
{
    /// <summary>The key of the saved seconds of fuel left.</summary>
    public const string CurrentFuelKey = "currentFuel";

    /// <summary>The HUD group of the panel (position 0) and the flame icon (position 1).</summary>
    public const string GraphicName = "Lantern";

    /// <summary>The real property of the flame mesh's material that fades it out.</summary>
    public const string FadeProperty = "_Fade";

    /// <summary>The inventory item that refills the lantern.</summary>
    public ItemGuid FuelInventoryItem = new();

    /// <summary>The handle, turned about one local axis.</summary>
    public Transform? HandleBone;

    /// <summary>The flame light.</summary>
    public Light? LanternLight;

    /// <summary>The flame mesh; its own material's <see cref="FadeProperty"/> fades it.</summary>
    public MeshRenderer? LanternFlame;

    /// <summary>The handle's angle at the lower and at the upper vertical look limit.</summary>
    public MinMax HandleLimits;

    /// <summary>The local axis the handle turns about.</summary>
    public Axis HandleAxis = Axis.X;

    /// <summary>Smoothing time of the handle.</summary>
    public float HandleGravityTime = 0.2f;

    /// <summary>The handle's angle when looking level.</summary>
    public float HandleForwardAngle = -90f;

    /// <summary>How fast the flame grows in or dies down, per second.</summary>
    public float FlameChangeSpeed = 1f;

    /// <summary>The flame light's intensity at full fuel.</summary>
    public float FlameLightIntensity = 1f;

    /// <summary>The flame mesh fades out over the last this many seconds of fuel.</summary>
    public float FlameAlphaFadeStart = 0.2f;

    /// <summary>The range of the flicker factor.</summary>
    public MinMax FlameFlickerLimits;

    /// <summary>The flicker noise speed.</summary>
    public float FlameFlickerSpeed;

    /// <summary>The swing while standing.</summary>
    public HandleVariationStruct HandleIdleVariation;

    /// <summary>The swing while walking.</summary>
    public HandleVariationStruct HandleWalkVariation;

    /// <summary>Smoothing time of the blend between the two swings.</summary>
    public float VariationBlendTime;

    /// <summary>Add the swing.</summary>
    public bool UseHandleVariation;

    /// <summary>No burn.</summary>
    public bool InfiniteFuel;

    /// <summary>The pause between the two parts of the reload.</summary>
    public float FuelReloadTime = 2f;

    /// <summary>Seconds of flame in a full tank.</summary>
    public ushort FuelLife = 320;

    /// <summary>The fuel at the start of a new game and after a refill, as a percent of <see cref="FuelLife"/>.</summary>
    public Percentage FuelPercentage = 100;

    public string LanternDrawState = "LanternDraw";
    public string LanternHideState = "LanternHide";
    public string LanternReloadStartState = "Lantern_Reload_Start";
    public string LanternReloadEndState = "Lantern_Reload_End";
    public string LanternIdleState = "LanternIdle";
    public string LanternHideTrigger = "Hide";
    public string LanternReloadTrigger = "Reload";
    public string LanternReloadEndTrigger = "ReloadEnd";

    public SoundClip? LanternDraw;
    public SoundClip? LanternHide;
    public SoundClip? LanternReload;

    private SoundSource? audioSource;
    private CanvasGroup? lanternPanel;
    private CanvasGroup? lanternFlame;
    private CharacterMover? capsule;
    private bool updateHandle;
    private float handleAngle;
    private float handleVelocity;
    private float flameLerp;
    private float targetFlame;
    private float flameIntensity;
    private float variationBlend;
    private float variationVelocity;
    private float lanternFuel;
    private float currentFuel;
    private bool isEquipped;
    private bool isBusy;
    private bool refillPending;

    public override string ItemName => "Lantern";

    public override bool IsBusy => !isEquipped || isBusy;

    public override bool CanCombine => isEquipped && !isBusy;

    /// <summary>Seconds of fuel left.</summary>
    public float CurrentFuel => currentFuel;

    /// <summary>The fuel as a fraction of a full tank.</summary>
    public float LanternFuel => lanternFuel;

    /// <summary>The flame's size now, 0..1.</summary>
    public float FlameSize => flameLerp;

    /// <summary>The handle's smoothed angle, degrees.</summary>
    public float HandleAngle => handleAngle;

    /// <summary>The flame and handle are updated: the lantern is drawn, in the hands or being put away.</summary>
    public bool IsLit => updateHandle;

    /// <summary>Drawn and usable.</summary>
    public bool IsInHands => isEquipped;

    /// <summary>Putting away or refilling.</summary>
    public bool IsWorking => isBusy;

    /// <summary>A full tank as the new game and a refill give it: <see cref="FuelPercentage"/> of <see cref="FuelLife"/>.</summary>
    public float StartFuel => FuelPercentage.From(FuelLife);

    protected override void OnCreate()
    {
        audioSource = GetComponent<SoundSource>();
        lanternPanel = GraphicReference<CanvasGroup>(GraphicName, 0);
        lanternFlame = GraphicReference<CanvasGroup>(GraphicName, 1);
        capsule = Transform.Root.GetComponent<CharacterMover>();
        if (SaveGameManager.IsGameJustLoaded) return;
        currentFuel = StartFuel;
        UpdateFuel();
    }

    public override void OnItemSelect()
    {
        FadePanel(lanternPanel, fadeIn: true);
        ItemObject?.SetActive(true);
        StartRoutine(Draw());
        GameTools.PlayOneShotSoundClip(audioSource, LanternDraw);
        flameLerp = 0f;
        targetFlame = 1f;
        updateHandle = true;
        isEquipped = false;
        isBusy = false;
    }

    public override void OnItemDeselect()
    {
        FadePanel(lanternPanel, fadeIn: false);
        StopItemRoutines();
        StartRoutine(Hide());
        Animator.SetTrigger(LanternHideTrigger);
        GameTools.PlayOneShotSoundClip(audioSource, LanternHide);
        targetFlame = 0f;
        isBusy = true;
    }

    public override void OnItemActivate()
    {
        StopItemRoutines();
        // The panel shows with the lantern in the hands, as after a draw.
        ShowPanel(lanternPanel, true);
        ItemObject?.SetActive(true);
        Animator.Play(LanternIdleState, 0, 0f);
        flameLerp = targetFlame = 1f;
        updateHandle = true;
        isEquipped = true;
        isBusy = false;
    }

    public override void OnItemDeactivate()
    {
        StopItemRoutines();
        // An instant put-away (a ladder, a camera switch) takes the panel along, or it would show a lantern not held.
        ShowPanel(lanternPanel, false);
        ItemObject?.SetActive(false);
        updateHandle = false;
        isEquipped = false;
        isBusy = false;
    }

    public override void OnItemUpdate()
    {
        if (!updateHandle) return;
        flameIntensity = FlameLightIntensity * Flicker(FlameFlickerLimits, FlameFlickerSpeed);
        if (isEquipped && !isBusy && !InfiniteFuel)
        {
            currentFuel = currentFuel > 0f ? MathF.Max(0f, currentFuel - Time.DeltaTime) : 0f;
            UpdateFuel();
        }
        flameLerp = Maths.MoveTowards(flameLerp, targetFlame, FlameChangeSpeed * Time.DeltaTime);
        if (LanternLight.IsAlive()) LanternLight.Intensity = flameIntensity * lanternFuel * flameLerp;
    }

    protected override void OnLateUpdate()
    {
        if (!updateHandle || !HandleBone.IsAlive()) return;
        var target = HandleTarget();
        var swing = 0f;
        if (UseHandleVariation)
        {
            var idle = Flicker(HandleIdleVariation.HandleVariation, HandleIdleVariation.HandleVariationSpeed);
            var walk = Flicker(HandleWalkVariation.HandleVariation, HandleWalkVariation.HandleVariationSpeed);
            var velocity = capsule.IsAlive() ? capsule.Velocity : Vector3.Zero;
            velocity.Y = 0f;
            var speed = MathF.Min(velocity.Length(), 1f);
            variationBlend = Maths.SmoothDamp(variationBlend, speed, ref variationVelocity, VariationBlendTime, Time.DeltaTime);
            swing = Maths.Lerp(idle, walk, Maths.Clamp01(variationBlend));
        }
        handleAngle = Maths.SmoothDamp(handleAngle, target, ref handleVelocity, HandleGravityTime, Time.DeltaTime);
        HandleBone.LocalRotation = Maths.AngleAxis(swing + handleAngle, HandleAxis.Convert());
    }

    /// <summary>Refills from a fuel item of the inventory: one unit is taken and the two-part reload plays; the light burns on.</summary>
    public override void OnItemCombine(InventoryItem combineItem)
    {
        if (combineItem.ItemGuid != FuelInventoryItem.GUID || !isEquipped) return;
        if (Inventory.HasReference) Inventory.Instance.RemoveItem(combineItem, 1);
        Animator.SetTrigger(LanternReloadTrigger);
        refillPending = true;
        StartRoutine(Refill());
        isBusy = true;
    }

    public override StorableCollection OnCustomSave() => new() { [CurrentFuelKey] = currentFuel };

    public override void OnCustomLoad(JToken? data)
    {
        currentFuel = TryReadAmount(data, CurrentFuelKey, FuelLife, out var seconds) ? seconds : StartFuel;
        UpdateFuel();
    }

    /// <summary>
    /// The handle's angle for the look: the limits' minimum at the lower look limit, <see cref="HandleForwardAngle"/>
    /// looking level and the limits' maximum at the upper limit.
    /// </summary>
    public float HandleTarget()
    {
        var look = LookController;
        if (look == null) return HandleForwardAngle;
        var pitch = look.rotation.Y;
        var lower = look.verticalLimits.min;
        var upper = look.verticalLimits.max;
        var down = lower != 0f ? Maths.Clamp01((pitch - lower) / (0f - lower)) : 0f;
        var up = upper != 0f ? Maths.Clamp01(pitch / upper) : 0f;
        var a = Maths.Lerp(HandleLimits.min, HandleForwardAngle, down);
        var b = Maths.Lerp(HandleForwardAngle, HandleLimits.max, up);
        return Maths.Lerp(a, b, Maths.Clamp01(down + up));
    }

    private float Flicker(MinMax limits, float speed) => FlameFlicker.Flicker(limits, speed, Time.GameTime);

    private IEnumerator Draw()
    {
        yield return new WaitForAnimatorClip(Animator, LanternDrawState);
        isEquipped = true;
    }

    private IEnumerator Hide()
    {
        yield return new WaitForAnimatorClip(Animator, LanternHideState);
        while (flameLerp > 0f) yield return null;
        ItemObject?.SetActive(false);
        updateHandle = false;
        isEquipped = false;
        isBusy = false;
    }

    private IEnumerator Refill()
    {
        yield return new WaitForAnimatorClip(Animator, LanternReloadStartState);
        GameTools.PlayOneShotSoundClip(audioSource, LanternReload);
        yield return new WaitForSeconds(FuelReloadTime);
        Animator.SetTrigger(LanternReloadEndTrigger);
        FillTank();
        yield return new WaitForAnimatorClip(Animator, LanternReloadEndState);
        isBusy = false;
    }

    // The fuel left the inventory when the refill began: a refill cut short still fills the tank.
    private void StopItemRoutines()
    {
        StopAllRoutines();
        if (refillPending) FillTank();
    }

    private void FillTank()
    {
        refillPending = false;
        currentFuel = StartFuel;
        UpdateFuel();
    }

    private void UpdateFuel()
    {
        lanternFuel = FuelLife > 0 ? Maths.Clamp01(currentFuel / FuelLife) : 0f;
        if (lanternFlame.IsAlive()) lanternFlame.Alpha = lanternFuel;
        if (LanternFlame.IsAlive())
            LanternFlame.GetOwnMaterial()?.SetFloat(FadeProperty, FlameAlphaFadeStart != 0f ? Maths.Clamp01(currentFuel / FlameAlphaFadeStart) : 0f);
    }
}
