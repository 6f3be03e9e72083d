using Engine;
using Engine.Rendering;
using Engine.UI;
using R3;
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

    public CanvasGroup? GamePanel;
    public CanvasGroup? PausePanel;
    public CanvasGroup? DeadPanel;
    public CanvasGroup? HUDPanel;
    public CanvasGroup? TabPanel;
    public CanvasGroup? InventoryPanel;

    /// <summary>The hint message; its text is the first text below it.</summary>
    public CanvasGroup? HintMessageGroup;

    /// <summary>Alpha change per second of the hint fades.</summary>
    public float HintMessageFadeSpeed = 2f;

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

    protected override void OnDestroy() => Disposables.Dispose();
}
