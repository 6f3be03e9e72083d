using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The hand-held camcorder. Raising it plays a short animation and then, behind a quick fade to black, replaces the
/// view of the hands with a full-screen overlay: zoom, a running recording clock, the battery, the night-vision icon
/// and a two-channel audio level meter. While it is up the aim action zooms, the flashlight action toggles night
/// vision (a post-processing component and a light), and the battery drains, faster with night vision on. A battery
/// from the inventory reloads it behind two fades. It keeps the common item operations but not their flags: every
/// transition is <see cref="IsBusy"/>.
/// </summary>
public class CameraItem : PlayerItemBehaviour
{
    public const string RecordingTimeKey = "recordingTime";
    public const string BatteryEnergyKey = "batteryEnergy";
    public const string NightVisionKey = "nightVision";

    /// <summary>The HUD group: overlay 0, zoom 1, clock 2, battery icon 3 (its first child the fill), night vision 4, meter 6.</summary>
    public const string GraphicName = "Camera";

    /// <summary>The speed of every fade of the camcorder.</summary>
    public const float FadeSpeed = 3f;

    /// <summary>The inventory item that reloads the battery.</summary>
    public ItemGuid BatteryInventoryItem = new();

    /// <summary>The source of the equip, unequip, zoom and night-vision sounds.</summary>
    public SoundSource? CameraAudio;

    /// <summary>The night-vision light.</summary>
    public Light? CameraLight;

    /// <summary>The night-vision component of a volume's profile.</summary>
    public VolumeComponentReferecne NVComponent = new();

    /// <summary>A full charge in battery units: the percent value itself is the capacity.</summary>
    public Percentage BatteryPercentage = 100;

    /// <summary>The charge fraction at or below which the battery turns to <see cref="BatteryLowColor"/>.</summary>
    public Percentage BatteryLowPercent = 20;

    /// <summary>Units per second with night vision on.</summary>
    public float HighBatteryDrainSpeed = 2f;

    /// <summary>Units per second with night vision off.</summary>
    public float LowBatteryDrainSpeed = 1f;

    /// <summary>The night-vision light's intensity at full charge.</summary>
    public float LightIntensity = 1f;

    public Color BatteryFullColor = Color.White;
    public Color BatteryLowColor = new(1f, 0f, 0f, 1f);

    /// <summary>The night-vision light's range at full zoom.</summary>
    public float LightZoomRange = 24f;

    /// <summary>The field of view at full zoom, degrees.</summary>
    public float CameraZoomFOV = 30f;

    /// <summary>The field of view changes by this × 10 degrees per second.</summary>
    public float CameraZoomSpeed = 5f;

    /// <summary>Run the audio level meter.</summary>
    public bool EnableChannels = true;

    /// <summary>Output samples read per channel.</summary>
    public int SampleDataLength = 1024;

    /// <summary>Frames skipped between two meter updates.</summary>
    public int FrameDelay = 10;

    /// <summary>The sample level shown as a full meter.</summary>
    public float MaxRMSValue = 0.1f;

    /// <summary>Animator trigger and state of the raise.</summary>
    public string CameraShow = "CameraShow";

    /// <summary>Animator trigger and state of the lowering.</summary>
    public string CameraHide = "CameraHide";

    /// <summary>Animator trigger and state of the battery reload.</summary>
    public string CameraReload = "CameraReload";

    /// <summary>The fade to black starts this long before the raise (or reload) animation ends.</summary>
    public float CameraShowFadeOffset = 0.35f;

    /// <summary>The wait between revealing the hands and fading back in when lowering or reloading.</summary>
    public float CameraHideFadeOffset = 0.1f;

    /// <summary>Kept for the designers; every fade runs at <see cref="FadeSpeed"/>.</summary>
    public float CameraShowFadeSpeed = 3f;

    public float CameraHideFadeSpeed = 3f;

    public SoundClip? CameraEquip;
    public SoundClip? CameraUnequip;
    public SoundClip? CameraZoomIn;
    public SoundClip? CameraZoomOut;
    public SoundClip? CameraNVSwitch;

