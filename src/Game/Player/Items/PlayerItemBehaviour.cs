using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// Base of a hand-held item, on an object below the player's camera. Its position in the items manager's list is its
/// ID everywhere, the saved player record included; its model (<see cref="ItemObject"/>) is active exactly while the
/// item is in the player's hands. The base pulls the model back when it would poke into a wall, applies the item's
/// motion preset to the hands, and gives each item its per-frame hook.
/// </summary>
public abstract class PlayerItemBehaviour : Component, ISaveableCustom
{
    /// <summary>Pull the item back near walls.</summary>
    public bool EnableWallDetection = true;

    /// <summary>Apply <see cref="MotionPreset"/> to the hands.</summary>
    public bool EnableMotionPreset = true;

    /// <summary>The layers that count as walls.</summary>
    public int WallHitMask;

    /// <summary>The length of the wall probe.</summary>
    public float WallHitRayDistance = 0.5f;

    /// <summary>The radius of the wall probe.</summary>
    public float WallHitRayRadius = 0.3f;

    /// <summary>How far back the item is pulled when the wall touches the probe's start.</summary>
    public float WallHitAmount = 1f;

    /// <summary>Smoothing time of the pull-back.</summary>
    public float WallHitTime = 0.2f;

    /// <summary>Where the probe starts, in the items manager's local space.</summary>
    public Vector3 WallHitRayOffset;

    /// <summary>Editor drawing of the probe only.</summary>
    public bool ShowRayGizmos = true;

    /// <summary>The run-time blender of this item's preset.</summary>
    public MotionBlender MotionBlender = new();

    /// <summary>The item's procedural hand motion.</summary>
    public MotionPreset? MotionPreset;

    /// <summary>The transform to move instead of the hands' motion transform.</summary>
    public Transform? MotionPivot;

    /// <summary>The item's visible model.</summary>
    public GameObject? ItemObject;

    private Animator? animator;
    private PlayerManager? playerManager;
    private LookController? lookController;
    private ExamineController? examineController;
    private Vector3 wallHitVel;
    private Transform? motionTransform;
    private Quaternion defaultMotionRot = Quaternion.Identity;
    private Vector3 defaultMotionPos;
    private CanvasGroupFader? panelFader;

    /// <summary>Alpha change per second of the items' HUD panel fades.</summary>
    protected const float PanelFadeSpeed = 5f;

    /// <summary>The item's name ("Flashlight", "Pistol"); the component's own Name is its object's name.</summary>
    public virtual string ItemName => "Item";

    /// <summary>Whether the item is drawing, being put away or busy otherwise; switching is refused then.</summary>
    public virtual bool IsBusy => false;

    /// <summary>Whether the item is in the hands: its model is active.</summary>
    public virtual bool IsEquipped => ItemObject.IsAlive() && ItemObject.ActiveSelf;

    /// <summary>Whether the item takes an inventory item for combination now.</summary>
    public virtual bool CanCombine => false;

    /// <summary>The first animator in the model's hierarchy, inactive ones included; looked up once.</summary>
    public Animator Animator =>
        animator.IsAlive() ? animator : animator = ItemObject?.GetComponentInChildren<Animator>(includeInactive: true)
            ?? throw new MissingReferenceException($"The item '{GameObject.Name}' has no animator in its model.");

    /// <summary>The <see cref="Vesk.Runtime.PlayerManager"/> on the root of the item's hierarchy.</summary>
    public PlayerManager PlayerManager =>
        playerManager.IsAlive() ? playerManager : playerManager = Transform.Root.GetComponent<PlayerManager>()
            ?? throw new MissingReferenceException($"The item '{GameObject.Name}' is not below a player with a PlayerManager.");

    /// <summary>The look controller on the item's object or its parents, or null.</summary>
    public LookController? LookController => lookController.IsAlive() ? lookController : lookController = GetComponentInParent<LookController>();

    /// <summary>The examine controller on the item's object or its parents, or null.</summary>
    public ExamineController? ExamineController =>
        examineController.IsAlive() ? examineController : examineController = GetComponentInParent<ExamineController>();

    /// <summary>The player's items manager.</summary>
    public PlayerItemsManager PlayerItems =>
        PlayerManager.PlayerItems ?? throw new MissingReferenceException($"The player of the item '{GameObject.Name}' has no items manager.");

    /// <summary>Whether the item may act on the player's input: the items manager is not frozen and items are usable.</summary>
    public bool CanInteract => PlayerItems.CanInteract;

    /// <summary>Pulls the item back toward the player as a wall comes near (or returns it when none is near).</summary>
    public virtual void OnItemBlocked(float hitDistance, bool blocked)
    {
        var t = blocked && WallHitRayDistance > 0f ? hitDistance / WallHitRayDistance : 1f;
        t = Maths.Clamp01(t);
        var target = new Vector3(0f, 0f, -WallHitAmount) * (1f - t);
        Transform.LocalPosition = Maths.SmoothDamp(Transform.LocalPosition, target, ref wallHitVel, WallHitTime, Time.DeltaTime);
    }

