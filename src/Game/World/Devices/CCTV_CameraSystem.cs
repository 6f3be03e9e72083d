using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A set of security cameras: the current camera's picture goes to a monitor, live or as a still, and on request the
/// player's view moves into the camera behind a black fade. There the arrow action switches cameras, the look input
/// turns the camera within its limits and the examine action leaves.
/// </summary>
public sealed partial class CCTV_CameraSystem : Component
{
    /// <summary>The graphic reference of the camera overlay: the overlay, then its camera label.</summary>
    public const string GraphicReferenceName = "CCTV";

    /// <summary>The name of the live feed's render texture.</summary>
    public const string LiveFeedName = "CameraLiveFeed";

    public CameraFeedEnum CameraFeed;
    public CameraPivotEnum CameraPivot;

    /// <summary>Enabled while the player looks through a camera.</summary>
    public Volume? CCTVEffects;

    /// <summary>The cameras in switching order.</summary>
    public CCTV_Camera[] Cameras = [];

    /// <summary>Alpha change per second of the black fade when the view switches.</summary>
    public float FadeViewSpeed = 3f;

    /// <summary>Degrees a camera turns per unit of look input.</summary>
    public float CameraSensitivity = 0.5f;

    /// <summary>The screen that shows the feed.</summary>
    public CRTSimpleMonitor? Monitor;

    /// <summary>The feed picture's size in pixels.</summary>
    public Vector2Int OutputTextureSize = new(500, 350);

    /// <summary>
    /// Pictures a second the live feed is drawn at, at most: a security feed needs no more, and each picture draws the
    /// camera's whole view.
    /// </summary>
    public float LiveFeedRate = 12f;

    /// <summary>An optional flag that must read true before the camera view opens.</summary>
    public ReflectionField Condition = new();

    private PlayerPresenceManager? playerPresence;
    private PlayerItemsManager? playerItems;
    private GameManager? gameManager;
    private bool isCameraView;
    private bool isSwitching;
    private CCTV_Camera? currentCamera;
    private RenderTexture? outputTexture;
    private Texture2D? lastStill;
    private GameObject? cctvOverlay;
    private double lastFeedTime = double.NegativeInfinity;
    private CanvasText? camText;

    /// <summary>Whether the player looks through a camera.</summary>
    public bool IsCameraView => isCameraView;

    /// <summary>The selected camera, or none.</summary>
    public CCTV_Camera? CurrentCamera => currentCamera;

    /// <summary>The live feed's texture, made on first use.</summary>
    public RenderTexture? OutputTexture => outputTexture;

    protected override void OnCreate()
    {
        playerPresence = PlayerPresenceManager.HasReference ? PlayerPresenceManager.Instance : null;
        gameManager = GameManager.HasReference ? GameManager.Instance : null;
        playerItems = playerPresence?.Component<PlayerItemsManager>();
        if (gameManager != null && gameManager.GraphicReferences.TryGetValue(GraphicReferenceName, out var graphics))
        {
            if (graphics.Length > 0 && graphics[0].IsAlive()) cctvOverlay = graphics[0].GameObject;
            if (graphics.Length > 1) camText = graphics[1] as CanvasText;
        }
    }

    protected override void OnStart()
    {
        if (Cameras.Length == 0) return;
        currentCamera = Cameras[0];
        SetMonitorOutput();
    }

    protected override void OnUpdate()
    {
        DrawLiveFeed();
        if (!isCameraView || isSwitching || !InputManager.HasReference) return;
        if (InputManager.ReadButtonOnce(this, Controls.EXAMINE))
        {
            SwitchBack();
            return;
        }
        if (InputManager.ReadInputOnce<Vector2>(this, Controls.AXIS_ARROWS, out var arrows)) SwitchCamera((int)arrows.X);
        if (CameraPivot != CameraPivotEnum.Static) Turn(InputManager.ReadInput<Vector2>(Controls.LOOK));
    }

    /// <summary>Moves the player's view into the current camera behind a fade, unless the condition reads false.</summary>
    public void StartCameraControl()
    {
        if (Condition.IsSet && !Condition.Value) return;
        if (isCameraView || isSwitching || currentCamera?.VirtualCamera is not { } view || playerPresence == null) return;
        isSwitching = true;
        playerPresence.FreezePlayer(true, false);
        playerPresence.SwitchActiveCamera(view.GameObject, FadeViewSpeed, OnBackgroundFade);
        if (playerItems.IsAlive()) playerItems.IsItemsUsable = false;
    }

    /// <summary>Leaves the camera view behind a fade; a still feed is taken again first.</summary>
    public void SwitchBack()
    {
        if (!isCameraView || isSwitching || playerPresence == null) return;
        isSwitching = true;
        if (CameraFeed == CameraFeedEnum.StaticFeed && Monitor.IsAlive() && currentCamera != null) StartRoutine(ShowStill(currentCamera));
        playerPresence.SwitchToPlayerCamera(FadeViewSpeed, OnBackgroundFade);
    }

    /// <summary>Selects the camera that many places on, wrapping round the list; in camera view the view goes with it.</summary>
    public void SwitchCamera(int axis)
    {
        if (Cameras.Length == 0) return;
        var index = GameTools.Wrap(Array.IndexOf(Cameras, currentCamera) + axis, 0, Cameras.Length);
        var next = Cameras[index];
        // Outside the camera view the player keeps his own view: only the monitor follows.
        if (isCameraView)
        {
            if (currentCamera?.VirtualCamera is { } old) old.GameObject.SetActive(false);
            next.VirtualCamera?.GameObject.SetActive(true);
        }
        currentCamera = next;
        SetMonitorOutput();
        if (camText.IsAlive()) camText.Text = Label(index);
    }