    private GameManager? gameManager;
    private GameObject? cameraOverlay;
    private Slider? cameraZoom;
    private CanvasText? recordingText;
    private Image? batteryIcon;
    private Image? batteryFill;
    private Image? nightVisionIcon;
    private CamcorderChannels? channels;
    private CustomStopwatch stopwatch = new();
    private bool isNVEnabled;
    private bool isEquipped;
    private bool isBusy;
    private bool isZoomed;
    private float defaultLightRange;
    private float defaultZoom;
    private float currentZoom;

    // What the camcorder last gave the view: a field of view found otherwise was set by another hand (the option) and
    // is the new one zooming starts from and comes back to.
    private float givenZoom;
    private float batteryEnergy;
    private float drainSpeed;
    private float currentBattery;
    private Color batteryColor;
    private float[] audioDataLeft = [];
    private float[] audioDataRight = [];
    private int currentFrameCount;
    private Routine? transition;
    private bool lowering;
    private bool darkened;
    private bool reloadPending;

    public override string ItemName => "Camera";

    public override bool IsBusy => isBusy;

    public override bool IsEquipped => (ItemObject.IsAlive() && ItemObject.ActiveSelf) || isEquipped;

    public override bool CanCombine => isEquipped && !isBusy;

    /// <summary>The overlay is up.</summary>
    public bool IsUp => isEquipped;

    /// <summary>Night vision is switched on.</summary>
    public bool IsNightVision => isNVEnabled;

    /// <summary>The battery's charge in units.</summary>
    public float CurrentBattery => currentBattery;

    /// <summary>The battery as a fraction of a full one.</summary>
    public float BatteryEnergy => batteryEnergy;

    /// <summary>Units drained per second now.</summary>
    public float DrainSpeed => drainSpeed;

    /// <summary>The field of view the camcorder asks for.</summary>
    public float CurrentZoom => currentZoom;

    /// <summary>The player's field of view when the camcorder is down.</summary>
    public float DefaultZoom => defaultZoom;

    /// <summary>The recording clock.</summary>
    public CustomStopwatch Stopwatch => stopwatch;

    protected override void OnCreate()
    {
        gameManager = GameManager.HasReference ? GameManager.Instance : null;
        cameraOverlay = GraphicReference<Component>(GraphicName, 0)?.GameObject;
        cameraZoom = GraphicReference<Slider>(GraphicName, 1);
        recordingText = GraphicReference<CanvasText>(GraphicName, 2);
        batteryIcon = GraphicReference<Image>(GraphicName, 3);
        batteryFill = batteryIcon.IsAlive() && batteryIcon.Transform.ChildCount > 0 ? batteryIcon.Transform.GetChild(0).GetComponent<Image>() : null;
        nightVisionIcon = GraphicReference<Image>(GraphicName, 4);
        channels = GraphicReference<CamcorderChannels>(GraphicName, 6);
        defaultZoom = currentZoom = givenZoom = Lens?.FieldOfView ?? 60f;
        defaultLightRange = CameraLight.IsAlive() ? CameraLight.Range : 0f;
        if (!SaveGameManager.IsGameJustLoaded)
        {
            drainSpeed = HighBatteryDrainSpeed;
            isNVEnabled = true;
            currentBattery = BatteryPercentage.Value;
            UpdateBattery();
            SetBatteryColor();
        }
        if (EnableChannels)
        {
            audioDataLeft = new float[Math.Max(0, SampleDataLength)];
            audioDataRight = new float[Math.Max(0, SampleDataLength)];
        }
        else if (channels.IsAlive()) channels.GameObject.SetActive(false);
    }

    private LensSettings? Lens => PlayerManager.MainVirtualCamera.IsAlive() ? PlayerManager.MainVirtualCamera.Lens : null;

    public override void OnItemSelect()
    {
        ItemObject?.SetActive(true);
        StartTransition(Raise());
        GameTools.SetSoundClip(CameraAudio, CameraEquip, play: true);
        isBusy = true;
    }

    public override void OnItemDeselect()
    {
        // Put away twice (the unequip action does not wait), the lowering already under way goes on.
        if (lowering) return;
        GameTools.SetSoundClip(CameraAudio, CameraUnequip, play: true);
        StartTransition(Lower());
        isBusy = true;
    }

