using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The hand-held flashlight: drawn, its beam burns; the flashlight action switches it off and on while it is in the
/// hands. Burning, it drains a battery measured in seconds of light and dims with the charge; it is recharged by
/// combining a battery from the inventory, which plays a reload animation. The HUD shows the charge as a fill that
/// turns to a warning colour when low. A save keeps the charge and whether the beam is on.
/// </summary>
public class FlashlightItem : PlayerItemBehaviour
{
    /// <summary>The key of the saved seconds of light left.</summary>
    public const string BatteryEnergyKey = "batteryEnergy";

    /// <summary>The key of the saved switch: whether the beam is on.</summary>
    public const string LightOnKey = "lightOn";

    /// <summary>The HUD group of the panel (position 0) and its fill (position 1).</summary>
    public const string GraphicName = "Flashlight";

    /// <summary>The inventory item that recharges the flashlight.</summary>
    public ItemGuid BatteryInventoryItem = new();

    /// <summary>The beam.</summary>
    public Light? FlashlightLight;

    /// <summary>Beam intensity at full charge.</summary>
    public float LightIntensity = 1f;

    /// <summary>No drain.</summary>
    public bool InfiniteBattery;

    /// <summary>Seconds of light in a full battery.</summary>
    public ushort BatteryLife = 320;

    /// <summary>The charge at the start of a new game, as a percent of <see cref="BatteryLife"/>.</summary>
    public Percentage BatteryPercentage = 100;

    /// <summary>The charge fraction at or below which the fill turns to <see cref="BatteryLowColor"/>.</summary>
    public Percentage BatteryLowPercent = 20;

    /// <summary>The recharge completes this long before the end of the reload animation.</summary>
    public float ReloadLightEnableOffset = 1f;

    public Color BatteryFullColor = Color.White;
    public Color BatteryLowColor = new(1f, 0f, 0f, 1f);

    public string FlashlightDrawState = "FlashlightDraw";
    public string FlashlightHideState = "FlashlightHide";
    public string FlashlightReloadState = "FlashlightReload";
    public string FlashlightIdleState = "FlashlightIdle";
    public string FlashlightHideTrigger = "Hide";
    public string FlashlightReloadTrigger = "Reload";

    /// <summary>The item counts as put away this long before the hide animation ends.</summary>
    public float FlashlightHideTrim = 0.5f;

    public SoundClip? FlashlightClickOn;
    public SoundClip? FlashlightClickOff;

    private SoundSource? audioSource;
    private CanvasGroup? flashlightPanel;
    private Image? batteryFill;
    private bool isEquipped;
    private bool isBusy;
    private bool reloadPending;
    private bool lightOn = true;
    private float batteryEnergy;
    private float currentBattery;
    private Color batteryColor;

    public override string ItemName => "Flashlight";

    public override bool IsBusy => !isEquipped || isBusy;

    public override bool CanCombine => isEquipped && !isBusy;

    /// <summary>Seconds of light left.</summary>
    public float CurrentBattery => currentBattery;

    /// <summary>The charge as a fraction of a full battery.</summary>
    public float BatteryEnergy => batteryEnergy;

    /// <summary>The fill's colour now.</summary>
    public Color BatteryColor => batteryColor;

    /// <summary>Drawn and usable.</summary>
    public bool IsInHands => isEquipped;

    /// <summary>Whether the beam is switched on (it burns only in the hands).</summary>
    public bool IsLightOn => lightOn;

    /// <summary>Putting away or reloading.</summary>
    public bool IsWorking => isBusy;

    /// <summary>The new-game charge: <see cref="BatteryPercentage"/> of <see cref="BatteryLife"/>.</summary>
    public float StartBattery => BatteryPercentage.From(BatteryLife);

    protected override void OnCreate()
    {
        audioSource = GetComponent<SoundSource>();
        flashlightPanel = GraphicReference<CanvasGroup>(GraphicName, 0);
        batteryFill = GraphicReference<Image>(GraphicName, 1);
        if (SaveGameManager.IsGameJustLoaded) return;
        SetCharge(StartBattery);
    }

    public override void OnItemSelect()
    {
        FadePanel(flashlightPanel, fadeIn: true);
        ItemObject?.SetActive(true);
        lightOn = true;
        SetLightState(true);
        StartRoutine(Draw());
        isEquipped = false;
        isBusy = false;
    }

    public override void OnItemDeselect()
    {
        FadePanel(flashlightPanel, fadeIn: false);
        StopItemRoutines();
        StartRoutine(Hide());
        Animator.SetTrigger(FlashlightHideTrigger);
        isBusy = true;
    }

