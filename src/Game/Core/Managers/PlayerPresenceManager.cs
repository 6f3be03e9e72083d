using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The hub between the scene's services and the player: hands out the player's parts, freezes and unfreezes him,
/// unlocks him after the opening fade or a restored game, switches the view to other cameras behind black fades, and
/// reads and places him for saves and scripted moves. Without a player object it answers none for every part.
/// </summary>
public sealed partial class PlayerPresenceManager : Singleton<PlayerPresenceManager>
{
    /// <summary>When the player is unlocked at the start of a scene.</summary>
    public UnlockType PlayerUnlockType = UnlockType.Automatically;

    /// <summary>The player root object.</summary>
    public GameObject? Player;

    /// <summary>Seconds of real time the black screen stays before the unlocking fade-out.</summary>
    public float WaitFadeOutTime = 0.5f;

    /// <summary>Alpha change per second of the unlocking fade-out.</summary>
    public float FadeOutSpeed = 3f;

    private PlayerComponent[] playerComponents = [];
    private GameManager? gameManager;
    private GameObject? activeCamera;
    private bool isBackgroundFadedOut;
    private bool gameLoadedBound;
    private PlayerManager? playerManager;
    private PlayerStateMachine? stateMachine;
    private LookController? lookController;

    /// <summary>The player has been unlocked.</summary>
    public bool PlayerIsUnlocked;

    /// <summary>The save system reported a restored game state.</summary>
    public bool GameStateIsLoaded;

    /// <summary>A camera other than the player's is (being) shown.</summary>
    public bool IsCameraSwitched;

    /// <summary>The player is unlocked and sees through his own camera: what pause, the inventory and most interactions need.</summary>
    public bool IsUnlockedAndCamera => PlayerIsUnlocked && !IsCameraSwitched;

    /// <summary>The <see cref="Vesk.Runtime.PlayerManager"/> on the player root, or null.</summary>
    public PlayerManager? PlayerManager =>
        playerManager.IsAlive() ? playerManager : playerManager = Player.IsAlive() ? Player.GetComponent<PlayerManager>() : null;

    /// <summary>The <see cref="PlayerStateMachine"/> on the player root, or null.</summary>
    public PlayerStateMachine? StateMachine =>
        stateMachine.IsAlive() ? stateMachine : stateMachine = Player.IsAlive() ? Player.GetComponent<PlayerStateMachine>() : null;

    /// <summary>The first active look controller in the player's hierarchy, or null.</summary>
    public LookController? LookController =>
        lookController.IsAlive() ? lookController : lookController = Player.IsAlive() ? Player.GetComponentInChildren<LookController>() : null;

    /// <summary>The player's camera, or null.</summary>
    public Camera? PlayerCamera => PlayerManager?.MainCamera;

    /// <summary>The player's virtual camera, or null.</summary>
    public VirtualCamera? PlayerVirtualCamera => PlayerManager?.MainVirtualCamera;

    /// <summary>The non-player camera object switched on now, or null.</summary>
    public GameObject? ActiveCamera => activeCamera;

    /// <summary>The first component of a type in the player's hierarchy, inactive objects included.</summary>
    public T? Component<T>() where T : class => Player.IsAlive() ? Player.GetComponentInChildren<T>(includeInactive: true) : null;

    /// <summary>Every component of a type in the player's hierarchy, inactive objects included.</summary>
    public List<T> Components<T>() where T : class => Player.IsAlive() ? Player.GetComponentsInChildren<T>(includeInactive: true) : [];

    protected override void OnCreate()
    {
        gameManager = GetComponent<GameManager>();
        playerComponents = Components<PlayerComponent>().ToArray();
        FreezePlayer(true, false);
    }

    protected override void OnEnable()
    {
        // Bound once: enabling again must not unlock the player twice for one load.
        if (gameLoadedBound || GetComponent<SaveGameManager>() is not { } saveGame) return;
        saveGame.OnGameLoaded.AddListener(OnGameLoaded);
        gameLoadedBound = true;
    }

    private void OnGameLoaded(bool stateRestored)
    {
        if (!stateRestored) return;
        UnlockPlayer();
        GameStateIsLoaded = true;
    }

    protected override void OnStart()
    {
        // A restored game places the player itself and unlocks him through the game-loaded event.
        if (SaveGameManager.IsGameJustLoaded && SaveGameManager.GameStateExist) return;
        if (Player.IsAlive() && LookController is { } look)
        {
            // The body's placed yaw becomes the look angle: the body itself never turns, the camera holder does.
            look.rotation.X = Player.Transform.EulerAngles.Y;
            Player.Transform.Rotation = Quaternion.Identity;
        }
        if (PlayerUnlockType == UnlockType.Automatically) UnlockPlayer();
    }

