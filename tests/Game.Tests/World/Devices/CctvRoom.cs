/*
 * Builds the scene that the camera system tests run in and offers short ways to act on it and read
 * it. Build adds the input actions, overlay, effects, monitor and three rigs while the game scene
 * is being put together, then steps until the player is unlocked; it has to run before the
 * properties with private setters are used, as they are null until then. Enter and Press drive the
 * system from there, and LiveView and Shown report what the player and the monitor see. Disposing
 * the room disposes the game frame under it.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Presence;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Devices;

/// <summary>
/// A game scene's frame with a camera system of three cameras (each a pan joint, a tilt joint, a live camera and a
/// virtual camera), a simple monitor for the feed, the "CCTV" overlay with its label, and the effects volume. The
/// input asset gains the examine and arrow actions (Q, the arrow keys).
/// </summary>
public sealed class CctvRoom : IDisposable
{
    public GameSceneFixture Frame { get; } = new();

    public CCTV_CameraSystem System { get; private set; } = null!;

    public CRTSimpleMonitor Monitor { get; private set; } = null!;

    public MeshRenderer Screen { get; private set; } = null!;

    public GameObject Overlay { get; private set; } = null!;

    public CanvasText Label { get; private set; } = null!;

    public Volume Effects { get; private set; } = null!;

    public ScriptedInput Input => Frame.Input;

    /// <summary>
    /// The configure callback runs last inside the scene build, so it can override what is set here
    /// and still come before the frames stepped at the end.
    /// </summary>
    public CctvRoom Build(CCTV_CameraSystem.CameraFeedEnum feed = CCTV_CameraSystem.CameraFeedEnum.LiveFeed, Action<CCTV_CameraSystem>? configure = null)
    {
        Frame.Build(frame =>
        {
            var player = frame.Host.FindObject("Input")!.GetComponent<InputManager>()!.inputActions!.FindMap("Player")!;
            player.AddAction(Controls.EXAMINE).AddBinding("<Keyboard>/q");
            player.AddAction(Controls.AXIS_ARROWS, InputActionType.Value).AddComposite(InputCompositeKind.Vector2D)
                .With("up", "<Keyboard>/upArrow").With("down", "<Keyboard>/downArrow").With("left", "<Keyboard>/leftArrow").With("right", "<Keyboard>/rightArrow");

            var hud = frame.Host.FindObject("HUD")!;
            Overlay = hud.CreateChild("CCTV Overlay");
            Label = Overlay.CreateChild("Camera Name").AddComponent<CanvasText>();
            // The overlay starts hidden, so a test that finds it active knows that entering the
            // view switched it on.
            Overlay.SetActive(false);
            // The overlay and its label are registered with the game manager under the name
            // "CCTV"; the group comes first and the label second.
            frame.Game.GraphicReferencesRaw = [new GameManager.GraphicReference { Name = "CCTV", Graphics = [Overlay.AddComponent<CanvasGroup>(), Label] }];

            var scene = frame.Host.ActiveScene!;
            Effects = scene.CreateObject("CCTV Effects").AddComponent<Volume>();
            Effects.Enabled = false;

            var screen = scene.CreateObject("Monitor");
            Screen = MeshRenderer.Attach(screen, ProceduralMeshes.Box(Vector3.One), new Material(Material.UnlitShader, "Screen On"));
            Monitor = screen.AddComponent<CRTSimpleMonitor>();
            // The display names both the renderer and the material to be replaced on it, so it
            // must use the material that the screen was attached with.
            Monitor.Display = new RendererMaterial { meshRenderer = Screen, material = Screen.SharedMaterial };
            Monitor.PoweredOnMaterial = Screen.SharedMaterial;
            Monitor.PoweredOffMaterial = new Material(Material.UnlitShader, "Screen Off");
            Monitor.IsPoweredOn = true;

            System = scene.CreateObject("Cameras").AddComponent<CCTV_CameraSystem>();
            System.CameraFeed = feed;
            System.CameraPivot = CCTV_CameraSystem.CameraPivotEnum.Both;
            System.CCTVEffects = Effects;
            System.Monitor = Monitor;
            // An uneven small size: the still feed test checks that its picture is 64 by 48, which
            // would expose swapped sides.
            System.OutputTextureSize = new Vector2Int(64, 48);
            // The order of this array is the order of switching, and index 0 is the camera entered
            // first.
            System.Cameras = [Rig(scene, 0), Rig(scene, 1), Rig(scene, 2)];
            configure?.Invoke(System);
        });
        Frame.StepUntil(() => Frame.Presence.PlayerIsUnlocked, realDelta: 1f / 30f);
        return this;
    }

    /// <summary>
    /// Tilt hangs under Pan, and both the live and the virtual camera hang under Tilt, so turning
    /// either joint moves the monitor's picture and the player's view together.
    /// </summary>
    private static CCTV_Camera Rig(Scene scene, int index)
    {
        var rig = scene.CreateObject("Camera " + (index + 1));
        rig.Transform.Position = new Vector3(index * 4f, 3f, 0f);
        var camera = rig.AddComponent<CCTV_Camera>();
        var pan = rig.CreateChild("Pan");
        var tilt = pan.CreateChild("Tilt");
        var live = tilt.CreateChild("Live");
        camera.LiveCamera = live.AddComponent<Camera>();
        camera.LiveCamera.PostProcessing = false;
        // Both cameras start inactive, so one found active was switched on by the system.
        live.SetActive(false);
        var view = tilt.CreateChild("View");
        camera.VirtualCamera = view.AddComponent<VirtualCamera>();
        view.SetActive(false);
        camera.HorizontalJoint = pan.Transform;
        camera.VerticalJoint = tilt.Transform;
        camera.HorizontalAxis = Axis.Y;
        return camera;
    }

    /// <summary>Presses use of the console, here a direct call, and steps until the view is the camera's.</summary>
    public void Enter()
    {
        System.StartCameraControl();
        // Entering takes a number of frames, so the wait is for the state itself, with 200 frames
        // as the limit.
        Frame.StepUntil(() => System.IsCameraView, 200);
    }

    public void Press(string path)
    {
        // The key is held for one frame; the second step gives the release and whatever the press
        // set off a frame of their own.
        Input.Hold(path, 1);
        Frame.Step();
        Frame.Step();
    }

    public VirtualCamera? LiveView => RenderingSystem.For(Frame.Host).VirtualCameras.Live;

    /// <summary>
    /// Reads the texture from the material actually drawn, so a change of material on the monitor
    /// counts as well as a change of texture.
    /// </summary>
    public Texture? Shown => Screen.GetDrawnMaterial(0)!.MainTexture;

    public void Dispose() => Frame.Dispose();
}
