using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content.Hud;
using Game.Tests.Items;
using Game.Tests.Presence;
using Vesk.Runtime;

namespace Game.Tests.Interact;

/// <summary>
/// A game scene with the game's HUD, the shipped input actions, an inventory over the test item database, and the
/// interact controller on the player's camera, which looks along +Z from (0, 1.6, 0). Objects made with
/// <see cref="Usable"/> stand on the interact layer in front of it. The player is unlocked when the build returns.
/// </summary>
public sealed class InteractScene : IDisposable
{
    public const int InteractLayer = 9;

    public const int FocusLayer = 10;

    public static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    private readonly InventoryGameScene inventoryScene = new();

    public GameSceneFixture Frame => inventoryScene.Frame;

    public GameManager Game => Frame.Game;

    public Vesk.Runtime.Inventory Inventory => inventoryScene.Inventory;

    public InteractController Controller { get; private set; } = null!;

    public ExamineController Examine { get; private set; } = null!;

    public DragRigidbody Drag { get; private set; } = null!;

    /// <summary>Every interaction call of the scene's probes, in order.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Builds the scene; <paramref name="extra"/> adds the objects before the scene wakes.</summary>
    public InteractScene Build(Action<Scene>? extra = null, Action<InteractController>? controller = null, Action<Vesk.Runtime.Inventory>? inventory = null,
        Action<ExamineController>? examine = null, Action<DragRigidbody>? drag = null, bool blur = false)
    {
        inventoryScene.Build(inventory, scene =>
        {
            GameHud.Build(Frame.Host.FindObject("HUD")!, Game);
            Game.InventoryPanel = inventoryScene.Panel;
            // The headless renderer blurs on pictures in memory, which takes long; tests that look at the blur ask for it.
            Game.EnableBlur = blur;
            Controller = Frame.PlayerCamera.AddComponent<InteractController>();
            Controller.InteractLayer = InteractLayer;
            Controller.InteractText = new GString("Use");
            Controller.ExamineText = new GString("Examine");
            Controller.LootText = new GString("Looted");
            Controller.CullLayers = ~(1 << FocusLayer);
            controller?.Invoke(Controller);
            Examine = Frame.PlayerCamera.AddComponent<ExamineController>();
            Examine.FocusLayer = FocusLayer;
            Examine.FocusCullLayes = Engine.Physics.LayerMask.Everything;
            examine?.Invoke(Examine);
            Drag = Frame.PlayerCamera.AddComponent<DragRigidbody>();
            drag?.Invoke(Drag);
            extra?.Invoke(scene);
        }, open: false);
        return this;
    }

    /// <summary>A box on the interact layer straight ahead of the camera, <paramref name="distance"/> away.</summary>
    public static GameObject Usable(Scene scene, string name, float distance = 2f, int layer = InteractLayer)
    {
        var usable = scene.CreateObject(name);
        usable.Transform.Position = Eye + new Vector3(0f, 0f, distance);
        usable.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        usable.Layer = layer;
        return usable;
    }

    public void Step(int frames = 1) => Frame.Step(frames);

    /// <summary>Presses use and steps the press frame.</summary>
    public void Press()
    {
        Frame.Input.Press("<Keyboard>/e");
        Step();
    }

    /// <summary>A tap of a key: pressed one frame, released the next.</summary>
    public void Tap(string key)
    {
        Frame.Input.Press(key);
        Step();
        Frame.Input.Release(key);
        Step();
    }

    /// <summary>A tap of the examine key.</summary>
    public void ExamineKey() => Tap("<Keyboard>/q");

    /// <summary>A tap of the use key.</summary>
    public void UseKey() => Tap("<Keyboard>/e");

    /// <summary>Releases use and steps the release frame.</summary>
    public void Release()
    {
        Frame.Input.Release("<Keyboard>/e");
        Step();
    }

    /// <summary>Moves an object out of the view's line.</summary>
    public static void LookAway(GameObject target) => target.Transform.Position += new Vector3(5f, 0f, 0f);

    /// <summary>Whether the player's look is frozen now.</summary>
    public bool Frozen => !Frame.Look.isEnabled;

    public void Dispose() => inventoryScene.Dispose();

    /// <summary>Records every interaction call it gets under its label into the scene's list.</summary>
    public sealed class Probe : Component, IInteractStart, IInteractHold, IInteractStop
    {
        public string Label = "probe";
        public List<string> Calls = new();
        public int Holds;
        public Vector3 LastHoldPoint;

        public void InteractStart() => Calls.Add(Label + " start");

        public void InteractHold(Vector3 point)
        {
            Holds++;
            LastHoldPoint = point;
        }

        public void InteractStop() => Calls.Add(Label + " stop");
    }

    /// <summary>A timed use that records its completion.</summary>
    public sealed class TimedProbe : Component, IInteractTimed
    {
        public float InteractTime { get; set; } = 2f;
        public bool NoInteract { get; set; }
        public int Completed;

        public void InteractTimed() => Completed++;
    }
}
