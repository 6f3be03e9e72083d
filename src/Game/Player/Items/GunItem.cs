using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Newtonsoft.Json.Linq;
using R3;
using Vesk.Input;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The hand-held firearm: hit-scan shots from the centre of the player's view with a random spread, damage to whatever
/// takes it, pushes to rigid bodies, marks and sounds by surface, a muzzle flash and tracer rounds, reloads from the
/// ammunition carried in the inventory, aiming down the sights, and a flashlight fitted from the inventory. The
/// inventory holds its state: the gun's quantity is the magazine, the ammunition's the bullets carried.
/// </summary>
public partial class GunItem : PlayerItemBehaviour
{
    /// <summary>The key of the saved flag of the fitted flashlight.</summary>
    public const string FlashlightAttachedKey = "flashlightAttached";

    /// <summary>The HUD group of the ammunition panel (position 0) and its text (position 1).</summary>
    public const string GraphicName = "Gun";

    /// <summary>The once-per-press key of the semi-automatic trigger.</summary>
    public const string FireKey = "Fire";

    /// <summary>The gun's name.</summary>
    public string GunName = "Pistol";

    /// <summary>The surfaces with their bullet marks and sounds.</summary>
    public SurfaceDetailsAsset? SurfaceDetails;

    /// <summary>How the surface of a hit is recognised.</summary>
    public SurfaceDetectionEnum SurfaceDetection = SurfaceDetectionEnum.Tag;

    public WeaponTypeEnum WeaponType = WeaponTypeEnum.Semi;

    /// <summary>What a shot can hit.</summary>
    public int RaycastMask;

    /// <summary>The gun's own inventory item: its quantity is the magazine.</summary>
    public ItemGuid GunInventoryItem = new();

    /// <summary>The ammunition: its quantity is the bullets carried.</summary>
    public ItemGuid AmmoInventoryItem = new();

    /// <summary>The inventory item that fits the flashlight.</summary>
    public ItemGuid FlashlightAttachmentItem = new();

    public BaseSettings baseSettings = new();
    public RecoilSettings recoilSettings = new();
    public GunProperties gunProperties = new();
    public AimingSettings aimingSettings = new();
    public AttachmentSettings attachmentSettings = new();
    public BulletSettings bulletSettings = new();
    public BulletAndMuzzleFlash bulletAndMuzzleFlash = new();
    public AnimationSettings animationSettings = new();
    public GunSounds gunSounds = new();

    private int carryingBullets;
    private int bulletsInMag;
    private Inventory? inventory;
    private readonly CompositeDisposable inventorySubscriptions = new();
    private SoundSource? audioSource;
    private MeshRenderer? muzzleRenderer;
    private CanvasGroup? ammoPanel;
    private CanvasText? ammoText;
    private Vector3 defaultAim;
    private float defaultFov;
    private float currentRecoil;
    private float currentFov;

    // What the gun last gave the view: a field of view found otherwise was set by another hand (the option) and is the
    // new one aiming starts from and comes back to.
    private float givenFov;
    private float fireRate;
    private float fireTime;
    private float muzzleDelayTime;
    private float muzzleShowTime;
    private bool isEquipped;
    private bool isBusy;
    private bool isReloading;
    private bool flashlightAttached;
    private bool flashlightEnabled;

    public override string ItemName => GunName;

    /// <summary>Drawing, putting away or away; a reload does not count.</summary>
    public override bool IsBusy => !isEquipped || isBusy;

    /// <summary>The flashlight can be fitted, whether or not the gun is in the hands.</summary>
    public override bool CanCombine => !flashlightAttached;

    /// <summary>The bullets in the magazine.</summary>
    public int BulletsInMag => bulletsInMag;

    /// <summary>The bullets carried.</summary>
    public int CarryingBullets => carryingBullets;

    /// <summary>A reload is running.</summary>
    public bool IsReloading => isReloading;

    /// <summary>Drawn and usable.</summary>
    public bool IsInHands => isEquipped;

    /// <summary>The flashlight is fitted.</summary>
    public bool FlashlightAttached => flashlightAttached;

