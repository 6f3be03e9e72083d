using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Game.Content;
using Game.Tests.Presence;
using R3;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Runtime.States;
using Vesk.Scriptable;

namespace Game.Tests.Player;

/// <summary>
/// A headless game scene with the shipped input actions, the game manager and presence hub, a flat floor and a
/// player built in code with the machine's default settings: a 1.8-unit capsule (crouched 1.0) of radius 0.3 and
/// skin 0.08 on the player's layer with every state of a strafe group at their defaults (slopes slide on no layer), a camera holder with the look controller,
/// and a camera of field of view 60. Keys: W walks, left shift sprints, space jumps, left control crouches.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    public const string Forward = "<Keyboard>/w";
    public const string Sprint = "<Keyboard>/leftShift";
    public const string Jump = "<Keyboard>/space";
    public const string Crouch = "<Keyboard>/leftCtrl";
    public const string Stick = "<Gamepad>/rightStick";

    public PlayerFixture()
    {
        GameSceneFixture.ResetStatics();
        Test = new TestHost();
        GameContent.Install(Test.Host);
        Input = new ScriptedInput(Test.Host);
    }

    public TestHost Test { get; }

    public EngineHost Host => Test.Host;

    public ScriptedInput Input { get; }

    public GameManager Game { get; private set; } = null!;

    public PlayerPresenceManager Presence { get; private set; } = null!;

    public StrafeMovementGroup Group { get; private set; } = null!;

    public PlayerStateMachine Machine { get; private set; } = null!;

    public CharacterMover Capsule { get; private set; } = null!;

    public PlayerHealth Health { get; private set; } = null!;

    public LookController Look { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public Transform Holder => Look.Transform;

    /// <summary>Every key the machine announced, in order, "None" first.</summary>
    public List<string> Entered { get; } = new();

    /// <summary>
    /// Builds the scene: <paramref name="world"/> adds what stands on the floor, <paramref name="configure"/> runs
    /// before anything wakes. The player is unlocked before this returns.
    /// </summary>
    public PlayerFixture Build(Action<PlayerFixture>? configure = null, Action<Scene>? world = null, Vector3? start = null)
    {
        Test.BuildScene(scene =>
        {
            InputAssets.AddInputManager(scene.CreateObject("Input"));
            var managers = scene.CreateObject("Managers");
            Game = managers.AddComponent<GameManager>();
            Presence = managers.AddComponent<PlayerPresenceManager>();

            var floor = scene.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
            world?.Invoke(scene);

            Group = DataAsset.Create<StrafeMovementGroup>("Ground States", g => g.PlayerStates =
            [
                new(DataAsset.Create<IdleStateAsset>(), true),
                new(DataAsset.Create<WalkingStateAsset>(), true),
                new(DataAsset.Create<RunningStateAsset>(), true),
                new(DataAsset.Create<CrouchingStateAsset>(), true),
                new(DataAsset.Create<JumpingStateAsset>(), true),
                new(DataAsset.Create<DeathStateAsset>(), true),
                new(DataAsset.Create<SlidingStateAsset>(), true),
                new(DataAsset.Create<LadderStateAsset>(), true),
                new(DataAsset.Create<PushingStateAsset>(), true),
                new(DataAsset.Create<ZiplineStateAsset>(), true),
                new(DataAsset.Create<CutsceneStateAsset>(), true),
                new(DataAsset.Create<LookatStateAsset>(), true),
                new(DataAsset.Create<MovingToStateAsset>(), true),
            ]);
            var player = scene.CreateObject("Player");
            player.Layer = GameLayers.Player;
            player.Transform.Position = start ?? Vector3.Zero;
            var manager = player.AddComponent<PlayerManager>();
            Machine = player.AddComponent<PlayerStateMachine>();
            Health = player.AddComponent<PlayerHealth>();
            Capsule = player.AddComponent<CharacterMover>();
            Capsule.Radius = 0.3f;
            Capsule.SkinWidth = 0.08f;
            Capsule.Height = 1.8f;
            Capsule.Center = new Vector3(0f, 0.98f, 0f);
            Machine.StatesAsset = Group;
            Machine.SurfaceMask = GameLayers.AllButPlayer;
            Machine.StandingState = new PlayerStateMachine.ControllerState { ControllerHeight = 1.8f, CameraOffset = new Vector3(0f, -0.2f, 0f) };
            Machine.CrouchingState = new PlayerStateMachine.ControllerState { ControllerHeight = 1f, CameraOffset = new Vector3(0f, -0.2f, 0f) };
            var holder = player.CreateChild("Camera Holder", new Vector3(0f, 1.68f, 0f));
            Look = holder.AddComponent<LookController>();
            Camera = holder.CreateChild("Camera").AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            manager.MainCamera = Camera;
            manager.CameraHolder = holder.Transform;
            Presence.Player = player;
            Machine.ObservableState.Subscribe(Entered.Add);
            configure?.Invoke(this);
        });
        Test.StepUntil(() => Presence.PlayerIsUnlocked);
        return this;
    }

    public void Step(int frames = 1, float deltaTime = TestHost.FrameTime) => Test.Step(frames, deltaTime);

    /// <summary>Steps until the machine is in the state with that key, and one frame more so that it has entered.</summary>
    public void StepInto(string key, int maxFrames = 600)
    {
        Test.StepUntil(() => Machine.IsCurrent(key), maxFrames);
        Step();
    }

    /// <summary>The runtime state of a key, as its class.</summary>
    public T StateOf<T>(string key) where T : FSMPlayerState => (T)Machine.PlayerStates[key].fsmState;

    /// <summary>Changes to a state with a data bag and steps once, so that it has entered.</summary>
    public void Enter(string key, StorableCollection data)
    {
        Machine.ChangeState(key, data);
        Step();
    }

    /// <summary>The horizontal speed of the machine's velocity.</summary>
    public float GroundSpeed => new Vector2(Machine.Motion.X, Machine.Motion.Z).Length();

    public void Dispose()
    {
        Test.Dispose();
        GameSceneFixture.ResetStatics();
    }
}
