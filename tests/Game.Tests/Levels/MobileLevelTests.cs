/*
 * Plays the demo levels through the on-screen controls, with a scripted finger in place of a
 * keyboard and mouse, and checks that the same controls are dead on a desktop. The constructor
 * fixes the screen size and gives the UI and the finger one shared pointer; each test then calls
 * Start, which forces the device kind before the level loads. Drag and Press turn a control's
 * place on the screen into touches and step frames between them, so input passes through the UI as
 * a real touch would. Results are read from the player, the view, the door and the panel's state.
 */
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Input;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Demo2;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The demo levels on a phone: the on-screen controls, touched as a finger would, play the level.</summary>
public sealed class MobileLevelTests : IDisposable
{
    /// <summary>
    /// One id is used for the touch, its moves and its lift, so they count as the same finger.
    /// </summary>
    private const int Finger = 1;

    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();
    private readonly ScriptedTouch touch;

    public MobileLevelTests()
    {
        var pointer = new VirtualPointer { HasMouse = false };
        var ui = UiSystem.Of(played.Host);
        // A fixed size keeps the drags' pixel offsets and the layout of the controls the same on
        // every run.
        ui.ScreenSize = new Vector2(1280f, 720f);
        ui.Pointer = pointer;
        touch = new ScriptedTouch(played.Host, pointer);
    }

    public void Dispose() => played.Dispose();

    private void Start(string level, bool phone)
    {
        // Set before the level starts, so whatever reads the device kind while the level wakes
        // already sees the forced one.
        DeviceService.Of(played.Host).ForcedKind = phone ? DeviceKind.Handheld : DeviceKind.Desktop;
        played.Start(level);
    }

    /// <summary>
    /// Has to find inactive controls too: the desktop test takes the centres of controls it has
    /// just shown to be hidden.
    /// </summary>
    private GameObject Control(string name) => played.Find<RectTransform>(name).GameObject;