    /// <summary>The fitted flashlight is switched on.</summary>
    public bool FlashlightEnabled => flashlightEnabled;

    /// <summary>The player's field of view outside aiming.</summary>
    public float DefaultFov => defaultFov;

    /// <summary>The HUD's count as the format makes it.</summary>
    public string AmmoText => string.Format(CultureInfo.InvariantCulture, bulletSettings.AmmoTextFormat, bulletsInMag, carryingBullets);

    private LensSettings? Lens => PlayerManager.MainVirtualCamera.IsAlive() ? PlayerManager.MainVirtualCamera.Lens : null;

    // The model moves when aiming; the item's own object is what the wall probe pulls back.
    private Transform? AimTransform => ItemObject.IsAlive() ? ItemObject.Transform : null;

    protected override void OnCreate()
    {
        inventory = Inventory.HasReference ? Inventory.Instance : null;
        audioSource = GetComponent<SoundSource>();
        muzzleRenderer = bulletAndMuzzleFlash.MuzzleFlash?.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        ammoPanel = GraphicReference<CanvasGroup>(GraphicName, 0);
        ammoText = GraphicReference<CanvasText>(GraphicName, 1);
        defaultAim = Vector3.Zero;
        defaultFov = currentFov = givenFov = Lens?.FieldOfView ?? 60f;
        currentRecoil = recoilSettings.BaseRecoil;
        if (inventory == null) return;
        inventory.OnItemAdded.Subscribe(added =>
        {
            if (added.ItemGuid != AmmoInventoryItem.GUID) return;
            carryingBullets = added.Quantity;
            RefreshText();
        }).AddTo(inventorySubscriptions);
        // Ammunition dropped or stored while the gun is out must not be reloaded from.
        inventory.OnItemRemoved.Subscribe(guid =>
        {
            if (guid != AmmoInventoryItem.GUID) return;
            carryingBullets = CarriedInInventory();
            RefreshText();
        }).AddTo(inventorySubscriptions);
    }

    protected override void OnDestroy()
    {
        inventorySubscriptions.Dispose();
        base.OnDestroy();
    }

    public override void OnItemSelect()
    {
        FadePanel(ammoPanel, fadeIn: true);
        ReadCounts();
        ItemObject?.SetActive(true);
        StartRoutine(Draw());
        isEquipped = false;
    }

    public override void OnItemDeselect()
    {
        FadePanel(ammoPanel, fadeIn: false);
        StopItemRoutines();
        StartRoutine(Hide());
        Animator.SetTrigger(animationSettings.HideTrigger);
        if (flashlightEnabled)
        {
            SetAttachmentLight(false);
            GameTools.PlayOneShotSoundClip(audioSource, attachmentSettings.SwitchSound);
        }
        flashlightEnabled = false;
        isBusy = true;
    }

    public override void OnItemActivate()
    {
        ShowPanel(ammoPanel, true);
        StopItemRoutines();
        ItemObject?.SetActive(true);
        Animator.Play(animationSettings.GunIdleState, 0, 0f);
        ReadCounts();
        RefreshText();
        isEquipped = true;
        isBusy = false;
    }

    public override void OnItemDeactivate()
    {
        ShowPanel(ammoPanel, false);
        StopItemRoutines();
        ItemObject?.SetActive(false);
        if (flashlightEnabled) SetAttachmentLight(false);
        flashlightEnabled = false;
        isEquipped = false;
        isBusy = false;
        ResetAim();
    }