    /// <summary>The item's own work each frame, called whether or not it is in the hands (items guard their own work).</summary>
    public virtual void OnItemUpdate() { }

    /// <summary>Takes a combined inventory item (a battery, fuel); the item removes what it uses.</summary>
    public virtual void OnItemCombine(InventoryItem combineItem) { }

    /// <summary>Draws the item with its animation.</summary>
    public abstract void OnItemSelect();

    /// <summary>Puts the item away with its animation.</summary>
    public abstract void OnItemDeselect();

    /// <summary>Instant return to the hands, without the draw animation.</summary>
    public abstract void OnItemActivate();

    /// <summary>Instant put-away, without the hide animation.</summary>
    public abstract void OnItemDeactivate();

    /// <summary>The item's own saved state; empty for items without one.</summary>
    public virtual StorableCollection OnCustomSave() => new();

    /// <summary>Restores the item's saved state; null when the saved player record holds none for this item.</summary>
    public virtual void OnCustomLoad(JToken? data) { }

    protected override void OnStart()
    {
        if (!EnableMotionPreset || MotionPreset == null) return;
        // The hands' own motion transform joins here once the player's motion controller hands it out.
        motionTransform = MotionPivot;
        if (motionTransform == null) return;
        defaultMotionRot = motionTransform.LocalRotation;
        defaultMotionPos = motionTransform.LocalPosition;
        MotionBlender.Init(MotionPreset, motionTransform, PlayerItems);
    }

    protected sealed override void OnUpdate()
    {
        if (IsEquipped)
        {
            if (EnableWallDetection) ProbeWall();
            if (EnableMotionPreset && MotionPreset != null && motionTransform != null)
            {
                MotionBlender.BlendMotions(Time.DeltaTime, out var position, out var rotation);
                motionTransform.SetLocalPositionAndRotation(defaultMotionPos + position, defaultMotionRot * rotation);
            }
        }
        OnItemUpdate();
    }

    protected override void OnDestroy()
    {
        if (EnableMotionPreset && MotionPreset != null) MotionBlender.Dispose();
    }

    private void ProbeWall()
    {
        var hands = PlayerItems.Transform;
        var origin = hands.TransformPoint(WallHitRayOffset);
        if (PhysicsWorld.Of(Host).SphereCast(origin, WallHitRayRadius, hands.Forward, out var hit, WallHitRayDistance, WallHitMask, hitTriggers: false))
            OnItemBlocked(hit.Distance, true);
        else
            OnItemBlocked(0f, false);
    }

    /// <summary>
    /// Fades the item's HUD panel in, or out and then deactivates its object. A fade still running from an earlier call
    /// is ended first: two fades the opposite way would cancel each other out and leave the panel stuck half-shown.
    /// </summary>
    protected void FadePanel(CanvasGroup? panel, bool fadeIn, float speed = PanelFadeSpeed)
    {
        if (!panel.IsAlive()) return;
        StopPanelFade();
        panelFader = CanvasGroupFader.StartFadeInstance(panel, fadeIn, speed, fadeIn ? null : () => panel.GameObject.SetActive(false));
    }

    /// <summary>Shows or hides the item's HUD panel at once, ending a fade that is running.</summary>
    protected void ShowPanel(CanvasGroup? panel, bool show)
    {
        if (!panel.IsAlive()) return;
        StopPanelFade();
        panel.Alpha = show ? 1f : 0f;
        panel.GameObject.SetActive(show);
    }

    private void StopPanelFade()
    {
        if (!panelFader.IsAlive()) return;
        panelFader.StopAllRoutines();
        Host.Destroy(panelFader.GameObject);
        panelFader = null;
    }

    /// <summary>The HUD graphic at a position of a named group of the game manager, or null when the scene lacks it.</summary>
    protected static T? GraphicReference<T>(string name, int index) where T : Component =>
        GameManager.HasReference && GameManager.Instance.GraphicReferences.TryGetValue(name, out var graphics) && index < graphics.Length
            ? graphics[index] as T
            : null;

    /// <summary>
    /// Reads a saved amount (seconds of light, of fuel, battery units) from the item's record. A save is outside input:
    /// a missing record or member, or one that is not a number or is negative, is logged and answers false, so the
    /// item takes its new-game amount; a number above <paramref name="maximum"/> is held to it.
    /// </summary>
    protected bool TryReadAmount(JToken? data, string key, float maximum, out float amount)
    {
        amount = 0f;
        var member = (data as JObject)?[key];
        if (SavedNumber.TryDouble(member, out var value) && value >= 0d)
        {
            amount = (float)Math.Min(value, maximum);
            return true;
        }
        var shown = data == null ? "no record" : member == null ? "no \"" + key + "\"" : "\"" + key + "\" " + member.ToString(Newtonsoft.Json.Formatting.None);
        Log.Error($"[{ItemName}] The saved item has {shown}, not a number of 0 or more; it takes its new-game charge.");
        return false;
    }
}
