using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using R3;
using Vesk.Input;
using Vesk.Rendering;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>
/// The HUD and panel controller of a game scene and the host of its plug-in modules: panels, pause and inventory
/// toggles, blur, messages and hints, the screen pointer, the player's freezing, and the scene changes started in
/// the game. Pausing never touches the time scale: it changes panels, blur, cursor and the player's enable flags.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    /// <summary>Mobile mode: touch pointer, on-screen controls, the cursor never locked.</summary>
    public bool IsMobile;

    /// <summary>The plug-in modules.</summary>
    public ManagerModulesAsset? Modules;

    /// <summary>The volume whose components the screen effects and the blur use.</summary>
    public Volume? GlobalPPVolume;

    /// <summary>The volume of the damage effects, driven by the player's health.</summary>
    public Volume? HealthPPVolume;

    /// <summary>The full-screen black fader.</summary>
    public BackgroundFader? BackgroundFade;

    /// <summary>The panel of play: the HUD and everything shown while playing.</summary>
    public CanvasGroup? GamePanel;

    /// <summary>The pause menu.</summary>
    public CanvasGroup? PausePanel;

    /// <summary>The panel shown when the player dies.</summary>
    public CanvasGroup? DeadPanel;

    /// <summary>The HUD inside the game panel.</summary>
    public CanvasGroup? HUDPanel;

    /// <summary>The tabs shown over the inventory.</summary>
    public CanvasGroup? TabPanel;

    /// <summary>The inventory panel.</summary>
    public CanvasGroup? InventoryPanel;

    /// <summary>The parent of the floating icons.</summary>
    public Transform? FloatingIcons;

    /// <summary>The HUD reticle.</summary>
    public Image? ReticleImage;

    /// <summary>The radial progress of timed and held interactions.</summary>
    public Image? InteractProgress;

    /// <summary>The stamina bar; a canvas group on its object fades it.</summary>
    public Slider? StaminaSlider;

    /// <summary>The interact title and hints under the crosshair.</summary>
    public InteractInfoPanel? InteractInfoPanel;

    /// <summary>The control hints of the current mode.</summary>
    public ControlsInfoPanel? ControlsInfoPanel;

    /// <summary>The screen pointer of pointer mode.</summary>
    public Image? PointerImage;

    /// <summary>The pointer's sprite off a usable object.</summary>
    public Sprite? NormalPointer;

    /// <summary>The pointer's sprite over a usable object.</summary>
    public Sprite? HoverPointer;

    /// <summary>The pointer's size off a usable object.</summary>
    public Vector2 NormalPointerSize;

    /// <summary>The pointer's size over a usable object.</summary>
    public Vector2 HoverPointerSize;

    /// <summary>The layout parent of pickup notices.</summary>
    public Transform? ItemPickupLayout;

    /// <summary>How many pickup notices the pickup layout holds at once.</summary>
    public int MaxPickupNotices = 4;

    /// <summary>The template of a pickup notice; it holds an <see cref="ItemPickupElement"/>.</summary>
    public ObjectTemplate? ItemPickup;

    /// <summary>Default seconds a pickup notice shows.</summary>
    public float PickupMessageTime = 2f;

    /// <summary>The hint message; its text is the first text below it.</summary>
    public CanvasGroup? HintMessageGroup;

    /// <summary>Alpha change per second of the hint fades.</summary>
    public float HintMessageFadeSpeed = 2f;

    /// <summary>The health bar the player's health drives.</summary>
    public Slider? HealthBar;

    /// <summary>The heartbeat image the player's health pulses.</summary>
    public Image? Hearthbeat;

    /// <summary>The health as a number.</summary>
    public CanvasText? HealthPercent;

    /// <summary>The panel a paper is read on.</summary>
    public CanvasGroup? PaperPanel;

    /// <summary>The paper's text.</summary>
    public CanvasText? PaperText;

    /// <summary>Alpha change per second of the paper panel's fades.</summary>
    public float PaperFadeSpeed;

    /// <summary>The examine information panel.</summary>
    public CanvasGroup? ExamineInfoPanel;

    /// <summary>The parent of the examine controller's hotspot markers.</summary>
    public Transform? ExamineHotspots;

    /// <summary>The examine information's text.</summary>
    public CanvasText? ExamineText;

    /// <summary>Alpha change per second of the examine panel's fades.</summary>
    public float ExamineFadeSpeed;

    /// <summary>The screen overlays, hidden while the inventory is open.</summary>
    public GameObject? OverlaysParent;

    /// <summary>The on-screen controls.</summary>
    public CanvasGroup? MobilePanel;

    /// <summary>The on-screen panel that turns examined objects, shown with control hints.</summary>
    public CanvasGroup? RotationPanel;

    /// <summary>Blur behind the pause and inventory panels.</summary>
    public bool EnableBlur = true;

    /// <summary>The blur radius when shown.</summary>
    public float BlurRadius = 5f;

    /// <summary>Seconds of a blur transition.</summary>
    public float BlurDuration = 0.15f;

    /// <summary>The named HUD graphic groups that items, puzzles, screens and level scripts take.</summary>
    public GraphicReference[] GraphicReferencesRaw = [];

    /// <summary>The subscriptions the manager makes itself; disposed with it.</summary>
    public readonly CompositeDisposable Disposables = new();

    private bool isInputLocked;
    private PlayerPresenceManager? playerPresence;
    private Dictionary<string, Component[]>? graphicReferences;

    /// <summary>Paused by the pause action.</summary>
    public bool IsPaused { get; set; }

    /// <summary>The inventory panel is open.</summary>
    public bool IsInventoryShown { get; set; }

    /// <summary>The pause and inventory toggles are blocked.</summary>
    public bool IsInputLocked => isInputLocked;

    /// <summary>The player's health reports him dead; alive while the scene has no player health.</summary>
    public bool PlayerDied => PlayerPresence.PlayerManager?.PlayerHealth is { IsDead: true };

    /// <summary>The player-presence hub on the manager's own object; a scene without one is a set-up error.</summary>
    public PlayerPresenceManager PlayerPresence
    {
        get
        {
            if (playerPresence.IsAlive()) return playerPresence;
            playerPresence = GetComponent<PlayerPresenceManager>();
            return playerPresence ?? throw new MissingReferenceException("The game manager's object has no PlayerPresenceManager.");
        }
    }

    /// <summary>
    /// The graphic groups by name, built once from <see cref="GraphicReferencesRaw"/> of the scene's manager: empty
    /// names are skipped and a repeated name keeps its first entry.
    /// </summary>
    public Dictionary<string, Component[]> GraphicReferences
    {
        get
        {
            if (graphicReferences != null) return graphicReferences;
            var map = new Dictionary<string, Component[]>(StringComparer.Ordinal);
            foreach (var reference in Instance.GraphicReferencesRaw)
                if (!string.IsNullOrEmpty(reference.Name)) map.TryAdd(reference.Name, reference.Graphics);
            return graphicReferences = map;
        }
    }

    /// <summary>Freezes or unfreezes the player (with the cursor shown or hidden) and locks the toggles while frozen when asked.</summary>
    public void FreezePlayer(bool state, bool showCursor = false, bool lockInput = false)
    {
        PlayerPresence.FreezePlayer(state, showCursor);
        isInputLocked = state && lockInput;
    }

    /// <summary>Blocks or frees the pause and inventory toggles.</summary>
    public void LockInput(bool state) => isInputLocked = state;

    /// <summary>The component of a type in the global volume's profile, or null.</summary>
    public T? GetStack<T>() where T : VolumeComponent => GlobalPPVolume.IsAlive() ? GlobalPPVolume.Profile?.Get<T>() : null;

    /// <summary>Switches the global volume's component of a type on or off when it has one.</summary>
    public void SetStack<T>(bool active) where T : VolumeComponent
    {
        if (GetStack<T>() is { } component) component.Active = active;
    }

    /// <summary>The first module of exactly this type in the scene manager's list (a subclass does not match), or null.</summary>
    public static T? Module<T>() where T : ManagerModule
    {
        var modules = Instance.Modules;
        if (!modules.IsAlive()) return null;
        foreach (var module in modules.ManagerModules)
            if (module != null && module.GetType() == typeof(T)) return (T)module;
        return null;
    }

    protected override void OnCreate()
    {
        // The input manager has indexed its actions at its own creation, which runs first.
        InputManager.Performed(Controls.PAUSE, OnPause);
        InputManager.Performed(Controls.INVENTORY, OnInventory);
        SubscribeStamina();
        foreach (var module in ListedModules)
        {
            module.GameManager = this;
            RunModule(module, static m => m.OnAwake(), "OnAwake");
        }
        if (GetStack<DualKawaseBlur>() is { } blur) defaultBlurRadius = blur.BlurRadius.Value;
        SetPanelInteractable(MobilePanel, IsMobile);
    }

    protected override void OnStart()
    {
        foreach (var module in ListedModules) RunModule(module, static m => m.OnStart(), "OnStart");
    }

    protected override void OnUpdate()
    {
        if (isPointerShown && pointerInteractAction != null) UpdatePointer();
        // The list itself, not the listing iterator: this runs every frame, and an iterator is an object each time.
        if (Modules.IsAlive())
            foreach (var module in Modules.ManagerModules)
                if (module != null) RunModule(module, static m => m.OnUpdate(), "OnUpdate");
        UpdateStaminaSlider();
    }

    protected override void OnDestroy() => Disposables.Dispose();

    private IEnumerable<ManagerModule> ListedModules
    {
        get
        {
            if (!Modules.IsAlive()) yield break;
            foreach (var module in Modules.ManagerModules)
                if (module != null) yield return module;
        }
    }

    // One failing module must not stop the others, nor the manager's own frame work.
    private void RunModule(ManagerModule module, Action<ManagerModule> hook, string name)
    {
        try
        {
            hook(module);
        }
        catch (Exception exception)
        {
            Log.Error($"[GameManager] The module '{module.Name}' failed in {name}: {exception.GetType().Name}: {exception.Message}", exception);
        }
    }

    // The stamina bar follows the player's stamina stream; the player's state machine brings it.
    partial void SubscribeStamina();

    partial void UpdateStaminaSlider();
}
