using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Content.Levels.Demo1;
using Game.Tests.Items;
using Game.Tests.Levels;
using Vesk.Input;
using Vesk.Runtime;
using Game.Tests.Interact;

namespace Game.Tests.Levels;

/// <summary>Demo-1 built headless with its player unlocked, and what a player does with things: look at one, press a key.</summary>
public sealed class DemoRoomFixture : IDisposable
{
    public DemoRoomFixture()
    {
        InventoryRoom.ResetStatics();
        Level = new LevelFixture(Demo1Level.SceneName);
        Input = new ScriptedInput(Level.Test.Host);
        Level.Test.StepUntil(() => InputManager.Instance.IsReady && PlayerPresenceManager.Instance.PlayerIsUnlocked, maxFrames: 300);
    }

    public LevelFixture Level { get; }

    public ScriptedInput Input { get; }

    public Inventory Inventory => Level.Level.Frame.Inventory;

    public GameManager Game => GameManager.Instance;

    public InteractController Controller => PlayerPresenceManager.Instance.PlayerManager!.InteractController!;

    public ExamineController Examine => PlayerPresenceManager.Instance.Component<ExamineController>()!;

    public DragRigidbody Drag => PlayerPresenceManager.Instance.Component<DragRigidbody>()!;

    public GameObject Find(string name) => Level.Test.Host.FindObject(name) ?? throw new InvalidOperationException($"The level has no object named '{name}'.");

    /// <summary>The labels of the interact hints shown now.</summary>
    public IReadOnlyList<string> Hints => Game.InteractInfoPanel!.InteractButtons.Where(b => b!.GameObject.ActiveSelf).Select(b => b!.InteractInfo.Text).ToList();

    /// <summary>The labels of the control hints shown now.</summary>
    public IReadOnlyList<string> Controls => Game.ControlsInfoPanel!.InteractButtons.Where(b => b!.GameObject.ActiveSelf).Select(b => b!.InteractInfo.Text).ToList();

    public void Step(int frames = 1) => Level.Test.Step(frames);

    /// <summary>Stands with the feet at a point and turns the eyes to the middle of the object's box; the eyes' height is the player's own.</summary>
    public void LookAt(GameObject target, Vector3 feet)
    {
        var stander = Level.Test.Host.FindFirst<ITeleportable>()!;
        var aim = target.Transform.TransformPoint(target.GetComponent<BoxCollider>()?.Center ?? Vector3.Zero);
        var flat = aim - feet;
        var yaw = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        stander.Teleport(feet, yaw, 0f);
        Step(2);
        var eye = PlayerPresenceManager.Instance.PlayerCamera!.Transform.Position;
        var look = aim - eye;
        stander.Teleport(feet, yaw, MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI);
        Step(2);
        Assert.Same(target, Controller.RaycastObject);
    }

    /// <summary>Looks at an object from a point beside it, horizontally offset from its place.</summary>
    public void LookAt(GameObject target, float east, float north)
    {
        var at = target.Transform.Position;
        LookAt(target, new Vector3(at.X + east, 0f, at.Z + north));
    }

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

    /// <summary>A tap of a key, and a frame for it to be seen.</summary>
    public void Tap(string key)
    {
        Input.Tap(key);
        Step(2);
    }

    public void Use() => Tap("<Keyboard>/e");

    public void ExamineKey() => Tap("<Keyboard>/q");

    public void Dispose()
    {
        Level.Dispose();
        InventoryRoom.ResetStatics();
    }
}