    public override void OnItemActivate()
    {
        EndTransition();
        SetOverlay(true);
        SetCameraEffects(true);
        stopwatch.Start();
        ItemObject?.SetActive(false);
        isEquipped = true;
        isBusy = false;
    }

    public override void OnItemDeactivate()
    {
        EndTransition();
        RestoreScreen();
        SetOverlay(false);
        SetCameraEffects(false);
        stopwatch.Stop();
        ItemObject?.SetActive(false);
        ResetZoom();
        isEquipped = false;
        isBusy = false;
    }

    public override void OnItemUpdate()
    {
        if (!isEquipped) return;
        if (Lens is { } view && view.FieldOfView != givenZoom) defaultZoom = currentZoom = view.FieldOfView;
        var z = ZoomFraction();
        var zoomStep = CameraZoomSpeed * 10f * Time.DeltaTime;
        if (InputManager.HasReference && InputManager.ReadButton(Controls.ADS))
        {
            currentZoom = Maths.MoveTowards(currentZoom, CameraZoomFOV, zoomStep);
            if (!isBusy)
            {
                if (z < 1f) GameTools.SetSoundClip(CameraAudio, CameraZoomIn, play: true);
                else if (!isZoomed)
                {
                    if (CameraAudio.IsAlive()) CameraAudio.Stop();
                    isZoomed = true;
                }
            }
        }
        else
        {
            currentZoom = Maths.MoveTowards(currentZoom, defaultZoom, zoomStep);
            if (!isBusy)
            {
                if (z > 0f) GameTools.SetSoundClip(CameraAudio, CameraZoomOut, play: true);
                else if (isZoomed)
                {
                    if (CameraAudio.IsAlive()) CameraAudio.Stop();
                    isZoomed = false;
                }
            }
        }

        if (Lens is { } lens) lens.FieldOfView = givenZoom = currentZoom;
        if (CameraLight.IsAlive()) CameraLight.Range = Maths.Lerp(defaultLightRange, LightZoomRange, z);
        if (cameraZoom.IsAlive()) cameraZoom.SetValueWithoutNotify(z);
        if (recordingText.IsAlive()) recordingText.Text = ClockText(stopwatch.Elapsed);
        if (isBusy) return;

        if (InputManager.HasReference && InputManager.ReadButtonOnce(this, Controls.FLASHLIGHT))
        {
            isNVEnabled = !isNVEnabled;
            drainSpeed = isNVEnabled ? HighBatteryDrainSpeed : LowBatteryDrainSpeed;
            SetNVState(isNVEnabled);
        }
        UpdateChannels();
        currentBattery = currentBattery > 0f ? MathF.Max(0f, currentBattery - drainSpeed * Time.DeltaTime) : 0f;
        UpdateBattery();
        var target = batteryEnergy > BatteryLowPercent.Ratio ? BatteryFullColor : BatteryLowColor;
        batteryColor = Color.Lerp(batteryColor, target, Maths.Clamp01(Time.DeltaTime * 10f));
        PaintBattery();
    }

    /// <summary>Reloads from a battery of the inventory behind two fades; one unit is taken.</summary>
    public override void OnItemCombine(InventoryItem combineItem)
    {
        if (combineItem.ItemGuid != BatteryInventoryItem.GUID || !isEquipped) return;
        if (Inventory.HasReference) Inventory.Instance.RemoveItem(combineItem, 1);
        reloadPending = true;
        StartTransition(Reload());
        isBusy = true;
    }

    public override StorableCollection OnCustomSave() => new()
    {
        [RecordingTimeKey] = stopwatch.ElapsedTicks,
        [BatteryEnergyKey] = currentBattery,
        [NightVisionKey] = isNVEnabled,
    };

    public override void OnCustomLoad(JToken? data)
    {
        var record = data as JObject;
        if (record == null) Log.Error($"[{ItemName}] The saved item has no record; it takes its new-game state.");
        stopwatch.Stop();
        stopwatch = new CustomStopwatch(TimeSpan.FromTicks(ReadTicks(record)));
        currentBattery = record != null && TryReadAmount(record, BatteryEnergyKey, BatteryPercentage.Value, out var units) ? units : BatteryPercentage.Value;
        isNVEnabled = ReadNightVision(record);
        drainSpeed = isNVEnabled ? HighBatteryDrainSpeed : LowBatteryDrainSpeed;
        UpdateBattery();
        SetBatteryColor();
    }