    /// <summary>The overlay's label of the camera at an index in the list.</summary>
    public static string Label(int index) => "CAM " + (index + 1);

    // At the fade's black point: the view has just changed, so the camera view's input starts on the next frame.
    private void OnBackgroundFade()
    {
        isSwitching = false;
        if (!isCameraView)
        {
            if (CCTVEffects.IsAlive()) CCTVEffects.Enabled = true;
            if (cctvOverlay.IsAlive()) cctvOverlay.SetActive(true);
            if (camText.IsAlive()) camText.Text = Label(Math.Max(0, Array.IndexOf(Cameras, currentCamera)));
            gameManager?.DisableAllGamePanels();
            isCameraView = true;
            return;
        }
        if (CCTVEffects.IsAlive()) CCTVEffects.Enabled = false;
        if (cctvOverlay.IsAlive()) cctvOverlay.SetActive(false);
        // The hub put away the camera it switched to; one switched to since then is put away here.
        currentCamera?.VirtualCamera?.GameObject.SetActive(false);
        gameManager?.ShowPanel(GameManager.PanelType.MainPanel);
        playerPresence?.FreezePlayer(false, false);
        if (playerItems.IsAlive()) playerItems.IsItemsUsable = true;
        isCameraView = false;
    }

    private void Turn(Vector2 look)
    {
        if (currentCamera == null) return;
        if (CameraPivot is CameraPivotEnum.Vertical or CameraPivotEnum.Both)
            TurnJoint(currentCamera.VerticalJoint, currentCamera.VerticalAxis, currentCamera.VerticalLimits, -look.Y * CameraSensitivity);
        if (CameraPivot is CameraPivotEnum.Horizontal or CameraPivotEnum.Both)
            TurnJoint(currentCamera.HorizontalJoint, currentCamera.HorizontalAxis, currentCamera.HorizontalLimits, look.X * CameraSensitivity);
    }

    /// <summary>Turns a joint about one axis by a number of degrees, kept within limits; angles above 180 count as negative.</summary>
    public static void TurnJoint(Transform? joint, Axis axis, MinMax limits, float degrees)
    {
        if (joint == null) return;
        var angle = joint.LocalEulerAngles.Component(axis) + degrees;
        if (angle > 180f) angle -= 360f;
        angle = Maths.Clamp(angle, limits.RealMin, limits.RealMax);
        joint.LocalRotation = Maths.AngleAxis(angle, axis.Convert());
    }

    private void SetMonitorOutput()
    {
        if (!Monitor.IsAlive() || CameraFeed == CameraFeedEnum.NoFeed) return;
        foreach (var camera in Cameras)
        {
            if (camera?.LiveCamera is not { } live) continue;
            live.TargetTexture = null;
            live.GameObject.SetActive(false);
        }
        if (currentCamera?.LiveCamera is not { } current) return;
        if (CameraFeed == CameraFeedEnum.StaticFeed)
        {
            StartRoutine(ShowStill(currentCamera));
            return;
        }
        outputTexture ??= new RenderTexture(OutputTextureSize.x, OutputTextureSize.y, 24, PixelFormat.Rgba32, LiveFeedName);
        current.TargetTexture = outputTexture;
        current.GameObject.SetActive(true);
        // The camera draws only when asked: once now, so the monitor has a picture, then while the monitor is seen.
        current.Enabled = false;
        current.Render();
        lastFeedTime = Time.UnscaledTimeExact;
        Monitor.SetVideoInput(outputTexture);
    }

    // The live feed is drawn only on frames after a screen camera drew the monitor, and at most at its rate: a
    // monitor out of view costs nothing.
    private void DrawLiveFeed()
    {
        if (CameraFeed != CameraFeedEnum.LiveFeed || currentCamera?.LiveCamera is not { } live || !live.IsAlive() || !Monitor.IsAlive()) return;
        if (!ReferenceEquals(live.TargetTexture, outputTexture) || outputTexture == null) return;
        if (Monitor.Display.meshRenderer is not { } screen || !screen.IsAlive() || screen.LastFrameSeen < Time.FrameCount - 1) return;
        var now = Time.UnscaledTimeExact;
        if (LiveFeedRate > 0f && now - lastFeedTime < 1d / LiveFeedRate - 1e-6) return;
        lastFeedTime = now;
        live.Render();
    }

    // A still is one frame of the camera, drawn at this frame's render and read back at its end.
    private IEnumerator ShowStill(CCTV_Camera camera)
    {
        if (camera.LiveCamera is not { } live) yield break;
        var rendering = RenderingSystem.For(Host);
        var target = rendering.GetTemporary(OutputTextureSize.x, OutputTextureSize.y, 24, PixelFormat.Rgba32, antiAliasing: 8);
        live.TargetTexture = target;
        live.GameObject.SetActive(true);
        live.Render();
        yield return WaitForEndOfFrame.Instance;
        var still = live.IsAlive() ? rendering.ReadPixels(target, PixelFormat.Rgb24) : null;
        if (live.IsAlive())
        {
            live.GameObject.SetActive(false);
            live.TargetTexture = null;
        }
        Host.Destroy(target);
        rendering.ReleaseTemporary(target);
        if (still == null || !Monitor.IsAlive()) yield break;
        still.Name = "CameraStill";
        Monitor.SetTexture(still);
        // Each still is a new picture: the one it replaces is freed.
        if (lastStill.IsAlive()) Host.Destroy(lastStill);
        lastStill = still;
    }
}
