using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Testing;
using Game.Content;
using Game.Content.Levels;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Demo2;
using Game.Content.Scenes;
using Game.Tests.Items;
using Game.Tests.Presence;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>
/// A demo level played headless as a player would, with scripted input: stand somewhere, look at a thing, press a key.
/// The level is either built straight into a scene from its builder (<see cref="Built"/>), or loaded through the
/// game's scene catalogue and loader as the game does (<see cref="ThroughLoader"/>). The statics that outlive a scene
/// are reset around it.
/// </summary>
public sealed class PlayedLevel : IDisposable
{
    /// <summary>The gap a walker's capsule keeps above the ground.</summary>
    public const float Skin = 0.08f;

    private readonly LevelBuilder? built;
    private readonly SceneLoader? loader;

    private PlayedLevel(string? level, bool waitForPlayer, IReadOnlyCollection<string>? rooms = null)
    {
        ResetStatics();
        Test = new TestHost();
        GameContent.Install(Test.Host);
        if (level == null)
        {
            loader = SceneLoader.Install(Test.Host, DemoScenes.CreateCatalog());
            Input = new ScriptedInput(Test.Host);
            return;
        }
        LevelBuilder? builder = null;
        try
        {
            Test.BuildScene(scene => builder = level == Demo1Level.SceneName ? Demo1Level.Create(scene, rooms) : Demo2Level.Create(scene, rooms), level);
        }
        catch
        {
            Test.Dispose();
            throw;
        }
        built = builder!;
        Test.Step();
        Input = new ScriptedInput(Test.Host);
        if (waitForPlayer) WaitForPlayer();
    }

    /// <summary>
    /// Builds the level's scene straight from its builder and wakes it; unless told not to, steps on until the
    /// opening fade lets the player in. Given <paramref name="rooms"/>, only those rooms of the level's plan are built,
    /// as the whole level builds them (the ones a test walks: a frame of a few rooms costs a fraction of the whole
    /// level's), and the player starts in the first of them in plan order.
    /// </summary>
    public static PlayedLevel Built(string level, bool waitForPlayer = true, IReadOnlyCollection<string>? rooms = null) => new(level, waitForPlayer, rooms);

    /// <summary>Installs the game's scene catalogue and loader, with no level loaded yet: <see cref="Start"/> loads one.</summary>
    public static PlayedLevel ThroughLoader() => new(null, waitForPlayer: false);

    public static TheoryData<string> LevelNames => new(Demo1Level.SceneName, Demo2Level.SceneName);

    public TestHost Test { get; }

    public EngineHost Host => Test.Host;

    /// <summary>The level's input, as a player's devices give it.</summary>
    public ScriptedInput Input { get; }

    /// <summary>The level's builder, with its rooms, openings and spots; only a built level has it.</summary>
    public LevelBuilder Level => built ?? throw new InvalidOperationException("A level loaded through the scene loader has no builder; build it to read its rooms.");

    /// <summary>The game's scene loader; only a level played through the loader has it.</summary>
    public SceneLoader Loader => loader ?? throw new InvalidOperationException("A built level has no scene loader; play it through the loader to load scenes.");

    public PhysicsWorld Physics => PhysicsWorld.Of(Host);

    public IReadOnlyList<string> Errors => Test.Log.Errors;

    public GameManager Game => GameManager.Instance;

    public Inventory Inventory => Inventory.Instance;

    /// <summary>The player's interact controller.</summary>
    public InteractController Controller => PlayerPresenceManager.Instance.PlayerManager!.InteractController!;

    public ExamineController Examine => PlayerPresenceManager.Instance.Component<ExamineController>()!;

    public DragRigidbody Drag => PlayerPresenceManager.Instance.Component<DragRigidbody>()!;

    /// <summary>The text of the game's hint.</summary>
    public string Hint => Game.HintMessageGroup!.GameObject.GetComponentInChildren<Engine.UI.CanvasText>(includeInactive: true)!.Text;

    /// <summary>The labels of the interact hints shown now.</summary>
    public IReadOnlyList<string> Hints => Game.InteractInfoPanel!.InteractButtons.Where(b => b!.GameObject.ActiveSelf).Select(b => b!.InteractInfo.Text).ToList();

