using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Vesk.Runtime;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Game.Content.Player;

/// <summary>
/// The player of the game scenes, built once for every level. The root (the player's layer and tag, its origin on
/// the ground below the capsule) carries the manager, the state machine with the shipped ground states, the health
/// and the character capsule. Below it the camera rig: the camera holder that the look turns and the poses raise and
/// lower, then the head-bob, lean and head-motion transforms, the player's view (his virtual camera) and the hands'
/// motion root, under which the hand-held items hang. The scene's main camera follows the live view.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Player";
    public const string Tag = "Player";
    public const string CameraHolderName = "Camera Holder";
    public const string HeadBobName = "Head Bob";
    public const string LeanName = "Lean";
    public const string HeadMotionName = "Head Motion";
    public const string ViewName = "Player View";
    public const string HandsMotionName = "Hands Motion";
    public const string HandsName = "Hands";
    public const string MainCameraName = "Main Camera";

    /// <summary>The player's states group under the content root.</summary>
    public const string StatesPath = "Player/PlayerStates";

    public const float StandingHeight = 1.8f;
    public const float CrouchingHeight = 1f;
    public const float Radius = 0.3f;
    public const float SkinWidth = 0.08f;

    /// <summary>How far the eyes sit below the top of the capsule.</summary>
    public const float EyesBelowTop = 0.2f;

    /// <summary>The view's vertical field of view, degrees.</summary>
    public const float FieldOfView = 65f;

    /// <summary>The eyes' height above the ground when standing.</summary>
    public static float EyeHeight => StandingHeight + SkinWidth - EyesBelowTop;

    /// <summary>Builds the player standing at a ground point, facing <paramref name="yaw"/> degrees; answers its root.</summary>
    public static GameObject Build(Scene scene, Vector3 feet, float yaw)
    {
        var states = LoadStates(ResourceStore.Of(scene.Host));
        var root = scene.CreateObject(Name);
        root.Tag = Tag;
        var manager = root.AddComponent<PlayerManager>();
        var machine = root.AddComponent<PlayerStateMachine>();
        PlayerVitals.Tune(root.AddComponent<PlayerHealth>());
        var capsule = root.AddComponent<CharacterMover>();
        capsule.Radius = Radius;
        capsule.SkinWidth = SkinWidth;
        capsule.Height = StandingHeight;
        capsule.Center = new Vector3(0f, StandingHeight * 0.5f + SkinWidth, 0f);
        Tune(machine, states);

        var holder = root.CreateChild(CameraHolderName, new Vector3(0f, EyeHeight, 0f));
        holder.AddComponent<LookController>();
        var headBob = holder.CreateChild(HeadBobName);
        var lean = headBob.CreateChild(LeanName);
        var headMotion = lean.CreateChild(HeadMotionName);
        var view = headMotion.CreateChild(ViewName).AddComponent<VirtualCamera>();
        view.Lens.FieldOfView = FieldOfView;
        PlayerInteraction.Attach(view.GameObject);
        PlayerReticle.Attach(view.GameObject);
        var handsMotion = headMotion.CreateChild(HandsMotionName);
        handsMotion.CreateChild(HandsName).AddComponent<PlayerItemsManager>();

        var camera = scene.CreateObject(MainCameraName);
        camera.Tag = Camera.MainCameraTag;
        manager.MainCamera = camera.AddComponent<Camera>();
        manager.MainCamera.FieldOfView = FieldOfView;
        camera.AddComponent<CameraBrain>();
        camera.AddComponent<SoundListener>();
        manager.CameraHolder = holder.Transform;
        manager.MainVirtualCamera = view;

        root.SetLayerRecursively(GameLayers.Player);
        machine.Teleport(feet, yaw, 0f);
        camera.Transform.SetPositionAndRotation(view.Transform.Position, view.Transform.Rotation);
        return root;
    }

    private static PlayerStatesGroup LoadStates(ResourceStore store) =>
        store.Load<PlayerStatesGroup>(StatesPath) ?? throw ShippedFileException.Missing(Path.Combine(store.ContentRoot, StatesPath + ResourceStore.AssetExtension));

    // The demo's tuning: the machine's own defaults are kept as they are; a player of the levels walks and runs at
    // these speeds, changes pose quickly and tires over several seconds of running.
    private static void Tune(PlayerStateMachine machine, PlayerStatesGroup states)
    {
        machine.StatesAsset = states;
        machine.SurfaceMask = GameLayers.AllButPlayer;
        machine.StandingState = new PlayerStateMachine.ControllerState { ControllerHeight = StandingHeight, CameraOffset = new Vector3(0f, -EyesBelowTop, 0f) };
        machine.CrouchingState = new PlayerStateMachine.ControllerState { ControllerHeight = CrouchingHeight, CameraOffset = new Vector3(0f, -EyesBelowTop, 0f) };
        var speeds = machine.PlayerBasicSettings;
        speeds.WalkSpeed = 2.6f;
        speeds.RunSpeed = 5.2f;
        speeds.CrouchSpeed = 1.4f;
        speeds.JumpHeight = 1f;
        machine.PlayerFeatures.EnableStamina = true;
        var stamina = machine.PlayerStamina;
        stamina.JumpExhaustion = 6f;
        stamina.RunExhaustionSpeed = 0.12f;
        stamina.StaminaRegenSpeed = 0.3f;
        stamina.RegenerateAfter = 1.5f;
        machine.PlayerControllerSettings.StateChangeSpeed = 0.12f;
    }
}