    public override void OnItemUpdate()
    {
        if (!isEquipped) return;
        var deltaTime = Time.DeltaTime;
        fireRate = baseSettings.RoundsPerMinute > 0f ? 60f / baseSettings.RoundsPerMinute : float.PositiveInfinity;
        if (fireTime > 0f) fireTime = MathF.Max(0f, fireTime - deltaTime);
        UpdateMuzzleFlash(deltaTime);

        // Nothing is fired, reloaded or switched while the gun is being put away.
        if (CanInteract && !isBusy)
        {
            var fired = WeaponType == WeaponTypeEnum.Auto ? InputManager.ReadButton(Controls.FIRE) : InputManager.ReadButtonOnce(FireKey, Controls.FIRE);
            if (fired && !isReloading && fireTime <= 0f)
            {
                FireOneBullet();
                fireTime = fireRate;
            }
            if (isReloading) fireTime = 0f;
            else if (carryingBullets > 0 && bulletsInMag != bulletSettings.BulletsPerMag && InputManager.ReadButtonOnce(this, Controls.RELOAD))
            {
                StartRoutine(Reload());
                isReloading = true;
            }
            if (flashlightAttached && InputManager.ReadButtonOnce(this, Controls.FLASHLIGHT) && !isReloading)
            {
                flashlightEnabled = !flashlightEnabled;
                SetAttachmentLight(flashlightEnabled);
                GameTools.PlayOneShotSoundClip(audioSource, attachmentSettings.SwitchSound);
            }
        }
        UpdateAim(deltaTime);
    }

    /// <summary>Fits the flashlight from the inventory; one attachment of the stack is used up.</summary>
    public override void OnItemCombine(InventoryItem combineItem)
    {
        if (combineItem.ItemGuid != FlashlightAttachmentItem.GUID) return;
        inventory?.RemoveItem(combineItem, 1);
        attachmentSettings.FlashlightAttachment?.SetActive(true);
        flashlightAttached = true;
    }

    public override StorableCollection OnCustomSave() => new() { [FlashlightAttachedKey] = flashlightAttached };

    public override void OnCustomLoad(JToken? data)
    {
        var member = (data as JObject)?[FlashlightAttachedKey];
        if (member is JValue { Type: JTokenType.Boolean, Value: bool attached }) flashlightAttached = attached;
        else
        {
            Log.Error($"[{ItemName}] The saved \"{FlashlightAttachedKey}\" is {(member == null ? "missing" : member.ToString(Newtonsoft.Json.Formatting.None))}, not true or false; no flashlight is fitted.");
            flashlightAttached = false;
        }
        attachmentSettings.FlashlightAttachment?.SetActive(flashlightAttached);
    }

    /// <summary>One shot: the bullet leaves the magazine and each of its rays may hit something.</summary>
    public void FireOneBullet()
    {
        if (bulletsInMag <= 0)
        {
            bulletsInMag = 0;
            return;
        }
        Animator.SetTrigger(animationSettings.ShootTrigger);
        GameTools.PlayOneShotSoundClip(audioSource, gunSounds.ShootSound);
        ShowMuzzleFlash();

        var camera = PlayerManager.MainCamera;
        if (camera.IsAlive())
        {
            var view = camera.Transform;
            var world = PhysicsWorld.Of(Host);
            for (var i = 0; i < bulletSettings.BulletsPerShot; i++)
            {
                var r1 = Host.Random.Range(-1f, 1f);
                var r2 = Host.Random.Range(-1f, 1f);
                var direction = Vector3.Normalize(view.Forward + view.Right * r1 * currentRecoil + view.Up * r2 * currentRecoil);
                var hitSomething = world.Raycast(view.Position, direction, out var hit, baseSettings.ShootRange, RaycastMask, hitTriggers: false);
                if (hitSomething) ShowBulletMark(hit, direction);
                if (bulletAndMuzzleFlash.BulletTemplate == null || !bulletAndMuzzleFlash.BarrelEnd.IsAlive()) continue;
                var toHit = hitSomething ? Vector3.Normalize(hit.Point - bulletAndMuzzleFlash.BarrelEnd.Position) : direction;
                if (ShouldSpawnTracer(direction, toHit)) SpawnTracer(toHit);
            }
        }
        bulletsInMag--;
        WriteMagazine();
    }

    /// <summary>Whether a tracer flies: only when the shot and the line from the barrel agree in the sign of their world z.</summary>
    public static bool ShouldSpawnTracer(Vector3 shot, Vector3 fromBarrel) => (shot.Z > 0f && fromBarrel.Z > 0f) || (shot.Z < 0f && fromBarrel.Z < 0f);

