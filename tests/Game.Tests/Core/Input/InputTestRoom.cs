using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Device;
using Engine.Input;
using Engine.Testing;
using Vesk.Input;
using Vesk.Scriptable;

namespace Game.Tests.Input;

/// <summary>
/// A headless host with a small action asset of three maps, a glyph map over it and scripted input. The first map
/// holds the rebindable actions, the second the pointer and pause, the third a debug action.
/// </summary>
public sealed class InputTestRoom : IDisposable
{
    public const string Debug = "input.action.debug";

    public InputTestRoom(DeviceKind device = DeviceKind.Desktop, bool scripted = true)
    {
        Test = new TestHost();
        DeviceService.Of(Host).ForcedKind = device;
        if (scripted) Input = new ScriptedInput(Host);
        Sprites = MakeSprites();
    }

    public TestHost Test { get; }

    public EngineHost Host => Test.Host;

    public ScriptedInput? Input { get; }

    public ScriptedInput Script => Input!;

    public InputSpritesAsset Sprites { get; }

    public InputManager Manager { get; private set; } = null!;

    public string InputsFile => Path.Combine(Test.DataFolder, "Data", "Config", "Inputs.xml");

    /// <summary>The test asset: the rebindable map first, then the interface map, then a third map.</summary>
    public static InputActionAsset MakeActions()
    {
        var asset = new InputActionAsset();
        var player = asset.AddMap("Player");
        player.AddAction(Controls.MOVEMENT, InputActionType.Value)
            .AddComposite(InputCompositeKind.Vector2D).With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d");
        player.FindAction(Controls.MOVEMENT)!.AddBinding("<Gamepad>/leftStick");
        player.AddAction(Controls.LOOK, InputActionType.Value).AddBinding("<Mouse>/delta");
        var jump = player.AddAction(Controls.JUMP);
        jump.AddBinding("<Keyboard>/space");
        jump.AddBinding("<Gamepad>/buttonSouth");
        player.AddAction(Controls.USE).AddBinding("<Keyboard>/e");
        player.AddAction(Controls.FIRE).AddBinding("<Mouse>/leftButton");
        player.AddAction(Controls.LEAN, InputActionType.Value)
            .AddComposite(InputCompositeKind.Axis1D).With("negative", "<Keyboard>/z").With("positive", "<Keyboard>/x");
        player.AddAction(Controls.INVENTORY).AddBinding("<Keyboard>/tab");
        player.AddAction(Controls.INVENTORY_ITEM_MOVE).AddBinding("<Keyboard>/m");
        var ui = asset.AddMap("Interface");
        ui.AddAction(Controls.PAUSE).AddBinding("<Keyboard>/escape");
        ui.AddAction(Controls.LEFT_BUTTON).AddBinding("<Mouse>/leftButton");
        ui.AddAction("input.action.screenshot").AddBinding("<Keyboard>/f12");
        asset.AddMap("Debug").AddAction(Debug).AddBinding("<Keyboard>/f1");
        return asset;
    }

    /// <summary>Glyph 0 is the fallback; keys map to their own numbers; glyph 9 also claims "w", after glyph 1 did.</summary>
    public static InputSpritesAsset MakeSprites(bool withFallback = true)
    {
        var pairs = new List<InputSpritesAsset.GlyphKeysPair>();
        if (withFallback) pairs.Add(Pair(0, "invalid"));
        pairs.Add(Pair(1, "/Keyboard/w"));
        pairs.Add(Pair(2, "/Keyboard/space"));
        pairs.Add(Pair(3, "/Keyboard/e"));
        pairs.Add(Pair(4, "/Gamepad/leftStick", new Vector2(1.5f, 1.5f)));
        pairs.Add(Pair(5, "/Keyboard/q"));
        pairs.Add(Pair(6, "/Keyboard/z", "/Keyboard/x"));
        pairs.Add(Pair(9, "/Keyboard/w"));
        var sheet = DataAsset.Create<InputGlyphSheet>("sheet", s =>
        {
            s.TextureWidth = 80;
            s.TextureHeight = 8;
            for (var i = 0; i < 10; i++) s.Sprites.Add(new InputGlyphCell { Index = i, Name = "glyph" + i, X = i * 8, Width = 8, Height = 8 });
        });
        return DataAsset.Create<InputSpritesAsset>("sprites", a =>
        {
            a.SpriteAsset = sheet;
            a.GlyphMap = pairs.ToArray();
        });
    }

    private static InputSpritesAsset.GlyphKeysPair Pair(int glyph, params string[] keys) => new() { Glyph = glyph, MappedKeys = keys };

    private static InputSpritesAsset.GlyphKeysPair Pair(int glyph, string key, Vector2 scale) => new() { Glyph = glyph, MappedKeys = [key], Scale = scale };

    /// <summary>Builds the manager in a scene and waits until its start-up read has finished.</summary>
    public InputManager Start(InputActionAsset? actions = null, bool debug = false, bool waitReady = true)
    {
        Test.BuildScene(scene =>
        {
            var manager = scene.CreateObject("Input").AddComponent<InputManager>();
            manager.inputActions = actions ?? MakeActions();
            manager.inputSpritesAsset = Sprites;
            manager.debugMode = debug;
            Manager = manager;
        });
        if (waitReady) StepUntil(() => Manager.IsReady);
        return Manager;
    }

    /// <summary>Destroys the scene's manager and builds a new one, as the next scene would.</summary>
    public InputManager Restart(InputActionAsset? actions = null)
    {
        foreach (var scene in Host.Scenes.ToArray()) Host.UnloadScene(scene);
        return Start(actions);
    }

    /// <summary>Steps frames until the condition holds, giving file work on the thread pool real time to finish.</summary>
    public void StepUntil(Func<bool> condition, int timeoutMilliseconds = 60000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > timeoutMilliseconds) throw new TimeoutException("The condition did not hold in time.");
            Test.Step();
            if (!condition()) Thread.Sleep(1);
        }
    }

    /// <summary>Presses a control for one frame and steps that frame.</summary>
    public void Tap(string path)
    {
        Script.Press(path);
        Test.Step();
        Script.Release(path);
    }

    public void Dispose() => Test.Dispose();
}
