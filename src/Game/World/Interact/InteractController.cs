using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The player's hands in the world: each frame it finds the object under the centre of the view, titles it in the
/// interact panel, and calls the object's interaction interfaces in a fixed order as the use action is pressed, held
/// and released. It counts timed uses with the progress ring, hands state requests to the player's state machine,
/// freezes the player while a door is driven by the look, and takes items lying in the world. The examine, drag and
/// reticle controllers read which object it hits.
/// </summary>
public partial class InteractController : PlayerComponent
{
    /// <summary>Length of the centre ray, in units.</summary>
    public float RaycastRange = 3f;

    /// <summary>A press ends when the camera is farther than this from its hold point.</summary>
    public float HoldDistance = 4f;

    /// <summary>Seconds the use must be held before the hold point is placed.</summary>
    public float HoldPointCreationTime = 0.5f;

    /// <summary>The layers the ray can hit at all; anything on them blocks it.</summary>
    public int CullLayers = LayerMask.Everything;

    /// <summary>The layer the first hit must be on to count.</summary>
    public Layer InteractLayer;

    /// <summary>Pickup alerts begin with <see cref="LootText"/>.</summary>
    public bool ShowLootedText;

    /// <summary>Pickup alerts show <see cref="DefaultPickupIcon"/> instead of the item's own icon.</summary>
    public bool ShowDefaultPickupIcon;

    public Sprite? DefaultPickupIcon;

    /// <summary>The binding whose glyph is shown beside the use label.</summary>
    public InputReference UseAction = new(Controls.USE, 0);

    /// <summary>The binding whose glyph is shown beside the examine label.</summary>
    public InputReference ExamineAction = new(Controls.EXAMINE, 0);

    /// <summary>The use label.</summary>
    public GString InteractText = new();

    /// <summary>The examine label.</summary>
    public GString ExamineText = new();

    /// <summary>The first word of pickup alerts.</summary>
    public GString LootText = new();

    private Inventory? inventory;
    private GameManager? gameManager;
    private PlayerStateMachine? player;

    private GameObject? raycastObject;
    private GameObject? interactableObject;
    private Transform? holdPointObject;
    private bool isPressed;
    private bool isHolding;
    private bool isDynamic;
    private bool isTimed;
    private bool showInteractInfo = true;
    private IInteractTimed? timedInteract;
    private float reqHoldTime;
    private float holdTime;
    private bool isHoldPointCreated;
    private float holdPointCreateTime;
    private Vector3 localHitpoint;

    /// <summary>The object the centre ray hit this frame when the hit counts, else none.</summary>
    public GameObject? RaycastObject => raycastObject.OrNull();

    /// <summary>The hit point in the hit object's space, recorded while no press is held.</summary>
    public Vector3 LocalHitpoint => localHitpoint;

    /// <summary>The object the current press belongs to, or none.</summary>
    public GameObject? InteractableObject => interactableObject.OrNull();

    /// <summary>A press on an object is running.</summary>
    public bool IsPressed => isPressed;

    /// <summary>The use action has been down since the last idle frame.</summary>
    public bool IsHolding => isHolding;

    /// <summary>The hold point of the current press, once placed.</summary>
    public Transform? HoldPoint => holdPointObject.OrNull();

    /// <summary>Whether the controller updates the interact panel.</summary>
    public bool ShowInteractInfo => showInteractInfo;

    protected override void OnCreate()
    {
        inventory = Inventory.HasReference ? Inventory.Instance : null;
        gameManager = GameManager.HasReference ? GameManager.Instance : null;
        player = PlayerStateMachine;
    }

    protected override void OnStart()
    {
        InteractText.SubscribeGlocMany();
        ExamineText.SubscribeGlocMany();
        LootText.SubscribeGloc();
    }

    /// <summary>False hides the interact panel at once; either way the controller updates it only while the flag is on.</summary>
    public void EnableInteractInfo(bool state)
    {
        if (!state) HideInfo(always: true);
        showInteractInfo = state;
    }

    protected override void OnUpdate()
    {
        // A frozen player keeps a press that is already held, so a press that froze him still reaches its release.
        if (!isEnabled && !isHolding) return;

        var counts = CastRay(out var hit);
        if (counts)
        {
            raycastObject = hit.GameObject;
            if (!isHolding)
            {
                interactableObject = raycastObject;
                localHitpoint = raycastObject.Transform.InverseTransformPoint(hit.Point);
            }
            if (showInteractInfo) UpdateInfo();
        }
        else
        {
            if (isTimed) CancelTimed();
            HideInfo();
            raycastObject = null;
        }

        if (InputManager.ReadButton(Controls.USE)) Hold(counts ? hit.Point : Vector3.Zero);
        else if (isPressed) Release();
        else Idle();

        if (isPressed && isTimed) CountTimed();
        if (isPressed && holdPointObject.IsAlive() && interactableObject.IsAlive()) CheckHoldDistance();
    }

