using Engine;
using Engine.Physics;
using Engine.Rendering;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>
/// Base of the puzzles played through a camera of their own (the keypad, the padlock, the circuit board). Using the
/// puzzle freezes the player and switches to <see cref="PuzzleCamera"/> behind a black fade; at the black moment the
/// HUD gives way to the puzzle's control hints and, when asked, the screen pointer that clicks the puzzle's parts.
/// The examine action, or the puzzle itself through <see cref="SwitchBack"/>, returns the same way.
/// </summary>
public abstract class PuzzleBase : Component, IInteractStart
{
    /// <summary>The camera that shows the puzzle; its object stays inactive until the puzzle is entered.</summary>
    public VirtualCamera? PuzzleCamera;

    /// <summary>Speed of the black fade around both camera switches.</summary>
    public float SwitchCameraFadeSpeed = 5f;

    /// <summary>The control hints shown while the puzzle is active.</summary>
    public ControlsContext[] ControlsContexts = [];

    /// <summary>The layers the screen pointer's ray can hit.</summary>
    public int CullLayers;

    /// <summary>The layer of the parts the pointer may click.</summary>
    public Layer InteractLayer;

    /// <summary>The layer <see cref="DisableInteract"/> moves the puzzle to.</summary>
    public Layer DisabledLayer;

    /// <summary>Show the screen pointer while the puzzle is active.</summary>
    public bool EnablePointer;

    /// <summary>Switched on while the puzzle is active and off again after.</summary>
    public List<Collider> CollidersEnable = new();

    /// <summary>Switched off while the puzzle is active and on again after.</summary>
    public List<Collider> CollidersDisable = new();

    protected PlayerPresenceManager? playerPresence;
    protected PlayerManager? playerManager;
    protected GameManager? gameManager;

    /// <summary>The puzzle camera is in use: set at once on use, cleared at once on leaving.</summary>
    protected bool isActive;

    /// <summary>The examine action may leave the puzzle; set on every use, cleared by a puzzle that keeps the player in.</summary>
    protected bool canManuallySwitch;

    /// <summary>The collider lists are switched at the next black moment; set on every use.</summary>
    protected bool switchColliders;

    /// <summary>Whether the puzzle camera is in use.</summary>
    public bool IsActive => isActive;

    /// <summary>Whether the examine action leaves the puzzle now.</summary>
    public bool CanManuallySwitch => canManuallySwitch;

    protected override void OnCreate()
    {
        playerPresence = PlayerPresenceManager.Instance;
        playerManager = playerPresence.PlayerManager;
        gameManager = GameManager.Instance;
        foreach (var context in ControlsContexts) context.SubscribeGloc();
    }

    protected override void OnUpdate()
    {
        // Read on every frame, so that a press made before entering is not taken for a press to leave.
        var examine = InputManager.ReadButtonOnce(this, Controls.EXAMINE);
        if (examine && isActive && canManuallySwitch) SwitchBack();
    }

    /// <summary>Enters the puzzle: the player is frozen at once, the camera follows behind the fade.</summary>
    public virtual void InteractStart()
    {
        if (isActive) return;
        if (!PuzzleCamera.IsAlive())
        {
            Log.Error($"[{GetType().Name}] '{GameObject.Name}' has no puzzle camera to switch to.");
            return;
        }
        playerPresence!.FreezePlayer(true, false);
        SetItemsUsable(false);
        playerPresence.SwitchActiveCamera(PuzzleCamera.GameObject, SwitchCameraFadeSpeed, OnBackgroundFade);
        switchColliders = true;
        isActive = true;
        canManuallySwitch = true;
    }

    /// <summary>Leaves the puzzle: back to the player's camera behind the fade; the player is released at the black moment.</summary>
    public void SwitchBack()
    {
        if (!isActive) return;
        playerPresence!.SwitchToPlayerCamera(SwitchCameraFadeSpeed, OnBackgroundFade);
        if (EnablePointer) gameManager!.HidePointer();
        isActive = false;
    }

    /// <summary>The work at the black moment of each camera switch; an override calls the base first.</summary>
    protected virtual void OnBackgroundFade()
    {
        if (isActive)
        {
            gameManager!.DisableAllGamePanels();
            gameManager.ShowControlsInfo(true, ControlsContexts);
            // The puzzle's buttons, digits and tiles answer the pointer as they would the player's use.
            if (EnablePointer) gameManager.ShowPointer(CullLayers, InteractLayer, static (_, interact) => interact.InteractStart());
            if (switchColliders) SwitchColliders(entering: true);
            return;
        }
        playerPresence!.FreezePlayer(false, false);
        SetItemsUsable(true);
        gameManager!.ShowControlsInfo(false, null);
        gameManager.ShowPanel(GameManager.PanelType.MainPanel);
        if (switchColliders) SwitchColliders(entering: false);
    }

    /// <summary>Moves the puzzle's object to <see cref="DisabledLayer"/>, and with <paramref name="includeChild"/> its direct children.</summary>
    public void DisableInteract(bool includeChild) => PuzzleTools.MoveToLayer(GameObject, DisabledLayer, includeChild);

    private void SwitchColliders(bool entering)
    {
        foreach (var collider in CollidersEnable)
            if (collider.IsAlive()) collider.Enabled = entering;
        foreach (var collider in CollidersDisable)
            if (collider.IsAlive()) collider.Enabled = !entering;
    }

    private void SetItemsUsable(bool usable)
    {
        if (!playerManager.IsAlive()) playerManager = playerPresence?.PlayerManager;
        if (playerManager.IsAlive() && playerManager.PlayerItems is { } items) items.IsItemsUsable = usable;
    }
}