    /// <summary>The labels of the control hints shown now.</summary>
    public IReadOnlyList<string> Controls => Game.ControlsInfoPanel!.InteractButtons.Where(b => b!.GameObject.ActiveSelf).Select(b => b!.InteractInfo.Text).ToList();

    /// <summary>Loads a level through the scene loader and steps until the player is let in.</summary>
    public void Start(string level)
    {
        Loader.Load(level);
        WaitForPlayer();
    }

    /// <summary>Steps until the input is read and the opening fade has unlocked the player.</summary>
    public void WaitForPlayer() =>
        Test.StepUntil(() => InputManager.Instance.IsReady && PlayerPresenceManager.Instance.PlayerIsUnlocked, maxFrames: 300);

    public GameObject Find(string name) => Host.FindObject(name) ?? throw new InvalidOperationException($"The level has no object named '{name}'.");

    /// <summary>The component of a type on the object of that name (places reserved for things share their names).</summary>
    public T Find<T>(string name) where T : Component =>
        Host.FindAll<T>(includeInactive: true).FirstOrDefault(c => c.GameObject.Name == name) ?? throw new InvalidOperationException($"No {typeof(T).Name} on an object '{name}'.");

    public void Step(int frames = 1) => Test.Step(frames);

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until a camera switch has run its whole fade.</summary>
    public void WaitForFade()
    {
        var black = Game.BackgroundFade!.Background!;
        Test.StepUntil(() => black.Enabled);
        Test.StepUntil(() => !black.Enabled);
        Step();
    }

    /// <summary>A tap of a key, and a frame for it to be seen (a tap's release reaches the action a frame after its press).</summary>
    public void Tap(string key)
    {
        Input.Tap(key);
        Step(2);
    }

    public void Use() => Tap("<Keyboard>/e");

    public void ExamineKey() => Tap("<Keyboard>/q");

    /// <summary>Puts the screen pointer over a world point as the main camera sees it and clicks there.</summary>
    public void ClickAt(Vector3 world)
    {
        var screen = PlayerPresenceManager.Instance.PlayerCamera!.WorldToScreenPoint(world);
        Game.PointerImage!.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        Tap("<Mouse>/leftButton");
    }

    /// <summary>
    /// Stands the player with the feet at a point, turned to a yaw and pitch in degrees. The main camera follows the
    /// player's view after the updates: two frames, and the view ray sees the new view.
    /// </summary>
    public void Stand(Vector3 feet, float yaw, float pitch = 0f)
    {
        Host.FindFirst<ITeleportable>()!.Teleport(feet, yaw, pitch);
        Step(2);
    }

    /// <summary>The middle of an object's box in the world, or its place when it has none: where a look at it aims.</summary>
    public static Vector3 Middle(GameObject target) => target.Transform.TransformPoint(target.GetComponent<BoxCollider>()?.Center ?? Vector3.Zero);

    /// <summary>
    /// Stands with the feet at a point and turns the eyes to the middle of the object's box; the eyes' height is the
    /// player's own. The object must then be under the view ray.
    /// </summary>
    public void LookAt(GameObject target, Vector3 feet)
    {
        var aim = Middle(target);
        var yaw = Maths.Yaw(aim - feet);
        Stand(feet, yaw);
        var look = aim - PlayerPresenceManager.Instance.PlayerCamera!.Transform.Position;
        Stand(feet, yaw, Maths.Pitch(look));
        Assert.Same(target, Controller.RaycastObject);
    }

    /// <summary>Looks at an object from a point on the ground floor beside it, horizontally offset from its place.</summary>
    public void LookAt(GameObject target, float east, float north)
    {
        var at = target.Transform.Position;
        LookAt(target, new Vector3(at.X + east, 0f, at.Z + north));
    }

