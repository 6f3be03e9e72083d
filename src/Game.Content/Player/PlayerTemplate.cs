using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Sounds;
using PelmoStudio;
using Vesk.Runtime;
using Vesk.Runtime.States;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Game.Content.Player;

/// <summary>
/// The player of the game scenes, built once for every level. The root (the player's layer and tag, its origin on
/// the ground below the capsule) carries the manager, the state machine with the shipped ground states, the health
/// and the character capsule. Below it the camera rig: the camera holder that the look turns and the poses raise and
/// lower (with the head bob and the motion controller), then the head-bob, lean and head-motion transforms, the
/// player's view (his virtual camera, with the hands' controllers and the look ray the level's look triggers hear) and
/// the hands' motion root, under which the hand-held items hang. The root also carries the footsteps and their sound
/// source. The scene's main camera follows the live view.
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

    /// <summary>The camera's motion preset under the content root.</summary>
    public const string CameraMotionPath = "Player/CameraMotion";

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

    /// <summary>
    /// Builds the player standing at a ground point, facing <paramref name="yaw"/> degrees, his steps sounding by the
    /// surfaces given; answers its root.
    /// </summary>
    public static GameObject Build(Scene scene, Vector3 feet, float yaw, SurfaceDetailsAsset surfaces)
    {
        var store = ResourceStore.Of(scene.Host);
        var states = LoadStates(store);
        var root = scene.CreateObject(Name);
        root.Tag = Tag;
        var manager = root.AddComponent<PlayerManager>();
        var machine = root.AddComponent<PlayerStateMachine>();
        PlayerVitals.Tune(root.AddComponent<PlayerHealth>());
        root.AddComponent<JumpscareDirect>();
        var capsule = root.AddComponent<CharacterMover>();
        capsule.Radius = Radius;
        capsule.SkinWidth = SkinWidth;
        capsule.Height = StandingHeight;
        capsule.Center = new Vector3(0f, StandingHeight * 0.5f + SkinWidth, 0f);
        Tune(machine, states);
        GiveStatesTheirSounds(states);
        AddFootsteps(root, surfaces);

        var holder = root.CreateChild(CameraHolderName, new Vector3(0f, EyeHeight, 0f));
        holder.AddComponent<LookController>();
        var headBob = holder.CreateChild(HeadBobName);
        var lean = headBob.CreateChild(LeanName);
        var headMotion = lean.CreateChild(HeadMotionName);
        var view = headMotion.CreateChild(ViewName).AddComponent<VirtualCamera>();
        view.Lens.FieldOfView = FieldOfView;
        var handsMotion = headMotion.CreateChild(HandsMotionName);
        handsMotion.CreateChild(HandsName).AddComponent<PlayerItemsManager>();
        AddCameraEffects(holder, headBob.Transform, lean.Transform, headMotion.Transform, handsMotion.Transform, store);

        var camera = scene.CreateObject(MainCameraName);
        camera.Tag = Camera.MainCameraTag;
        manager.MainCamera = camera.AddComponent<Camera>();
        manager.MainCamera.FieldOfView = FieldOfView;
        camera.AddComponent<CameraBrain>();
        camera.AddComponent<SoundListener>();
        manager.CameraHolder = holder.Transform;
        manager.MainVirtualCamera = view;
        PlayerInteraction.Attach(manager);
        // What the view rests on, announced to the level's look triggers; the ray stops where the interact ray does.
        view.GameObject.AddComponent<LookEventController>().cullLayers = PlayerInteraction.ViewCullLayers;
        PlayerReticle.Attach(view.GameObject);

        root.SetLayerRecursively(GameLayers.Player);
        machine.Teleport(feet, yaw, 0f);
        camera.Transform.SetPositionAndRotation(view.Transform.Position, view.Transform.Rotation);
        return root;
    }

    // The steps sound from the feet, flat, so that they keep one loudness however the head moves.
    private static void AddFootsteps(GameObject root, SurfaceDetailsAsset surfaces)
    {
        var speaker = root.AddComponent<SoundSource>();
        speaker.SpatialBlend = 0f;
        var footsteps = root.AddComponent<FootstepsSystem>();
        footsteps.SurfaceDetails = surfaces;
        footsteps.FootstepStyle = FootstepsSystem.FootstepStyleEnum.HeadBob;
        footsteps.SurfaceDetection = SurfaceDetectionEnum.Both;
        footsteps.FootstepsMask = GameLayers.AllButPlayer;
        footsteps.WalkingVolume = 0.8f;
        footsteps.RunningVolume = 1f;
        footsteps.LandVolume = 1f;
        footsteps.LandStepTime = 0.35f;
    }

    // Two systems move the view beside the look: the head bob's own bob, breath, landing kick and lean on the head-bob
    // and lean transforms, and the motion preset's modules per state on the head-motion transform. Both are tuned
    // light, since they add up.
    private static void AddCameraEffects(GameObject holder, Transform headBob, Transform lean, Transform headMotion, Transform handsMotion, ResourceStore store)
    {
        var bob = holder.AddComponent<HeadBobController>();
        bob.CameraHeadBob = headBob;
        bob.CameraLean = lean;
        bob.WalkingHeadBob = new HeadBobController.HeadBob { verticalBobSpeed = 16f, verticalBobAmount = 0.012f, verticalTiltAmount = 0.3f, horizontalBobSpeed = 8f, horizontalBobAmount = 0.01f, horizontalTiltAmount = 0.3f };
        bob.RunningHeadBob = new HeadBobController.HeadBob { verticalBobSpeed = 22f, verticalBobAmount = 0.025f, verticalTiltAmount = 0.6f, horizontalBobSpeed = 11f, horizontalBobAmount = 0.02f, horizontalTiltAmount = 0.6f };
        bob.CrouchingHeadBob = new HeadBobController.HeadBob { verticalBobSpeed = 10f, verticalBobAmount = 0.008f, verticalTiltAmount = 0.2f, horizontalBobSpeed = 5f, horizontalBobAmount = 0.012f, horizontalTiltAmount = 0.4f };
        bob.BreathCurve = new KeyframeCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        bob.BreathSpeed = 0.25f;
        bob.BreathAmount = 0.008f;
        bob.MinAirTime = 0.35f;
        bob.FallKickbackAmount = 2f;
        bob.FallKickbackTreshold = 2f;
        bob.MaxFallKickbackAmount = 1.5f;
        bob.MaxSidewayKickbackAmount = 1f;
        bob.KickbackTime = 0.12f;
        bob.LeanMask = GameLayers.AllButPlayer;
        bob.LeanPosition = 0.35f;
        bob.LeanTiltAmount = 12f;
        bob.LeanColliderRadius = 0.2f;
        bob.HeadBobSpeed = 10f;
        bob.HeadBobTiltSpeed = 10f;
        bob.LeanSpeed = 8f;
        bob.LeanTiltSpeed = 8f;
        bob.BobBlendSpeed = 4f;
        bob.BobStartVelocity = 0.3f;

        var motion = holder.AddComponent<MotionController>();
        motion.HeadMotionTransform = headMotion;
        motion.HandsMotionTransform = handsMotion;
        motion.MotionPreset = store.LoadOrStandIn(CameraMotionPath, static () => DataAsset.Create<MotionPreset>("No camera motion"), "the view moves only by the head bob");
    }

    // The movement states' sounds are synthesized, not shipped files: the states' data names none, and the kit's
    // sounds go in here (the same ones every time the group is used).
    private static void GiveStatesTheirSounds(PlayerStatesGroup states)
    {
        foreach (var entry in states.PlayerStates)
        {
            switch (entry.stateAsset)
            {
                case LadderStateAsset ladder when ladder.LadderFootsteps.Length == 0:
                    ladder.LadderFootsteps = [.. SoundKit.LadderRungs];
                    break;
                case ZiplineStateAsset zipline:
                    zipline.ZiplineEnter ??= new SoundClip(SoundKit.ZiplineClip, 0.8f);
                    zipline.ZiplineExit ??= new SoundClip(SoundKit.ZiplineClip, 0.5f);
                    zipline.ZiplineSliding ??= new SoundClip(SoundKit.ZiplineRun, 1f);
                    break;
            }
        }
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