    /// <summary>Shows or hides the cursor, then sets every player component's logical enable flag.</summary>
    public void FreezePlayer(bool freeze, bool showCursor = false)
    {
        GameTools.ShowCursor(!showCursor, showCursor);
        foreach (var component in playerComponents)
            if (component.IsAlive()) component.SetEnabled(!freeze);
    }

    /// <summary>Shows or hides the cursor, then freezes or unfreezes only the look controller.</summary>
    public void FreezeLook(bool freeze, bool showCursor = false)
    {
        GameTools.ShowCursor(!showCursor, showCursor);
        LookController?.SetEnabled(!freeze);
    }

    /// <summary>Runs the background fade with this hub's wait and speed, then remembers the result and calls back.</summary>
    public void FadeBackground(bool fadeOut, Action? onBackgroundFade = null) => StartRoutine(FadeBackgroundRoutine(fadeOut, onBackgroundFade));

    private IEnumerator FadeBackgroundRoutine(bool fadeOut, Action? onBackgroundFade)
    {
        if (gameManager.IsAlive()) yield return gameManager.StartBackgroundFade(fadeOut, WaitFadeOutTime, FadeOutSpeed);
        isBackgroundFadedOut = fadeOut;
        onBackgroundFade?.Invoke();
    }

    /// <summary>Fades the black screen out (unless already faded out) and unfreezes the player.</summary>
    public void UnlockPlayer() => StartRoutine(UnlockRoutine());

    private IEnumerator UnlockRoutine()
    {
        if (!isBackgroundFadedOut && gameManager.IsAlive()) yield return gameManager.StartBackgroundFade(true, WaitFadeOutTime, FadeOutSpeed);
        FreezePlayer(false, false);
        PlayerIsUnlocked = true;
    }

    /// <summary>The player's position and look angles (yaw, pitch).</summary>
    public (Vector3 Position, Vector2 Rotation) GetPlayerTransform() =>
        (Player.IsAlive() ? Player.Transform.Position : Vector3.Zero, LookController?.rotation ?? Vector2.Zero);

    /// <summary>
    /// Places the player with no body rotation and the given look angles, and brings the physics world to the new
    /// placement at once, so the capsule is there in the same frame.
    /// </summary>
    public void SetPlayerTransform(Vector3 position, Vector2 rotation)
    {
        if (!Player.IsAlive()) return;
        Player.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        if (LookController is { } look) look.rotation = rotation;
        Host.GetSystem<PhysicsWorld>()?.SyncTransforms();
    }

    /// <summary>Switches the view to a virtual camera object behind a black fade; <see cref="IsCameraSwitched"/> is set at once.</summary>
    public void SwitchActiveCamera(GameObject virtualCameraObj, float fadeSpeed, Action? onBackgroundFade = null)
    {
        IsCameraSwitched = true;
        StartRoutine(CameraSwitch(virtualCameraObj, fadeSpeed, onBackgroundFade));
    }

    /// <summary>Switches back to the player's camera behind a black fade; <see cref="IsCameraSwitched"/> clears when it ends.</summary>
    public void SwitchToPlayerCamera(float fadeSpeed, Action? onBackgroundFade = null) => StartRoutine(CameraSwitch(null, fadeSpeed, onBackgroundFade));

    /// <summary>The camera switch routine without a callback, for the caller to run or wait on; none returns to the player.</summary>
    public IEnumerator SwitchCamera(GameObject? cameraObj, float fadeSpeed) => CameraSwitch(cameraObj, fadeSpeed, null);

    private IEnumerator CameraSwitch(GameObject? target, float fadeSpeed, Action? onBackgroundFade)
    {
        if (gameManager.IsAlive()) yield return gameManager.StartBackgroundFade(false, 0f, fadeSpeed);

        // Behind the black screen: the player's own view goes while another camera shows, and his hands are emptied
        // at once so the item does not hang in front of the other camera.
        if (PlayerVirtualCamera is { } playerCamera) playerCamera.GameObject.SetActive(target == null);
        var items = PlayerManager?.PlayerItems;
        if (target != null) items?.DeactivateCurrentItem();
        else items?.ActivatePreviouslyDeactivatedItem();
        if (activeCamera.IsAlive()) activeCamera.SetActive(false);
        target?.SetActive(true);
        activeCamera = target;
        onBackgroundFade?.Invoke();

        yield return WaitForEndOfFrame.Instance;
        if (gameManager.IsAlive()) yield return gameManager.StartBackgroundFade(true, 0f, fadeSpeed);
        IsCameraSwitched = target != null;
    }
}
