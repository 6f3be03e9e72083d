using System.Numerics;
using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A world object the player can take, read or examine: what it gives (an inventory item, a quantity and the item's
/// custom data), how it is titled and announced, how the examine controller presents it, and what becomes of it once
/// taken. The interact and examine controllers find it by type and read its fields; it saves its place, quantity,
/// active flag, hotspot and custom data.
/// </summary>
public partial class InteractableItem : SaveableBehaviour
{
    public InteractableTypeEnum InteractableType = InteractableTypeEnum.GenericItem;
    public MessageTypeEnum MessageType = MessageTypeEnum.None;
    public ExamineTypeEnum ExamineType = ExamineTypeEnum.None;
    public ExamineRotateEnum ExamineRotate = ExamineRotateEnum.Static;
    public DisableTypeEnum DisableType = DisableTypeEnum.None;

    /// <summary>The inventory item the object gives.</summary>
    public ItemProperty PickupItem = new();

    /// <summary>Data that travels with the item into the inventory.</summary>
    public ItemCustomData ItemCustomData = new();

    /// <summary>Shown while the player looks at the object.</summary>
    public GString InteractTitle = new();

    /// <summary>Shown while the object is examined.</summary>
    public GString ExamineTitle = new();

    /// <summary>The text of a readable paper.</summary>
    public GString PaperText = new();

    /// <summary>The text of the hint message.</summary>
    public GString HintMessage = new();

    /// <summary>Seconds the hint or pickup message stays.</summary>
    public float MessageTime = 3f;

    /// <summary>The count handed to the inventory.</summary>
    public ushort Quantity = 1;

    /// <summary>For an expansion: how many slots (or rows) the inventory grows by.</summary>
    public ushort SlotsToExpand = 1;

    /// <summary>For an expansion: grow by rows instead of slots.</summary>
    public bool ExpandRows;

    /// <summary>How far in front of the camera the examined object is held.</summary>
    public float ExamineDistance = 0.4f;

    /// <summary>The bounds of that distance while the player zooms.</summary>
    public MinMax ExamineZoomLimits = new(0.3f, 0.4f);

    /// <summary>The scroll input moves the examined object nearer or farther.</summary>
    public bool UseExamineZooming = true;

    /// <summary>For an inventory item: its title is the inventory item's, not <see cref="InteractTitle"/>.</summary>
    public bool UseInventoryTitle = true;

    /// <summary>The examine title is the inventory item's title, not <see cref="ExamineTitle"/>.</summary>
    public bool ExamineInventoryTitle = true;

    /// <summary>Show the examine title at all.</summary>
    public bool ShowExamineTitle = true;

    /// <summary>The floating-icon module tracks this object.</summary>
    public bool ShowFloatingIcon;

    /// <summary>For an inventory item: the use action takes the object while it is examined.</summary>
    public bool TakeFromExamine;

    /// <summary>The cursor action shows a screen pointer during the examination, to pick out a further item.</summary>
    public bool AllowCursorExamine;

    /// <summary>For an examine item: the use action shows or hides <see cref="PaperText"/> while examined.</summary>
    public bool IsPaper;

    /// <summary>While it is brought before the camera, the object turns to <see cref="FaceRotation"/>.</summary>
    public bool UseFaceRotation;

    /// <summary>Euler angles in degrees, relative to the camera's look rotation.</summary>
    public Vector3 FaceRotation;

    /// <summary>The offset, in the camera's look frame, of the control point of the flight to the hold position.</summary>
    public Vector3 ControlPoint = new(0f, 0.1f, 0f);

    /// <summary>For a custom examination: off at creation, on while examined.</summary>
    public List<Collider> CollidersEnable = new();

    /// <summary>For a custom examination: on at creation, off while examined.</summary>
    public List<Collider> CollidersDisable = new();

    public Hotspot ExamineHotspot = new();

    /// <summary>Played when the object is taken.</summary>
    public SoundClip? PickupSound;

    /// <summary>Played when the examination starts.</summary>
    public SoundClip? ExamineSound;

    /// <summary>Played with the examine title on the first examination; the examine controller's own plays when unset.</summary>
    public SoundClip? ExamineHintSound;

    public readonly GameEvent OnTakeEvent = new();
    public readonly GameEvent OnExamineStartEvent = new();
    public readonly GameEvent OnExamineEndEvent = new();

    /// <summary>Set once the first examination has shown its title; not saved.</summary>
    public bool IsExamined;

    /// <summary>Examined with its own collider sets and hotspot.</summary>
    public bool IsCustomExamine => InteractableType != InteractableTypeEnum.GenericItem && ExamineType == ExamineTypeEnum.CustomObject;

    /// <summary>The inventory item's title for an inventory item that uses it (empty when unknown), else the interact title.</summary>
    public string ItemName => InteractableType == InteractableTypeEnum.InventoryItem && UseInventoryTitle ? PickupItem.GetItem().Title ?? string.Empty : InteractTitle.Value;

    protected override void OnCreate()
    {
        if (!IsCustomExamine) return;
        SwapColliders(examined: false);
    }

    protected override void OnStart()
    {
        if (InteractableType != InteractableTypeEnum.InventoryItem || !UseInventoryTitle) InteractTitle.SubscribeGloc();
        if (ExamineType != ExamineTypeEnum.None)
        {
            ExamineTitle.SubscribeGloc();
            if (IsPaper) PaperText.SubscribeGloc();
        }
        if (MessageType == MessageTypeEnum.Hint) HintMessage.SubscribeGloc();
    }

    /// <summary>Switches the custom examination's collider sets: the enable set on while examined, the disable set off.</summary>
    public void SwapColliders(bool examined)
    {
        foreach (var collider in CollidersEnable)
            if (collider.IsAlive()) collider.Enabled = examined;
        foreach (var collider in CollidersDisable)
            if (collider.IsAlive()) collider.Enabled = !examined;
    }

    /// <summary>The object has been taken: its sound, its event, and its disabling. An examine item is never taken.</summary>
    public void OnInteract()
    {
        if (InteractableType == InteractableTypeEnum.ExamineItem) return;
        GameTools.PlayOneShot2D(Transform.Position, PickupSound, "PickupSound");
        OnTakeEvent.Invoke();
        if (DisableType != DisableTypeEnum.None) EnabledState(false);
    }

    /// <summary>
    /// Shows or removes the object by <see cref="DisableType"/>. Hiding forgets a copy spawned while playing in the save
    /// system. A copy spawned while playing (or any object in a scene without a save system) is destroyed; an object
    /// placed in the scene is only deactivated, so that it stays known to the save system and saves itself as gone.
    /// </summary>
    public void EnabledState(bool enabled)
    {
        // Asked before forgetting it: afterwards nothing tells a spawned copy from a placed object.
        var placedInSavedScene = SaveGameManager.HasReference && !SaveGameManager.IsRuntimeSaveable(GameObject);
        if (!enabled && SaveGameManager.HasReference) SaveGameManager.RemoveSaveable(GameObject);
        switch (DisableType)
        {
            case DisableTypeEnum.Deactivate:
                GameObject.SetActive(enabled);
                break;
            case DisableTypeEnum.Destroy when placedInSavedScene:
                GameObject.SetActive(enabled);
                break;
            case DisableTypeEnum.Destroy when !enabled:
                Host.Destroy(GameObject);
                break;
        }
    }

    /// <summary>For designer events: takes the object exactly as if the player had used it; an examine item is left alone.</summary>
    public void InteractWithObject()
    {
        if (InteractableType == InteractableTypeEnum.ExamineItem) return;
        Log.Info("Interact");
        var controller = PlayerPresenceManager.HasReference ? PlayerPresenceManager.Instance.PlayerManager?.InteractController : null;
        if (controller == null)
        {
            Log.Error($"[InteractableItem] '{GameObject.Name}' cannot be taken: the scene's player has no interact controller.");
            return;
        }
        controller.Interact(GameObject);
    }

    public override StorableCollection OnSave()
    {
        var record = new StorableCollection().WithTransform(Transform);
        record.Add("quantity", Quantity);
        record.Add("enabledState", GameObject.ActiveSelf);
        record.Add("hotspotEnabled", ExamineHotspot.Enabled);
        record.Add("customData", ItemCustomData.GetJson());
        return record;
    }

    /// <summary>
    /// Restores the saved record. A save is outside input: every key is read and checked before anything changes, so
    /// a missing or mistyped key fails this item's load with the reason and leaves it as the scene built it.
    /// </summary>
    public override void OnLoad(JToken data)
    {
        Vector3 position, rotation;
        long quantity;
        bool enabledState, hotspotEnabled;
        JObject customData;
        try
        {
            var record = data.ToStorable();
            position = record.GetT<JObject>("position").ToVector3();
            rotation = record.GetT<JObject>("rotation").ToVector3();
            quantity = record.GetT<long>("quantity");
            enabledState = record.GetT<bool>("enabledState");
            hotspotEnabled = record.GetT<bool>("hotspotEnabled");
            customData = record.GetT<JObject>("customData");
            if (quantity is < ushort.MinValue or > ushort.MaxValue)
                throw new InvalidDataException($"The saved quantity {quantity} is not a count from 0 to {ushort.MaxValue}.");
        }
        catch (Exception exception) when (exception is NullReferenceException or InvalidDataException)
        {
            Log.Error($"[InteractableItem] '{GameObject.Name}' could not be loaded and keeps its state: {exception.Message}");
            return;
        }

        Transform.Position = position;
        Transform.EulerAngles = rotation;
        Quantity = (ushort)quantity;
        EnabledState(enabledState);
        ExamineHotspot.Enabled = hotspotEnabled;
        ItemCustomData.JsonData = customData.ToString();
    }
}