    /// <summary>The damage of a hit at a distance: the base damage times the range factor once per drop-off distance, rounded half to even.</summary>
    public int DamageAt(float distance) =>
        (int)Maths.Round(baseSettings.BaseDamage * MathF.Pow(baseSettings.RangeModifier, distance / baseSettings.DropoffDistance));

    private void ShowBulletMark(RaycastHit hit, Vector3 direction)
    {
        var flesh = false;
        if (hit.GameObject.GetComponent<IDamagable>() is { } damagable)
        {
            damagable.OnApplyDamage(DamageAt(hit.Distance), PlayerManager.Transform);
            flesh = damagable is IHealthEntity;
        }
        hit.Rigidbody?.AddForceAtPosition(direction * baseSettings.Hitforce, hit.Point);
        if (SurfaceDetails == null) return;
        var surface = flesh ? SurfaceDetails.GetSurfaceDetails(baseSettings.FleshTag.tag ?? string.Empty) : SurfaceDetails.GetSurfaceDetails(hit.GameObject, hit.Point, SurfaceDetection);
        if (surface == null) return;
        if (GameTools.Random(surface.ImpactProperties.SurfaceBulletmarks) is { } template)
        {
            var mark = Host.Instantiate(template, hit.Point, Maths.FromToRotation(Vector3.UnitY, hit.Normal));
            mark.Transform.SetParent(hit.Transform, worldPositionStays: true);
        }
        if (GameTools.Random(surface.ImpactProperties.BulletmarkImpacts) is { } sound) GameTools.PlayOneShot3D(hit.Point, sound, 1f, "OneShotAudio");
    }

    private void SpawnTracer(Vector3 direction)
    {
        var tracer = Host.Instantiate(bulletAndMuzzleFlash.BulletTemplate!, bulletAndMuzzleFlash.BarrelEnd!.Position, Quaternion.Identity);
        tracer.GetComponent<Bullet>()?.SetDirection(direction, bulletAndMuzzleFlash.BulletForce * 10f);
        tracer.GetComponentInChildren<TrailRenderer>()?.SharedMaterial?.SetColor(Material.BaseColorId, bulletAndMuzzleFlash.TrailColor);
    }

    private void ShowMuzzleFlash()
    {
        var flash = bulletAndMuzzleFlash.MuzzleFlash;
        if (!flash.IsAlive()) return;
        flash.SetActive(true);
        if (muzzleRenderer.IsAlive())
        {
            var roll = Host.Random.Value01() * 360f;
            muzzleRenderer.Transform.LocalEulerAngles += roll * bulletAndMuzzleFlash.MuzzleAxis.Convert();
        }
        muzzleDelayTime = bulletAndMuzzleFlash.MuzzleFlashDelayTime;
        muzzleShowTime = bulletAndMuzzleFlash.MuzzleFlashShowTime;
    }

    private void UpdateMuzzleFlash(float deltaTime)
    {
        var flash = bulletAndMuzzleFlash.MuzzleFlash;
        if (!flash.IsAlive()) return;
        if (muzzleDelayTime > 0f) muzzleDelayTime = MathF.Max(0f, muzzleDelayTime - deltaTime);
        else if (muzzleShowTime > 0f)
        {
            flash.SetActive(true);
            muzzleShowTime = MathF.Max(0f, muzzleShowTime - deltaTime);
        }
        else flash.SetActive(false);
    }