    private static Vector2 Centre(GameObject element)
    {
        var corners = element.GetComponent<RectTransform>()!.WorldCorners();
        // Corners 0 and 2 lie opposite each other, so their mean is the centre: (100, 50) and
        // (180, 130) give (140, 90).
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    // A finger down at a point, moved by an offset over some frames, held there for more, and lifted.
    private void Drag(Vector2 from, Vector2 by, int moving, int holding = 0)
    {
        touch.Touch(Finger, from);
        played.Step();
        for (var i = 1; i <= moving; i++)
        {
            // Counting from 1 makes the last move land on the full offset: -80 over 5 frames goes
            // -16, -32, -48, -64, -80. Without the cast, integer division would hold the finger
            // still until the last frame.
            touch.Touch(Finger, from + by * (i / (float)moving));
            played.Step();
        }
        // The finger stays down at the end of its path, which keeps a stick pushed over; with no
        // holding this steps no frames.
        played.Step(holding);
        touch.Lift(Finger);
        played.Step(2);
    }

    private void Press(string button) => Press(Control(button));

    private void Press(GameObject button)
    {
        // The touch goes to a point on the screen, not to the button, so a hidden or covered
        // button is not pressed by it. Frames pass both before and after the lift so that press
        // and release are each seen.
        touch.Touch(Finger, Centre(button));
        played.Step(2);
        touch.Lift(Finger);
        played.Step(2);
    }

    private static LookController Look => PlayerPresenceManager.Instance.Component<LookController>()!;

    private static Transform Player => PlayerPresenceManager.Instance.Player!.Transform;

    [Theory]
    [MemberData(nameof(PlayedLevel.LevelNames), MemberType = typeof(PlayedLevel))]
    public void On_a_phone_the_level_shows_its_touch_controls_over_play_and_hides_them_over_the_pause(string level)
    {
        Start(level, phone: true);
        var panel = GameManager.Instance.MobilePanel!;
        Assert.True(Control(MobileKit.ControlsName).ActiveInHierarchy);
        // Alpha and raycasts are checked together, since a panel that is invisible but still
        // blocks would swallow touches meant for what lies behind it.
        Assert.Equal((1f, true), (panel.Alpha, panel.BlocksRaycasts));
        foreach (var button in new[] { "Examine", "Use", "Jump", "Run", "Crouch", "Inventory", "Pause", "Fire", "Aim", "Reload", "Light", "Put Away" })
            Assert.True(Control(button + " Button").ActiveInHierarchy, button);
        // The knife in the hands hides the buttons it has no use for, and puts them back when it goes away.
        MobileInterfaceManager.Instance.RunCommand(KnifeItem.KnifeInterface, true);
        // The buttons' own flags are read here, because the knife's command switches single
        // buttons and leaves the panel as it is.
        Assert.Equal((false, false, true), (Control("Reload Button").ActiveSelf, Control("Light Button").ActiveSelf, Control("Fire Button").ActiveSelf));
        MobileInterfaceManager.Instance.RunCommand(KnifeItem.KnifeInterface, false);
        Assert.True(Control("Reload Button").ActiveSelf && Control("Light Button").ActiveSelf);

        Press("Pause Button");
        Assert.True(GameManager.Instance.IsPaused);
        Assert.Equal((0f, false), (panel.Alpha, panel.BlocksRaycasts));
        // Resumed through the manager, as the touch controls are hidden during the pause.
        GameManager.Instance.ResumeGame();
        played.Step(2);
        Assert.Equal((1f, true), (panel.Alpha, panel.BlocksRaycasts));
        Assert.Empty(played.Errors);
    }

    [Fact]
    public void The_stick_walks_from_the_hall_toward_the_kitchen_the_pad_turns_the_view_and_the_use_button_opens_the_front_door()
    {
        Start(Demo1Level.SceneName, phone: true);
        var kitchen = played.Find<Game.Content.Levels.LevelMarker>(KitchenRoom.Name).Transform.Position;
        // From the office doorway's side of the hall, facing the kitchen beyond it.
        var feet = new Vector3(1.5f, 0f, 1f);
        // Turned toward the kitchen first, so that pushing the stick forward shortens the distance
        // measured below.
        played.Stand(feet, Maths.Yaw(kitchen - feet));
        // Heights are flattened on both sides, so only ground covered counts.
        var before = Vector3.Distance(Player.Position with { Y = 0f }, kitchen with { Y = 0f });
        // The five moving frames only push the stick over; most of the walking happens in the 60
        // held frames.
        Drag(Centre(Control("Joystick")), new Vector2(0f, -80f), moving: 5, holding: 60);
        var after = Vector3.Distance(Player.Position with { Y = 0f }, kitchen with { Y = 0f });
        Assert.True(before - after > 1.5f, $"The player came from {before:0.00} to {after:0.00} metres of the kitchen.");

        var yaw = Look.rotation.X;
        var pad = Centre(Control("Touchpad"));
        // Ten pixels a frame for 12 frames, with no hold, so the turn comes from the movement
        // itself.
        Drag(pad, new Vector2(120f, 0f), moving: 12);
        Assert.True(Look.rotation.X - yaw > 15f, $"A drag to the right turned the view from {yaw:0.0} to {Look.rotation.X:0.0} degrees.");

        var door = played.Find(HallRoom.FrontDoorName).Transform.Find("Leaf")!.GetComponent<DynamicObject>()!;
        played.LookAt(door.GameObject, PlayedLevel.Middle(door.GameObject) with { Y = 0f } + new Vector3(0f, 0f, 1.5f));
        Press("Use Button");
        played.Step(90);
        Assert.True(door.IsOpened);

        // The inventory opens on its button and hides the controls; its Close hint is a button on a phone.
        var panel = GameManager.Instance.MobilePanel!;
        Press("Inventory Button");
        played.Step(10);
        Assert.Equal((true, false), (GameManager.Instance.IsInventoryShown, panel.BlocksRaycasts));
        // First throws when no visible hint reads "Close", so a missing hint fails here and not at
        // the press.
        var close = GameManager.Instance.ControlsInfoPanel!.InteractButtons.First(b => b!.GameObject.ActiveInHierarchy && b.InteractInfo.Text == "Close")!;
        // A hint takes the touch on its glyph.
        Press(close.ButtonImage!.GameObject);
        played.Step(10);
        Assert.Equal((false, true), (GameManager.Instance.IsInventoryShown, panel.BlocksRaycasts));
        Assert.Empty(played.Errors);
    }

    [Fact]
    public void On_a_desktop_the_touch_controls_are_hidden_and_take_no_touches()
    {
        Start(Demo1Level.SceneName, phone: false);
        var panel = GameManager.Instance.MobilePanel!;
        Assert.Equal((0f, false), (panel.Alpha, panel.BlocksRaycasts));
        Assert.False(Control(MobileKit.ControlsName).ActiveInHierarchy);

        var start = Player.Position;
        var yaw = Look.rotation.X;
        // The same drags that walk and turn the player on a phone, so their lack of effect here
        // comes down to the device kind.
        Drag(Centre(Control("Joystick")), new Vector2(0f, -80f), moving: 5, holding: 30);
        Drag(Centre(Control("Touchpad")), new Vector2(120f, 0f), moving: 12);
        Press("Use Button");
        // The small allowance covers the body settling on the floor, far below the 1.5 metres
        // asked of the stick on a phone.
        Assert.True(Vector3.Distance(start, Player.Position) < 0.05f);
        Assert.Equal(yaw, Look.rotation.X, 3);
        Assert.Empty(played.Errors);
    }
}
