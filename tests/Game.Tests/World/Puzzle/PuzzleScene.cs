using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Interact;
using Game.Tests.Items;
using Game.Tests.Presence;
using Vesk.Runtime;

namespace Game.Tests.Puzzles;

/// <summary>
/// A game scene for the puzzles: the game's HUD, the shipped input actions, an inventory over the test item
/// database, the interact controller on the player's camera (looking along +Z from the eye), and a main camera that
/// follows the live virtual camera, as in the levels, so that a puzzle camera moves the pointer's ray with it.
/// </summary>
public sealed class PuzzleScene : IDisposable
{
    public const int InteractLayer = InteractScene.InteractLayer;
    public const int DisabledLayer = 3;

    /// <summary>The test database's stacking item, standing for fuses (stacks of 5).</summary>
    public const string Fuse = InventoryRoom.Coin;

    /// <summary>The test database's single item, standing for keycards.</summary>
    public const string Card = InventoryRoom.Stone;

    private readonly InteractScene interact = new();

    public GameSceneFixture Frame => interact.Frame;

    public GameManager Game => interact.Game;

    public Vesk.Runtime.Inventory Inventory => interact.Inventory;

    public EngineHost Host => Frame.Host;

    public Camera MainCamera => Frame.PlayerManager.MainCamera!;

    /// <summary>Builds the scene; <paramref name="extra"/> adds the puzzle before the scene wakes.</summary>
    public PuzzleScene Build(Action<Scene> extra, Action<Vesk.Runtime.Inventory>? inventory = null)
    {
        interact.Build(scene =>
        {
            MainCamera.GameObject.AddComponent<CameraBrain>();
            extra(scene);
        }, inventory: inventory);
        return this;
    }

    /// <summary>A puzzle object on the interact layer straight ahead of the eye, with a collider and a sound source.</summary>
    public static GameObject Ahead(Scene scene, string name, float distance = 1.5f)
    {
        var puzzle = InteractScene.Usable(scene, name, distance);
        puzzle.AddComponent<SoundSource>();
        return puzzle;
    }

    /// <summary>
    /// An inactive virtual camera in front of a point, from above and to the side, looking at it: the player's own view
    /// sees the point elsewhere on the screen, so a click only lands where the puzzle camera shows it.
    /// </summary>
    public static VirtualCamera CameraFacing(Scene scene, Vector3 target)
    {
        var camera = scene.CreateObject("Puzzle Camera");
        var position = target + new Vector3(0.5f, 0.4f, -0.8f);
        camera.Transform.SetPositionAndRotation(position, Maths.LookRotation(target - position));
        var virtualCamera = camera.AddComponent<VirtualCamera>();
        camera.SetActive(false);
        return virtualCamera;
    }

    /// <summary>A child with a box collider, on a layer, at a local position.</summary>
    public static BoxCollider Part(GameObject parent, string name, Vector3 localPosition, int layer = InteractLayer, float size = 0.1f)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = localPosition;
        part.Layer = layer;
        var box = part.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        return box;
    }

    /// <summary>A short silent clip, named for the audio history.</summary>
    public static SoundClip Clip(string name) => new(SoundData.Mono(name, AudioSystem.OutputRate, new float[480]));

    public void Step(int frames = 1) => Frame.Step(frames);

    /// <summary>Steps whole seconds of game time.</summary>
    public void Wait(float seconds) => Frame.Step((int)MathF.Ceiling(seconds / Engine.Testing.TestHost.FrameTime));

    /// <summary>Steps until a camera switch has run its whole fade: the black screen comes up, and goes again.</summary>
    public void WaitForFade()
    {
        Frame.StepUntil(() => Game.BackgroundFade!.Background!.Enabled);
        Frame.StepUntil(() => !Game.BackgroundFade!.Background!.Enabled);
        Step();
    }

    /// <summary>Steps until the black moment of a camera switch has passed: the screen is fully black.</summary>
    public void WaitForBlack() => Frame.StepUntil(() => Game.BackgroundFade!.Background!.Enabled && Game.BackgroundFade!.Background!.Color.A >= 1f);

    /// <summary>One press and release of the use key through the interact controller.</summary>
    public void Use()
    {
        interact.Press();
        interact.Release();
        Step();
    }

    /// <summary>One press and release of the examine key.</summary>
    public void Examine()
    {
        Frame.Input.Press("<Keyboard>/q");
        Step();
        Frame.Input.Release("<Keyboard>/q");
        Step();
    }

    /// <summary>Places the screen pointer over a world point as the main camera sees it, and clicks there.</summary>
    public void ClickAt(Vector3 world)
    {
        var screen = MainCamera.WorldToScreenPoint(world);
        Game.PointerImage!.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        Frame.Input.Tap("<Mouse>/leftButton");
        // A frame with the button up, so that the next click counts as a new press.
        Step(2);
    }

    /// <summary>The clips played so far as one-shots, in order.</summary>
    public List<string> OneShots() => AudioSystem.Of(Host).History.Where(static r => r.Action == PlaybackAction.OneShot).Select(static r => r.Clip).ToList();

    public IReadOnlyList<string> Errors => Frame.Test.Log.Errors;

    public void Dispose() => interact.Dispose();
}