    private void UpdateAim(float deltaTime)
    {
        if (!gunProperties.EnableAiming) return;
        var aim = AimTransform;
        if (gunProperties.EnableAdsFov && Lens is { } view && view.FieldOfView != givenFov) defaultFov = currentFov = view.FieldOfView;
        var aiming = CanInteract && !isReloading && !isBusy && InputManager.ReadButton(Controls.ADS);
        if (aiming)
        {
            if (aim != null) aim.LocalPosition = Vector3.Lerp(aim.LocalPosition, aimingSettings.AimPosition, Maths.Clamp01(deltaTime * aimingSettings.AimSpeed));
            if (gunProperties.EnableAdsFov) currentFov = Maths.Lerp(currentFov, aimingSettings.ADSCameraFOV, Maths.Clamp01(deltaTime * aimingSettings.ADSAimSpeed));
            MotionBlender.Weight = Maths.Clamp01(aimingSettings.AimMotionsWeight);
        }
        else
        {
            if (aim != null) aim.LocalPosition = Vector3.Lerp(aim.LocalPosition, defaultAim, Maths.Clamp01(deltaTime * aimingSettings.BackAimSpeed));
            currentFov = Maths.Lerp(currentFov, defaultFov, Maths.Clamp01(deltaTime * aimingSettings.ADSBackAimSpeed));
            MotionBlender.Weight = 1f;
        }
        if (gunProperties.EnableAdsFov && Lens is { } lens) lens.FieldOfView = givenFov = currentFov;
    }

    // The aim is only driven while the gun is in the hands: once it leaves them the view, the model and the hands'
    // motion are given back, or an aim held to the end would leave the view narrowed.
    private void ResetAim()
    {
        currentFov = defaultFov;
        if (gunProperties.EnableAdsFov && Lens is { } lens) lens.FieldOfView = givenFov = defaultFov;
        if (AimTransform is { } aim) aim.LocalPosition = defaultAim;
        MotionBlender.Weight = 1f;
    }

    private IEnumerator Draw()
    {
        yield return new WaitForAnimatorClip(Animator, animationSettings.GunDrawState);
        RefreshText();
        isEquipped = true;
    }

    private IEnumerator Hide()
    {
        yield return new WaitForAnimatorClip(Animator, animationSettings.GunHideState);
        ItemObject?.SetActive(false);
        isEquipped = false;
        isBusy = false;
        ResetAim();
    }

    private IEnumerator Reload()
    {
        // The count is the inventory's: ammunition that left it while the gun was out is not reloaded from.
        carryingBullets = CarriedInInventory();
        var keep = gunProperties.KeepReloadMagBullets ? bulletsInMag : 0;
        var needed = bulletSettings.BulletsPerMag - keep;
        Animator.SetTrigger(animationSettings.ReloadTrigger);
        yield return new WaitForAnimatorStateExit(Animator, animationSettings.GunReloadState);
        bulletsInMag = carryingBullets < needed ? carryingBullets + keep : bulletSettings.BulletsPerMag;
        carryingBullets = Math.Max(carryingBullets - needed, 0);
        WriteMagazine();
        inventory?.SetItemQuantity(AmmoInventoryItem.GUID, (ushort)carryingBullets, removeWhenZero: true);
        RefreshText();
        isReloading = false;
        fireTime = 0f;
    }

    // A reload cut short is abandoned: nothing was taken from the inventory yet, so both counts stay.
    private void StopItemRoutines()
    {
        StopAllRoutines();
        isReloading = false;
    }

    private void ReadCounts()
    {
        bulletsInMag = inventory != null && !string.IsNullOrEmpty(GunInventoryItem.GUID) ? inventory.GetItemQuantity(GunInventoryItem.GUID) : 0;
        carryingBullets = CarriedInInventory();
    }

    private int CarriedInInventory() => inventory != null && !string.IsNullOrEmpty(AmmoInventoryItem.GUID) ? inventory.GetItemQuantity(AmmoInventoryItem.GUID) : 0;

    // The gun's stack stays at 0: the gun is still carried with an empty magazine.
    private void WriteMagazine()
    {
        inventory?.SetItemQuantity(GunInventoryItem.GUID, (ushort)Math.Max(0, bulletsInMag), removeWhenZero: false);
        RefreshText();
    }

    private void RefreshText()
    {
        if (ammoText.IsAlive()) ammoText.Text = AmmoText;
    }

    private void SetAttachmentLight(bool on)
    {
        if (attachmentSettings.FlashlightLight.IsAlive()) attachmentSettings.FlashlightLight.Enabled = on;
    }
}