    /// <summary>Switches night vision: its sound, the volume's component, the light and the icon.</summary>
    public void SetNVState(bool state)
    {
        if (CameraAudio.IsAlive()) GameTools.PlayOneShotSoundClip(CameraAudio, CameraNVSwitch);
        if (NVComponent.Component is { } component) component.Active = state;
        if (CameraLight.IsAlive()) CameraLight.Enabled = state;
        if (nightVisionIcon.IsAlive()) GameTools.Alpha(nightVisionIcon, state ? 1f : 0.25f);
    }

    /// <summary>Shows or hides the night-vision volume's and light's objects; their own switches stay as they are.</summary>
    public void SetCameraEffects(bool state)
    {
        if (NVComponent.Volume.IsAlive()) NVComponent.Volume.GameObject.SetActive(state);
        if (CameraLight.IsAlive()) CameraLight.GameObject.SetActive(state);
    }

    /// <summary>The clock as two-digit hours, minutes, seconds and hundredths separated by colons.</summary>
    public static string ClockText(TimeSpan elapsed) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}:{3:00}",
        (int)elapsed.TotalHours, elapsed.Minutes, elapsed.Seconds, elapsed.Milliseconds / 10);

    // Measured before this frame's change: 0 at the default view, 1 at full zoom.
    private float ZoomFraction() => CameraZoomFOV == defaultZoom ? 0f : Maths.Clamp01((currentZoom - defaultZoom) / (CameraZoomFOV - defaultZoom));

    private IEnumerator Raise()
    {
        Animator.SetTrigger(CameraShow);
        yield return new WaitForAnimatorClip(Animator, CameraShow, CameraShowFadeOffset);
        yield return FadeToBlack();
        ItemObject?.SetActive(false);
        SetCameraEffects(true);
        SetOverlay(true);
        yield return FadeBack();
        stopwatch.Start();
        isEquipped = true;
        isBusy = false;
        transition = null;
    }

    private IEnumerator Lower()
    {
        lowering = true;
        yield return FadeToBlack();
        ItemObject?.SetActive(true);
        SetCameraEffects(false);
        Animator.SetTrigger(CameraHide);
        SetOverlay(false);
        stopwatch.Stop();
        currentZoom = defaultZoom;
        if (CameraAudio.IsAlive()) CameraAudio.Stop();
        yield return new WaitForSeconds(CameraHideFadeOffset);
        StartFadeBack();
        yield return new WaitForAnimatorClip(Animator, CameraHide);
        ItemObject?.SetActive(false);
        EndLowered();
    }

    private IEnumerator Reload()
    {
        yield return FadeToBlack();
        ItemObject?.SetActive(true);
        SetCameraEffects(false);
        SetOverlay(false);
        Animator.SetTrigger(CameraReload);
        yield return new WaitForSeconds(CameraHideFadeOffset);
        StartFadeBack();
        yield return new WaitForAnimatorClip(Animator, CameraReload, CameraShowFadeOffset);
        Recharge();
        yield return FadeToBlack();
        ItemObject?.SetActive(false);
        SetCameraEffects(true);
        SetOverlay(true);
        yield return FadeBack();
        isBusy = false;
        transition = null;
    }

    // Down: no overlay, no effects, no clock, and the view back at its own angle, however the lowering ended. The
    // view is only written while the camcorder is up, so an aim still held while lowering would leave it zoomed.
    private void EndLowered()
    {
        ResetZoom();
        isEquipped = false;
        isBusy = false;
        lowering = false;
        transition = null;
    }

    private void ResetZoom()
    {
        currentZoom = defaultZoom;
        isZoomed = false;
        if (Lens is { } lens) lens.FieldOfView = givenZoom = defaultZoom;
    }

    // One transition at a time: a raise or a reload cut short by a put-away ends in the lowering that follows.
    private void StartTransition(IEnumerator body)
    {
        EndTransition();
        lowering = false;
        transition = StartRoutine(body);
    }

    // A transition cut short: its battery, already taken from the inventory, still recharges.
    private void EndTransition()
    {
        StopRoutine(transition);
        transition = null;
        lowering = false;
        if (reloadPending) Recharge();
    }

    private void Recharge()
    {
        reloadPending = false;
        currentBattery = BatteryPercentage.Value;
        UpdateBattery();
    }

    private IEnumerator FadeToBlack()
    {
        darkened = true;
        if (gameManager.IsAlive()) yield return gameManager.StartBackgroundFade(false, 0f, FadeSpeed);
    }

    private IEnumerator FadeBack()
    {
        darkened = false;
        if (gameManager.IsAlive()) yield return gameManager.StartBackgroundFade(true, 0f, FadeSpeed);
    }

    // The fade back runs on the game manager, so it finishes whatever becomes of the camcorder's own routine.
    private void StartFadeBack()
    {
        darkened = false;
        if (gameManager.IsAlive()) gameManager.StartRoutine(gameManager.StartBackgroundFade(true, 0f, FadeSpeed));
    }

    // An instant put-away in the middle of a fade to black must not leave the screen dark.
    private void RestoreScreen()
    {
        if (darkened) StartFadeBack();
    }

    private void SetOverlay(bool show)
    {
        if (cameraOverlay.IsAlive()) cameraOverlay.SetActive(show);
    }

    private void UpdateBattery()
    {
        var capacity = BatteryPercentage.Value;
        batteryEnergy = capacity > 0 ? Maths.Clamp01(currentBattery / capacity) : 0f;
        if (batteryFill.IsAlive()) batteryFill.FillAmount = batteryEnergy;
        if (CameraLight.IsAlive()) CameraLight.Intensity = LightIntensity * batteryEnergy;
    }

    private void SetBatteryColor()
    {
        batteryColor = batteryEnergy > BatteryLowPercent.Ratio ? BatteryFullColor : BatteryLowColor;
        PaintBattery();
    }

    private void PaintBattery()
    {
        if (batteryIcon.IsAlive()) batteryIcon.Color = batteryColor;
        if (batteryFill.IsAlive()) batteryFill.Color = batteryColor;
    }

    private void UpdateChannels()
    {
        if (!EnableChannels) return;
        if (currentFrameCount != FrameDelay)
        {
            currentFrameCount++;
            return;
        }
        currentFrameCount = 0;
        var audio = AudioSystem.Of(Host);
        audio.ReadOutputSamples(audioDataLeft, 0);
        audio.ReadOutputSamples(audioDataRight, 1);
        if (!channels.IsAlive()) return;
        channels.SetChannelValue(CamcorderChannels.Channel.Left, Level(audioDataLeft));
        channels.SetChannelValue(CamcorderChannels.Channel.Right, Level(audioDataRight));
    }

    private float Level(float[] samples)
    {
        if (samples.Length == 0 || MaxRMSValue <= 0f) return 0f;
        var sum = 0f;
        foreach (var sample in samples) sum += sample * sample;
        return Maths.Clamp01(MathF.Sqrt(sum / samples.Length) / MaxRMSValue);
    }

    // A save is outside input: a clock that is missing or not a whole number restarts at 0 (logged); negative counts as 0.
    private long ReadTicks(JObject? record)
    {
        if (record == null) return 0L;
        if (record[RecordingTimeKey] is JValue { Type: JTokenType.Integer, Value: long ticks }) return Math.Max(0L, ticks);
        Log.Error($"[{ItemName}] The saved \"{RecordingTimeKey}\" is {Shown(record[RecordingTimeKey])}, not a whole number; the clock starts at 0.");
        return 0L;
    }

    private bool ReadNightVision(JObject? record)
    {
        if (record == null) return true;
        if (record[NightVisionKey] is JValue { Type: JTokenType.Boolean, Value: bool on }) return on;
        Log.Error($"[{ItemName}] The saved \"{NightVisionKey}\" is {Shown(record[NightVisionKey])}, not true or false; night vision is on.");
        return true;
    }

    private static string Shown(JToken? token) => token == null ? "missing" : token.ToString(Newtonsoft.Json.Formatting.None);
}
