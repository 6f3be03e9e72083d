using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// Lets the player pick an item up to look at it closely: it flies along a curve to a point before the camera, the
/// world behind is blurred and the player frozen, and the player turns it, brings it nearer or farther, reads its
/// paper, presses its hotspot, picks a smaller item out of it with a pointer, takes it, or puts it back, and it glides
/// back to its place. Items examined from within others form a stack, put back top first. It ignores the player's
/// freeze, which it sets itself.
/// </summary>
public sealed partial class ExamineController : PlayerComponent
{
    /// <summary>Layers that block the hotspot's line of sight and the pointer's ray.</summary>
    public int FocusCullLayes = LayerMask.Everything;

    /// <summary>The layer an examined object moves to, and the pointer's target layer.</summary>
    public Layer FocusLayer;

    /// <summary>The HUD marker made for a hotspot; it carries an image.</summary>
    public ObjectTemplate? HotspotTemplate;

    /// <summary>Switched on while examining.</summary>
    public Light? ExamineLighting;

    public ControlsContext? ControlPutBack;
    public ControlsContext? ControlRead;
    public ControlsContext? ControlTake;
    public ControlsContext? ControlRotate;
    public ControlsContext? ControlZoom;

    /// <summary>Smoothing time of the rotation input, seconds.</summary>
    public float RotateTime = 0.1f;

    public float RotateMultiplier = 3f;

    /// <summary>Distance change per scroll step.</summary>
    public float ZoomMultiplier = 0.1f;

    /// <summary>Seconds before the examine title shows the first time.</summary>
    public float TimeToExamine = 2f;

    /// <summary>Local offset of the drop position.</summary>
    public Vector3 DropOffset;

    /// <summary>Local offset where items taken out of the inventory appear.</summary>
    public Vector3 InventoryOffset;

    public bool ShowLabels = true;

    /// <summary>Adds to the flight's smoothing time over its progress.</summary>
    public KeyframeCurve PickUpCurve = KeyframeCurve.ConstantZero();

    public float PickUpCurveMultiplier = 1f;

    /// <summary>The flight's base smoothing time, seconds.</summary>
    public float PickUpTime = 0.2f;

    public KeyframeCurve PutPositionCurve = KeyframeCurve.ConstantZero();
    public float PutPositionCurveMultiplier = 1f;
    public float PutPositionCurveTime = 0.1f;
    public KeyframeCurve PutRotationCurve = KeyframeCurve.ConstantZero();
    public float PutRotationCurveMultiplier = 1f;
    public float PutRotationCurveTime = 0.1f;

    /// <summary>Played with the examine title when the item has no hint sound of its own.</summary>
    public SoundClip? ExamineHintSound;

    private GameManager? gameManager;
    private InteractController? interactController;
    private readonly Stack<ExaminedObject> examinedObjects = new();
    private ExaminedObject? currentExamine;
    private Image? examineHotspot;
    private bool isInventoryExamine;
    private bool isPointerShown;
    private bool isReadingPaper;
    private bool isHotspotPressed;
    private Vector2 examineRotate;
    private Vector2 rotateVelocity;

    /// <summary>Examine mode is on; the items manager and the inventory hold back while it is.</summary>
    public bool IsExamining { get; set; }

    /// <summary>The object examined now (the top of the stack), or none.</summary>
    public ExaminedObject? CurrentExamine => currentExamine;

    /// <summary>How many objects are being examined, one within another.</summary>
    public int ExaminedCount => examinedObjects.Count;

    /// <summary>The paper text is shown.</summary>
    public bool IsReadingPaper => isReadingPaper;

    /// <summary>The pick-out pointer is shown.</summary>
    public bool IsPointerShown => isPointerShown;

    /// <summary>The hotspot's toggle state.</summary>
    public bool IsHotspotPressed => isHotspotPressed;

    /// <summary>The marker of the current hotspot, or none.</summary>
    public Image? HotspotMarker => examineHotspot.OrNull();

    /// <summary>Where the inventory drops items: <see cref="DropOffset"/> from the controller.</summary>
    public Vector3 DropPosition => Transform.TransformPoint(DropOffset);

    /// <summary>Where the inventory puts an item it wants examined: <see cref="InventoryOffset"/> from the controller.</summary>
    public Vector3 InventoryPosition => Transform.TransformPoint(InventoryOffset);

    private Layer InteractLayer => interactController?.InteractLayer ?? default;

    protected override void OnCreate()
    {
        gameManager = GameManager.HasReference ? GameManager.Instance : null;
        interactController = GetComponent<InteractController>();
    }

    protected override void OnStart()
    {
        foreach (var context in new[] { ControlPutBack, ControlRead, ControlTake, ControlRotate, ControlZoom }) context?.SubscribeGloc();
    }

    protected override void OnUpdate()
    {
        var lookedAt = interactController?.RaycastObject;
        if ((lookedAt != null || IsExamining) && InputManager.ReadButtonOnce(this, Controls.EXAMINE))
        {
            if (IsExamining) PopExaminedObject();
            // An object still gliding back is not picked up again until it lies still.
            else if (lookedAt!.GetComponent<ExaminePutter>() == null) StartExamine(lookedAt);
        }
        if (IsExamining) ExamineHold();
    }

    /// <summary>Examines a copy of an inventory item; the copy is destroyed when it is put back.</summary>
    public void ExamineFromInventory(GameObject obj)
    {
        isInventoryExamine = true;
        StartExamine(obj);
    }