    /// <summary>
    /// Stands <paramref name="distance"/> in front of a thing (along its forward), on the floor below, and turns the
    /// eyes to the middle of its box, or of <paramref name="aimAt"/>'s; answers what the view ray then hits.
    /// </summary>
    public GameObject? LookAtFromFront(GameObject target, float distance = 1f, GameObject? aimAt = null)
    {
        var aim = Middle(aimAt ?? target);
        var forward = target.Transform.Forward with { Y = 0f };
        var feet = aim + Vector3.Normalize(forward) * distance;
        feet.Y = FloorBelow(feet);
        Stand(feet, Maths.Yaw(aim - feet));
        // The eyes do not stand straight above the feet, and turn with the head: aim from where they are, over again.
        for (var pass = 0; pass < 3; pass++)
        {
            var look = aim - PlayerPresenceManager.Instance.PlayerCamera!.Transform.Position;
            Stand(feet, Maths.Yaw(look), Maths.Pitch(look));
        }
        return Controller.RaycastObject;
    }

    /// <summary>What the view ray meets first, on any layer it is stopped by.</summary>
    public string? FirstHit()
    {
        var camera = PlayerPresenceManager.Instance.PlayerCamera!;
        return Physics.Raycast(camera.Transform.Position, camera.Transform.Forward, out var hit, 3f, Content.Player.PlayerInteraction.ViewCullLayers, hitTriggers: false) ? hit.GameObject.Name : null;
    }

    private float FloorBelow(Vector3 point) =>
        Physics.Raycast(point, -Vector3.UnitY, out var hit, 10f, Content.Player.PlayerInteraction.ViewCullLayers, hitTriggers: false) ? hit.Point.Y : point.Y - 1.5f;

    /// <summary>
    /// Asserts that a sheet (written on its +Z face, its text's top along +Y, its lines beginning at +X) is held with
    /// the written face to the eyes, upright and readable rather than mirrored.
    /// </summary>
    public static void AssertReadable(Transform sheet)
    {
        var view = PlayerPresenceManager.Instance.PlayerCamera!.Transform;
        var facing = Vector3.Dot(sheet.TransformDirection(Vector3.UnitZ), -view.Forward);
        var upright = Vector3.Dot(sheet.TransformDirection(Vector3.UnitY), view.Up);
        var fromLeft = Vector3.Dot(sheet.TransformDirection(Vector3.UnitX), -view.Right);
        Assert.True(facing > 0.9f && upright > 0.9f && fromLeft > 0.9f, $"The sheet is held facing {facing:0.00}, upright {upright:0.00}, lines from the left {fromLeft:0.00}.");
    }

    /// <summary>A player-sized capsule standing at a point, <paramref name="height"/> tall.</summary>
    public CharacterMover Walker(Vector3 feet, float height = 1.8f)
    {
        var walker = Test.Scene.CreateObject("Walker");
        var mover = walker.AddComponent<CharacterMover>();
        mover.Height = height;
        mover.Radius = 0.3f;
        mover.Center = new Vector3(0f, height * 0.5f + Skin, 0f);
        walker.Transform.Position = feet;
        Test.Step();
        return mover;
    }

    /// <summary>
    /// Walks the capsule through the waypoints at walking speed with gravity, as a player controller would, and
    /// stops at the last one or where it makes no headway for a second. Returns where its feet end.
    /// </summary>
    public Vector3 Walk(CharacterMover mover, params Vector3[] waypoints)
    {
        const float speed = 2f;
        var fall = 0f;
        foreach (var target in waypoints)
        {
            var stuck = 0;
            var best = float.MaxValue;
            for (var frame = 0; frame < 3000 && stuck < 60; frame++)
            {
                var offset = target - mover.Transform.Position;
                offset.Y = 0f;
                var distance = offset.Length();
                if (distance < 0.05f) break;
                if (distance < best - 0.01f) { best = distance; stuck = 0; }
                else stuck++;
                fall = mover.IsGrounded ? -1f : fall - 9.81f * TestHost.FrameTime;
                var step = Vector3.Normalize(offset) * MathF.Min(speed * TestHost.FrameTime, distance);
                mover.Move(step + new Vector3(0f, fall * TestHost.FrameTime, 0f));
                Test.Step();
            }
        }
        return mover.Transform.Position;
    }

    public void Dispose()
    {
        Test.Dispose();
        ResetStatics();
    }

    // The managers' references, the save system's statics, the inventory's and the options read once a process outlive a scene.
    private static void ResetStatics()
    {
        GameSceneFixture.ResetStatics();
        InventoryRoom.ResetStatics();
        OptionsManager.ResetProcessState();
    }
}