    private bool CastRay(out RaycastHit hit)
    {
        var camera = MainCamera;
        if (!camera.IsAlive())
        {
            hit = default;
            return false;
        }
        return GameTools.Raycast(camera.ViewportPointToRay(new Vector2(0.5f, 0.5f)), out hit, RaycastRange, CullLayers, InteractLayer);
    }

    private void Hold(Vector3 hitPoint)
    {
        isHolding = true;
        if (!interactableObject.IsAlive()) return;
        if (!isPressed) Press(interactableObject);

        if (!isHoldPointCreated)
        {
            if (holdPointCreateTime >= HoldPointCreationTime)
            {
                if (raycastObject.IsAlive()) holdPointObject = CreateHoldPoint(raycastObject);
                isHoldPointCreated = true;
            }
            holdPointCreateTime += Time.DeltaTime;
        }

        // The press may have taken the object out of the world; its hold calls then stop.
        if (!interactableObject.IsAlive()) return;
        foreach (var hold in interactableObject.GetComponents<IInteractHold>()) hold.InteractHold(hitPoint);
    }

    // The first frame of a press: the calls run in this order so that a door unlocked by the player's own start call
    // already counts as unlocked for the freeze, and a pickup comes last, after everything else saw the object.
    private void Press(GameObject target)
    {
        var playerRoot = PlayerRoot;
        foreach (var start in target.GetComponents<IInteractStartPlayer>()) start.InteractStartPlayer(playerRoot);
        foreach (var start in target.GetComponents<IInteractStart>()) start.InteractStart();

        if (target.GetComponent<IInteractTimed>() is { NoInteract: false } timed)
        {
            timedInteract = timed;
            reqHoldTime = timed.InteractTime;
            isTimed = true;
        }

        if (target.GetComponent<IStateInteract>() is { } stateInteract && stateInteract.OnStateInteract() is { } request)
            player?.ChangeState(request.stateKey, request.stateData);

        if (target.GetComponent<DynamicObject>() is { } dynamic
            && (dynamic.interactType == DynamicObject.InteractType.Mouse || dynamic.lockPlayer)
            && !dynamic.isLocked)
        {
            gameManager?.FreezePlayer(true, false, true);
            isDynamic = true;
        }

        Interact(target);
        isPressed = true;
    }

    private Transform CreateHoldPoint(GameObject parent)
    {
        var point = new GameObject("HoldPoint", parent.Transform);
        point.Transform.Position = parent.Transform.TransformPoint(localHitpoint);
        return point.Transform;
    }

    // The first frame with the action up after a press.
    private void Release()
    {
        if (isTimed) CancelTimed();
        if (interactableObject.IsAlive())
            foreach (var stop in interactableObject.GetComponents<IInteractStop>()) stop.InteractStop();
        isTimed = false;
        isPressed = false;
    }

    // Every later frame with the action up: the freeze ends one frame after the release, after the stop calls.
    private void Idle()
    {
        if (isDynamic)
        {
            gameManager?.FreezePlayer(false, false, true);
            isDynamic = false;
        }
        if (holdPointObject.IsAlive()) Host.Destroy(holdPointObject.GameObject);
        holdPointObject = null;
        interactableObject = null;
        holdPointCreateTime = 0f;
        isHoldPointCreated = false;
        isHolding = false;
    }

    private void CountTimed()
    {
        if (holdTime < reqHoldTime)
        {
            holdTime += Time.DeltaTime;
            var ratio = reqHoldTime > 0f ? holdTime / reqHoldTime : 0f;
            gameManager?.ShowInteractProgress(true, ratio < 0f ? 0f : MathF.Min(ratio, 1f));
            return;
        }
        gameManager?.ShowInteractProgress(false, 0f);
        var completed = timedInteract;
        ClearTimed();
        completed?.InteractTimed();
    }

    private void CancelTimed()
    {
        gameManager?.ShowInteractProgress(false, 0f);
        ClearTimed();
    }

    private void ClearTimed()
    {
        timedInteract = null;
        reqHoldTime = 0f;
        holdTime = 0f;
        isTimed = false;
    }

    // Walking away from a held object ends the press with the button still down; nothing is pressed again until the
    // button has been released, because the controller still counts as holding.
    private void CheckHoldDistance()
    {
        var camera = MainCamera;
        if (!camera.IsAlive() || Vector3.Distance(camera.Transform.Position, holdPointObject!.Position) <= HoldDistance) return;
        foreach (var stop in interactableObject!.GetComponents<IInteractStop>()) stop.InteractStop();
        interactableObject = null;
        isPressed = false;
    }
}