    private void StartExamine(GameObject obj)
    {
        if (!obj.TryGetComponent<InteractableItem>(out var item) || item.ExamineType == InteractableItem.ExamineTypeEnum.None)
        {
            isInventoryExamine = false;
            return;
        }
        ExamineObject(item);
        gameManager?.SetBlur(true, true);
        gameManager?.FreezePlayer(true, false, true);
        gameManager?.DisableAllGamePanels();
        ShowBottomControls(item);
        IsExamining = true;
    }

    private void ShowBottomControls(InteractableItem item)
    {
        var controls = new List<ControlsContext?> { ControlPutBack };
        if (item.IsPaper) controls.Add(ControlRead);
        else if (item.TakeFromExamine) controls.Add(ControlTake);
        if (item.ExamineRotate != InteractableItem.ExamineRotateEnum.Static) controls.Add(ControlRotate);
        if (item.UseExamineZooming) controls.Add(ControlZoom);
        gameManager?.ShowControlsInfo(true, controls.ToArray());
    }

    // Also serves items picked out of another with the pointer: they go on top of the stack.
    private void ExamineObject(InteractableItem? item)
    {
        if (item == null) return;
        var camera = MainCamera;
        if (!camera.IsAlive()) return;
        if (currentExamine != null) GameTools.SetLayerRecursively(currentExamine.GameObject, InteractLayer);

        var cameraForward = camera.Transform.Forward;
        var controlOffset = Vector3.Transform(item.ControlPoint, Maths.LookRotation(cameraForward));
        var positionCurve = new ExaminePutter.PutCurve(PutPositionCurve) { evalMultiply = PutPositionCurveMultiplier, curveTime = PutPositionCurveTime };
        var rotationCurve = new ExaminePutter.PutCurve(PutRotationCurve) { evalMultiply = PutRotationCurveMultiplier, curveTime = PutRotationCurveTime };
        var examined = new ExaminedObject
        {
            InteractableItem = item,
            PutSettings = new ExaminePutter.PutSettings(item.Transform, controlOffset, positionCurve, rotationCurve, localSpace: examinedObjects.Count > 0),
            HoldPosition = camera.Transform.Position + cameraForward * item.ExamineDistance,
            StartPosition = item.Transform.Position,
            StartRotation = item.Transform.Rotation,
            ControlPoint = item.Transform.Position + controlOffset,
            ExamineDistance = item.ExamineDistance,
        };
        currentExamine = examined;
        examinedObjects.Push(examined);

        if (item.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        if (PlayerCollider is { } capsule)
        {
            var physics = PhysicsWorld.Of(Host);
            foreach (var collider in item.GetComponentsInChildren<Collider>(includeInactive: true)) physics.IgnoreCollision(collider, capsule);
        }
        if (item.IsCustomExamine) item.SwapColliders(examined: true);

        if (item.ShowExamineTitle)
        {
            StopAllRoutines();
            StartRoutine(ExamineItemAndShowInfo(item));
        }
        if (item.ExamineType == InteractableItem.ExamineTypeEnum.CustomObject && item.ExamineHotspot.HotspotTransform.IsAlive()) MakeHotspotMarker();

        if (ExamineLighting.IsAlive()) ExamineLighting.Enabled = true;
        GameTools.PlayOneShot2D(Transform.Position, item.ExamineSound, "ExamineSound");
        GameTools.SetLayerRecursively(item.GameObject, FocusLayer);
        item.OnExamineStartEvent.Invoke();
        SetItemsUsable(false);
    }

    private void MakeHotspotMarker()
    {
        DestroyHotspotMarker();
        if (HotspotTemplate == null || gameManager == null || !gameManager.ExamineHotspots.IsAlive()) return;
        var marker = Host.Instantiate(HotspotTemplate, Vector3.Zero, Quaternion.Identity, gameManager.ExamineHotspots);
        examineHotspot = marker.GetComponentInChildren<Image>();
        SetHotspotAlpha(0f);
    }

    private void DestroyHotspotMarker()
    {
        if (examineHotspot.IsAlive()) Host.Destroy(examineHotspot.GameObject);
        examineHotspot = null;
    }

    // The marker's pictures (its ring and the glyph inside it) fade together.
    private void SetHotspotAlpha(float alpha)
    {
        if (!examineHotspot.IsAlive()) return;
        foreach (var image in examineHotspot.GameObject.GetComponentsInChildren<Image>(includeInactive: true)) GameTools.Alpha(image, alpha);
    }

    private IEnumerator ExamineItemAndShowInfo(InteractableItem item)
    {
        var first = !item.IsExamined;
        if (first)
        {
            yield return new WaitForSeconds(TimeToExamine);
            item.IsExamined = true;
        }
        var title = item.ExamineInventoryTitle ? item.PickupItem.GetItem().Title ?? string.Empty : item.ExamineTitle.Value;
        if (first) GameTools.PlayOneShot2D(Transform.Position, item.ExamineHintSound?.audioClip != null ? item.ExamineHintSound : ExamineHintSound, "ExamineInfo");
        if (!string.IsNullOrEmpty(title)) gameManager?.ShowExamineInfo(true, false, title);
    }

    private void SetItemsUsable(bool usable)
    {
        if (PlayerManager.PlayerItems is { } items) items.IsItemsUsable = usable;
    }
}
