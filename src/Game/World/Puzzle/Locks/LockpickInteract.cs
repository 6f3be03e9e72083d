using System.Numerics;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// A lock picked with bobby pins. Using it (or, as a door's unlock script, using its door) puts the lock model in front
/// of the camera with a pin in its keyhole: the pin swings with the pointer, the turn action tries the keyhole, and
/// the nearer the pin is to the hidden spot the farther the keyhole turns. Off the spot a pin wears and breaks. Once
/// open, its event fires or its door is unlocked. Nothing is saved: a door saves its own lock.
/// </summary>
public class LockpickInteract : Component, IInteractStart, IDynamicUnlock
{
    /// <summary>The HUD group that shows the minigame: the overlay, then the pin counter.</summary>
    public const string GraphicReferenceName = "Lockpick";

    /// <summary>The lock model, with a <see cref="LockpickComponent"/>.</summary>
    public ObjectTemplate? LockpickModel;

    /// <summary>The pin angle of the sweet spot, degrees.</summary>
    public float UnlockAngle;

    /// <summary>Draw <see cref="UnlockAngle"/> at creation from <see cref="BobbyPinLimits"/>.</summary>
    public bool RandomUnlockAngle;

    /// <summary>The lock answers a door instead of being used directly.</summary>
    public bool IsDynamicUnlockComponent;

    /// <summary>The model's rotation relative to the camera's, degrees.</summary>
    public Vector3 LockpickRotation;

    /// <summary>The model's distance in front of the camera.</summary>
    public float LockpickDistance;

    /// <summary>The counter text; "[count]" becomes the number of pins.</summary>
    public GString LockpicksText = new();

    public ControlsContext[] ControlsContexts = [];

    /// <summary>The bobby-pin item.</summary>
    public ItemGuid BobbyPinItem = new();

    /// <summary>The range of a random sweet spot, degrees.</summary>
    public MinMax BobbyPinLimits;

    /// <summary>How close, as a share of the keyhole's test range, the pin must be to count as on the spot.</summary>
    public float BobbyPinUnlockDistance = 0.1f;

    /// <summary>Seconds of strain a pin lasts.</summary>
    public float BobbyPinLifetime = 2f;

    /// <summary>Pins never wear.</summary>
    public bool UnbreakableBobbyPin;

    /// <summary>The pin's distance from the spot within which the keyhole responds, degrees.</summary>
    public float KeyholeMaxTestRange = 20f;

    /// <summary>How close to its end, as a share of the test range, the keyhole must come to open.</summary>
    public float KeyholeUnlockTarget = 0.1f;

    /// <summary>Fired on opening when the lock answers no door.</summary>
    public readonly GameEvent OnUnlock = new();

    /// <summary>The overlay shown during the minigame, from the game manager.</summary>
    public GameObject? LockpickUI;

    /// <summary>The pin counter, from the game manager.</summary>
    public CanvasText? LockpickText;

    /// <summary>The door that handed its use over.</summary>
    public DynamicObject? DynamicObject;

    internal PlayerPresenceManager? PlayerPresence;
    internal PlayerManager? PlayerManager;
    internal GameManager? GameManager;

    private bool isUnlocked;
    private LockpickComponent? current;

    /// <summary>Whether the lock is open.</summary>
    public bool IsUnlocked => isUnlocked;

    /// <summary>The minigame running now, or none.</summary>
    public LockpickComponent? Current => current.IsAlive() ? current : null;

    protected override void OnCreate()
    {
        PlayerPresence = PlayerPresenceManager.HasReference ? PlayerPresenceManager.Instance : null;
        PlayerManager = PlayerPresence?.PlayerManager;
        GameManager = GameManager.HasReference ? GameManager.Instance : null;
        if (RandomUnlockAngle) UnlockAngle = MathF.Floor(Host.Random.Range(BobbyPinLimits.RealMin, BobbyPinLimits.RealMax));
    }

    protected override void OnStart()
    {
        foreach (var context in ControlsContexts) context.SubscribeGloc();
        LockpicksText.SubscribeGloc();
        if (GameManager == null || !GameManager.GraphicReferences.TryGetValue(GraphicReferenceName, out var graphics)) return;
        if (graphics.Length > 0 && graphics[0].IsAlive()) LockpickUI = graphics[0].GameObject;
        if (graphics.Length > 1) LockpickText = graphics[1] as CanvasText;
    }

    /// <summary>The player's use: the minigame, unless the lock answers a door or is open.</summary>
    public void InteractStart()
    {
        if (!IsDynamicUnlockComponent && !isUnlocked) AttemptToUnlock();
    }

    /// <summary>A locked door hands its use over: the minigame, answering that door.</summary>
    public void OnTryUnlock(DynamicObject dynamicObject)
    {
        if (!IsDynamicUnlockComponent || isUnlocked) return;
        DynamicObject = dynamicObject;
        AttemptToUnlock();
    }

    /// <summary>Opens the lock, once: its door is unlocked, or its event fires.</summary>
    public void Unlock()
    {
        if (isUnlocked) return;
        if (IsDynamicUnlockComponent && DynamicObject.IsAlive()) DynamicObject.TryUnlockResult(true);
        else OnUnlock.Invoke();
        isUnlocked = true;
    }

    // The model goes in front of the player's view, under its main virtual camera; the player is frozen with the
    // input locked, the view blurred and the HUD swapped for the hints and the counter.
    private void AttemptToUnlock()
    {
        if (Current != null) return;
        var view = PlayerManager.IsAlive() && PlayerManager.MainVirtualCamera.IsAlive() ? PlayerManager.MainVirtualCamera.Transform : null;
        if (LockpickModel == null || view == null || GameManager == null)
        {
            Log.Error($"[LockpickInteract] '{GameObject.Name}' has no lock model, player view or game manager to pick with.");
            return;
        }
        var model = Host.Instantiate(LockpickModel, view.Position + view.Forward * LockpickDistance, view.Rotation * Maths.FromEuler(LockpickRotation), view);
        if (model.GetComponent<LockpickComponent>() is not { } minigame)
        {
            Log.Error($"[LockpickInteract] The lock model '{LockpickModel.Name}' of '{GameObject.Name}' has no lock to pick.");
            Host.Destroy(model);
            return;
        }
        current = minigame;
        SetItemsUsable(false);
        GameManager.FreezePlayer(true, false, true);
        GameManager.SetBlur(true, true);
        GameManager.DisableAllGamePanels();
        GameManager.ShowControlsInfo(true, ControlsContexts);
        minigame.SetLockpick(this);
    }

    internal void SetItemsUsable(bool usable)
    {
        if (PlayerManager.IsAlive() && PlayerManager.PlayerItems is { } items) items.IsItemsUsable = usable;
    }
}