    // Brought back at once (a load, a camera left, a ladder let go): the beam as it was switched.
    public override void OnItemActivate()
    {
        ShowPanel(flashlightPanel, true);
        SetLightState(lightOn);
        ItemObject?.SetActive(true);
        Animator.Play(FlashlightIdleState, 0, 0f);
        isEquipped = true;
        isBusy = false;
    }

    public override void OnItemDeactivate()
    {
        ShowPanel(flashlightPanel, false);
        StopItemRoutines();
        ItemObject?.SetActive(false);
        isEquipped = false;
        isBusy = false;
    }

    public override void OnItemUpdate()
    {
        if (!isEquipped || isBusy) return;
        if (InputManager.HasReference && InputManager.ReadButtonOnce(this, Controls.FLASHLIGHT))
        {
            lightOn = !lightOn;
            SetLightState(lightOn);
        }
        if (!lightOn || InfiniteBattery) return;
        currentBattery = currentBattery > 0f ? MathF.Max(0f, currentBattery - Time.DeltaTime) : 0f;
        UpdateCharge();
        var target = batteryEnergy > BatteryLowPercent.Ratio ? BatteryFullColor : BatteryLowColor;
        batteryColor = Color.Lerp(batteryColor, target, Maths.Clamp01(Time.DeltaTime * 10f));
        if (batteryFill.IsAlive()) batteryFill.Color = batteryColor;
    }

    /// <summary>Recharges from a battery of the inventory: one unit is taken and the reload animation plays.</summary>
    public override void OnItemCombine(InventoryItem combineItem)
    {
        if (combineItem.ItemGuid != BatteryInventoryItem.GUID || !isEquipped) return;
        SetLightState(false);
        if (Inventory.HasReference) Inventory.Instance.RemoveItem(combineItem, 1);
        Animator.SetTrigger(FlashlightReloadTrigger);
        reloadPending = true;
        StartRoutine(Reload());
        isBusy = true;
    }

    public override StorableCollection OnCustomSave() => new() { [BatteryEnergyKey] = currentBattery, [LightOnKey] = lightOn };

    /// <summary>The saved charge, and the switch (on when an older save lacks it, or it is not true or false).</summary>
    public override void OnCustomLoad(JToken? data)
    {
        SetCharge(TryReadAmount(data, BatteryEnergyKey, BatteryLife, out var seconds) ? seconds : StartBattery);
        lightOn = (data as JObject)?[LightOnKey] is not JValue { Type: JTokenType.Boolean } saved || saved.Value<bool>();
    }

    /// <summary>Switches the beam on or off with its click.</summary>
    public void SetLightState(bool state)
    {
        if (FlashlightLight.IsAlive()) FlashlightLight.Enabled = state;
        GameTools.PlayOneShotSoundClip(audioSource, state ? FlashlightClickOn : FlashlightClickOff);
    }

    private IEnumerator Draw()
    {
        yield return new WaitForAnimatorClip(Animator, FlashlightDrawState);
        isEquipped = true;
    }

    private IEnumerator Hide()
    {
        yield return new WaitForAnimatorClip(Animator, FlashlightHideState, FlashlightHideTrim);
        SetLightState(false);
        ItemObject?.SetActive(false);
        isEquipped = false;
        isBusy = false;
    }

    private IEnumerator Reload()
    {
        yield return new WaitForAnimatorClip(Animator, FlashlightReloadState, ReloadLightEnableOffset);
        Recharge();
        lightOn = true;
        SetLightState(true);
        isBusy = false;
    }

    // The battery left the inventory when the reload began: a reload cut short (unequip, put-away, instant put-away)
    // still recharges, or the unit would be lost for nothing.
    private void StopItemRoutines()
    {
        StopAllRoutines();
        if (reloadPending) Recharge();
    }

    private void Recharge()
    {
        reloadPending = false;
        currentBattery = BatteryLife;
        UpdateCharge();
    }

    // A charge set at once (a new game, a load): the fill takes its colour by the threshold without easing.
    private void SetCharge(float seconds)
    {
        currentBattery = Maths.Clamp(seconds, 0f, BatteryLife);
        UpdateCharge();
        batteryColor = batteryEnergy > BatteryLowPercent.Ratio ? BatteryFullColor : BatteryLowColor;
        if (batteryFill.IsAlive()) batteryFill.Color = batteryColor;
    }

    private void UpdateCharge()
    {
        batteryEnergy = BatteryLife > 0 ? Maths.Clamp01(currentBattery / BatteryLife) : 0f;
        if (batteryFill.IsAlive()) batteryFill.FillAmount = batteryEnergy;
        if (FlashlightLight.IsAlive()) FlashlightLight.Intensity = LightIntensity * batteryEnergy;
    }
}
