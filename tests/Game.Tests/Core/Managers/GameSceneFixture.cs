/*
 * Supplies the scene, scripted input and frame stepping that the manager tests share. The
 * constructor clears the statics and creates the input; a test may then set static load requests
 * before Build, which populates the scene, runs the configure callback and wakes the objects.
 * After that the test advances time with Step or StepUntil, the latter answering a frame count
 * that timing checks can use. Dispose tears down the host and clears the statics again, so one
 * test's singletons or load request do not reach the next.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Tests.Input;
using Newtonsoft.Json.Linq;
using Vesk.Input;
using Vesk.Rendering;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.Presence;

/// <summary>
/// A game scene's frame built in code: the input manager, the managers object (game manager, presence hub, save
/// system), a HUD canvas with the black fader and the hint, and a player with a camera holder, look controller,
/// items manager and three hand-held items. Every static that crosses scenes is reset around each test.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    public GameSceneFixture()
    {
        ResetStatics();
        Input = new ScriptedInput(Host);
    }

    public TestHost Test { get; } = new();

    public EngineHost Host => Test.Host;

    public ScriptedInput Input { get; }

    /// <summary>
    /// Null until Populate has run, like the other scene properties below; reading one before Build
    /// fails.
    /// </summary>
    public GameManager Game { get; private set; } = null!;

    public PlayerPresenceManager Presence { get; private set; } = null!;

    public SaveGameManager SaveGame { get; private set; } = null!;

    public BackgroundFader Fader { get; private set; } = null!;

    public CanvasGroup Hint { get; private set; } = null!;

    public GameObject Player { get; private set; } = null!;

    public PlayerManager PlayerManager { get; private set; } = null!;

    public LookController Look { get; private set; } = null!;

    public PlayerItemsManager Items { get; private set; } = null!;

    public PlayerHealth Health { get; private set; } = null!;

    public GameObject PlayerCamera { get; private set; } = null!;

    /// <summary>Builds the scene; <paramref name="configure"/> runs after the objects exist and before they wake.</summary>
    public GameSceneFixture Build(Action<GameSceneFixture>? configure = null, float playerYaw = 0f)
    {
        Test.BuildScene(scene => Populate(scene, configure, playerYaw));
        return this;
    }

    /// <summary>Fills a scene with the frame; a scene catalogue can use it as a builder.</summary>
    public void Populate(Scene scene, Action<GameSceneFixture>? configure = null, float playerYaw = 0f)
    {
        var input = scene.CreateObject("Input").AddComponent<InputManager>();
        var actions = InputTestRoom.MakeActions();
        // The pointer action is added before the actions are handed to the input manager, and it
        // is bound to the mouse delta that tests set by path.
        actions.FindMap("Interface")!.AddAction(Controls.POINTER_DELTA, Engine.Input.InputActionType.Value).AddBinding("<Mouse>/delta");
        input.inputActions = actions;

        var managers = scene.CreateObject("Managers");
        Game = managers.AddComponent<GameManager>();
        Presence = managers.AddComponent<PlayerPresenceManager>();
        SaveGame = managers.AddComponent<SaveGameManager>();

        var canvas = scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        var hint = canvas.CreateChild("Hint");
        Hint = hint.AddComponent<CanvasGroup>();
        Hint.Alpha = 0f;
        hint.CreateChild("Text").AddComponent<CanvasText>();
        // The hint starts inactive with alpha 0, so tests that look up its label have to include
        // inactive children.
        hint.SetActive(false);
        var black = canvas.CreateChild("Fade");
        Fader = black.AddComponent<BackgroundFader>();
        Fader.Background = black.AddComponent<Image>();
        // Opaque black from the start: the scene begins behind a black screen, and a fade-out has
        // a full alpha to come down from.
        Fader.Background.Color = new Color(0f, 0f, 0f, 1f);
        Game.BackgroundFade = Fader;
        Game.HintMessageGroup = Hint;
        BuildHud(canvas);

        Player = scene.CreateObject("Player");
        // The yaw goes on the body only. The look controller on the holder is expected to take it
        // over and leave the body unrotated.
        Player.Transform.Rotation = Maths.FromEuler(0f, playerYaw, 0f);
        PlayerManager = Player.AddComponent<PlayerManager>();
        Health = Player.AddComponent<PlayerHealth>();
        var holder = Player.CreateChild("CameraHolder", new Vector3(0f, 1.6f, 0f));
        Look = holder.AddComponent<LookController>();
        Items = holder.AddComponent<PlayerItemsManager>();
        var camera = holder.CreateChild("Main Camera");
        PlayerManager.MainCamera = camera.AddComponent<Camera>();
        // The virtual camera sits on an object of its own beside the real camera, so a camera
        // switch can deactivate it without turning off the camera that renders.
        PlayerCamera = holder.CreateChild("Player Virtual Camera");
        PlayerManager.MainVirtualCamera = PlayerCamera.AddComponent<VirtualCamera>();
        PlayerManager.CameraHolder = holder.Transform;
        for (var i = 0; i < 3; i++)
        {
            var item = holder.CreateChild("Item " + i).AddComponent<RecordingItem>();
            // The model is a child that starts hidden, so an item's visibility can change while
            // the item's own object, and with it the behaviour, stays active.
            item.ItemObject = item.GameObject.CreateChild("Model " + i);
            item.ItemObject.SetActive(false);
            // Gives the items the distinct values 0, 10 and 20, so a saved record can be told
            // apart by its item.
            item.Saved = i * 10;
            Items.PlayerItems.Add(item);
        }
        Presence.Player = Player;
        // Runs last, so a test can replace anything set above, for example clear Presence.Player
        // or move the body.
        configure?.Invoke(this);
    }

    public DualKawaseBlur Blur { get; private set; } = null!;

    public ManagerModulesAsset Modules { get; private set; } = null!;

    private void BuildHud(GameObject canvas)
    {
        // Creates a panel as a child of the HUD canvas. Only the game and HUD panels start at
        // alpha 1, which is the state of normal play.
        CanvasGroup Panel(string name, float alpha)
        {
            var group = canvas.CreateChild(name).AddComponent<CanvasGroup>();
            group.Alpha = alpha;
            return group;
        }
        Game.GamePanel = Panel("Game Panel", 1f);
        Game.PausePanel = Panel("Pause Panel", 0f);
        Game.DeadPanel = Panel("Dead Panel", 0f);
        Game.HUDPanel = Panel("HUD Panel", 1f);
        Game.TabPanel = Panel("Tab Panel", 0f);
        Game.InventoryPanel = Panel("Inventory Panel", 0f);
        Game.MobilePanel = Panel("Mobile Panel", 0f);
        Game.RotationPanel = Panel("Rotation Panel", 0f);
        Game.OverlaysParent = canvas.CreateChild("Overlays");
        Game.ControlsInfoPanel = Game.OverlaysParent.CreateChild("Controls").AddComponent<ControlsInfoPanel>();
        Game.ControlsInfoPanel.GameObject.SetActive(false);
        var pointer = canvas.CreateChild("Pointer");
        Game.PointerImage = pointer.AddComponent<Image>();
        pointer.SetActive(false);
        Game.FloatingIcons = canvas.CreateChild("Floating Icons").Transform;

        var volume = canvas.Scene.CreateObject("Global Volume").AddComponent<Volume>();
        volume.Profile = new VolumeProfile("Global");
        Blur = volume.Profile.Add<DualKawaseBlur>(overrides: true);
        // The radius is 5 while the effect is off, so the radius alone does not tell whether the
        // blur shows; Active has to be checked too.
        Blur.BlurRadius.Value = 5f;
        Blur.Active = false;
        Game.GlobalPPVolume = volume;
        Modules = Engine.Assets.DataAsset.Create<ManagerModulesAsset>("Modules");
        Game.Modules = Modules;
    }

    /// <summary>Steps whole frames of game time <paramref name="gameDelta"/> and real time <paramref name="realDelta"/>.</summary>
    public void Step(int frames = 1, float gameDelta = TestHost.FrameTime, float? realDelta = null)
    {
        // Without a separate real delta both clocks advance equally. Passing one lets a test tell
        // a wait in real time from a fade in game time by counting frames.
        for (var i = 0; i < frames; i++) Host.RunFrame(gameDelta, realDelta ?? gameDelta);
    }

    /// <summary>Steps until the condition holds and answers the frames it took.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600, float gameDelta = TestHost.FrameTime, float? realDelta = null)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            // Tested before each frame, so a condition that already holds answers 0 and runs
            // nothing; one that becomes true in the third frame answers 3.
            if (condition()) return frame;
            Step(1, gameDelta, realDelta);
        }
        // Throws instead of returning, so a condition that never comes true ends the test and does
        // not pass as a large frame count.
        throw new TimeoutException("The condition did not hold in time.");
    }

    /// <summary>
    /// Not the opposite of AllFrozen: with some components enabled and some not, both are false,
    /// and with no components at all both are true.
    /// </summary>
    public bool AllUnfrozen => Presence.Components<PlayerComponent>().All(c => c.isEnabled);

    public bool AllFrozen => Presence.Components<PlayerComponent>().All(c => !c.isEnabled);

    /// <summary>
    /// Called on construction and on disposal but not by Build, because tests set a load request
    /// between the two and the waking scene has to find it.
    /// </summary>
    public static void ResetStatics()
    {
        SaveGameManager.ResetStatics();
        GameManager.ResetReference();
        PlayerPresenceManager.ResetReference();
        InputManager.ResetReference();
        DamageCounterManager.ResetReference();
    }

    public void Dispose()
    {
        // The host goes first, so whatever its teardown leaves in the statics is cleared as well.
        Test.Dispose();
        ResetStatics();
    }

    /// <summary>A hand-held item that records its draws, put-aways, instant put-away and return and its saved record.</summary>
    public sealed class RecordingItem : PlayerItemBehaviour
    {
        public int Saved;
        /// <summary>
        /// The initial text tells an item that was never loaded from one that was loaded with null.
        /// </summary>
        public JToken? Loaded = JValue.CreateString("not loaded");
        public readonly List<string> Calls = new();

        public override void OnItemSelect()
        {
            // Each override logs its own word and switches the model at once, so the list gives
            // the exact order of calls and no animation time has to be waited for.
            Calls.Add("select");
            ItemObject!.SetActive(true);
        }

        public override void OnItemDeselect()
        {
            Calls.Add("deselect");
            ItemObject!.SetActive(false);
        }

        public override void OnItemActivate()
        {
            Calls.Add("activate");
            ItemObject!.SetActive(true);
        }

        public override void OnItemDeactivate()
        {
            Calls.Add("deactivate");
            ItemObject!.SetActive(false);
        }

        public override StorableCollection OnCustomSave() => new() { ["charge"] = Saved };

        public override void OnCustomLoad(JToken? data) => Loaded = data;

        /// <summary>Whether the item takes a combined stack now.</summary>
        public bool Combinable;

        /// <summary>The stacks combined into the item, each of which it used one of.</summary>
        public readonly List<string> Combined = new();

        public override bool CanCombine => Combinable;

        public override void OnItemCombine(InventoryItem combineItem)
        {
            // The guid is noted before the removal, so the record does not depend on what becomes
            // of the stack once one of it is used.
            Combined.Add(combineItem.ItemGuid);
            Inventory.Instance.RemoveItem(combineItem, 1);
        }
    }
}
