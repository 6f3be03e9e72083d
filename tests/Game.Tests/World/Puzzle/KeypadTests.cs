/*
 * Checks a keypad: the entry and its display, grant and denial, going dark, saving and random
 * codes. Build's inPlace picks between two ways of use, through a puzzle camera or from where the
 * player stands. Tests about the entry skip both and call OnPressButton through Press and Enter,
 * while two others click or use real buttons. Confirm shows its result for AccessUpdateWaitTime,
 * during which presses are ignored, so a test has to wait before it goes on typing. Listeners
 * write digits and outcomes to one events list, which shows their order.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Button = Vesk.Runtime.KeypadPuzzle.Button;

namespace Game.Tests.Puzzles;

public sealed class KeypadTests : IDisposable
{
    private readonly PuzzleScene scene = new();
    private readonly List<string> events = new();
    private KeypadPuzzle keypad = null!;
    private WorldText display = null!;
    private Light light = null!;
    private MeshRenderer face = null!;
    /// <summary>
    /// Filled by Build, so a test can find the object of a single button to click, move or inspect.
    /// </summary>
    private readonly Dictionary<Button, KeypadButton> buttons = new();

    public void Dispose() => scene.Dispose();

    private void Build(bool inPlace = false, Action<KeypadPuzzle>? configure = null) => scene.Build(s =>
    {
        var body = PuzzleScene.Ahead(s, "Keypad");
        keypad = body.AddComponent<KeypadPuzzle>();
        keypad.UseInteract = inPlace;
        keypad.InteractLayer = PuzzleScene.InteractLayer;
        keypad.DisabledLayer = PuzzleScene.DisabledLayer;
        keypad.CullLayers = LayerMask.Everything;
        keypad.EnablePointer = true;
        keypad.ButtonPressSound = PuzzleScene.Clip("Beep");
        keypad.AccessGrantedSound = PuzzleScene.Clip("Granted");
        keypad.AccessDeniedSound = PuzzleScene.Clip("Denied");
        keypad.OnAccessGranted.AddListener(() => events.Add("granted"));
        keypad.OnAccessDenied.AddListener(() => events.Add("denied"));
        keypad.OnButtonPressed.AddListener(digit => events.Add("digit " + digit));
        // Only the camera way needs a camera and switches the body's collider off; in place the
        // keypad has neither.
        if (!inPlace)
        {
            keypad.PuzzleCamera = PuzzleScene.CameraFacing(s, body.Transform.Position);
            keypad.CollidersDisable.Add(body.GetComponent<BoxCollider>()!);
        }

        // Twelve buttons on a grid in front of the body: digits 1 to 9, then remove, 0 and confirm.
        Button[] order = [Button.Number1, Button.Number2, Button.Number3, Button.Number4, Button.Number5, Button.Number6, Button.Number7, Button.Number8, Button.Number9, Button.Remove, Button.Number0, Button.Confirm];
        for (var i = 0; i < order.Length; i++)
        {
            // The remainder picks the column and the whole division the row, from the top down.
            // Index 0 lands at x -0.12 and y 0.2, and index 10, the digit 0, at x 0 and y 0.2 - 3
            // * 0.12 = -0.16.
            var collider = PuzzleScene.Part(body, order[i].ToString(), new Vector3((i % 3 - 1) * 0.12f, 0.2f - i / 3 * 0.12f, -0.3f));
            var button = collider.GameObject.AddComponent<KeypadButton>();
            button.Button = order[i];
            buttons[order[i]] = button;
            // Off at first, so a collider found enabled later was enabled by the keypad.
            collider.Enabled = false;
            keypad.CollidersEnable.Add(collider);
        }
        display = body.CreateChild("Display").AddComponent<WorldText>();
        keypad.DisplayTextObject = display;
        light = body.CreateChild("Status Light").AddComponent<Light>();
        light.Enabled = false;
        keypad.KeypadLight = light;
        face = MeshRenderer.Attach(body.CreateChild("Face"), ProceduralMeshes.Box(Vector3.One), Material.Lit(Color.Gray));
        keypad.KeypadRenderer = face;
        // Last, so a test's settings win over those above. The random code test counts on the
        // keypad reading them after this point.
        configure?.Invoke(keypad);
    });

    private void Press(params Button[] presses)
    {
        foreach (var button in presses) keypad.OnPressButton(button);
    }

    private void Enter(string code)
    {
        // Casts the digit's value to the button, '7' to 7 for example. This holds as long as the
        // number buttons have the values 0 to 9, and the code must contain digits only.
        foreach (var digit in code) keypad.OnPressButton((Button)(digit - '0'));
    }

    private bool Glowing => face.GetOwnMaterial()!.IsKeywordEnabled(Material.EmissionKeyword);

    /// <summary>
    /// Counts over the whole test so far, not over the last frame, so an unchanged count means that
    /// no new beep was played.
    /// </summary>
    private int Beeps => scene.OneShots().Count(static clip => clip == "Beep");

    /// <summary>
    /// An empty entry is compared like any other and matches an empty code; there is no special
    /// refusal for confirming nothing.
    /// </summary>
    [Theory]
    [InlineData("", "granted")]
    [InlineData("9461", "denied")]
    public void Confirm_on_an_empty_entry_is_denied_unless_the_code_is_empty(string code, string outcome)
    {
        Build(configure: k => k.AccessCode = code);
        Press(Button.Confirm);
        Assert.Equal([outcome], events);
        Assert.Equal(outcome == "granted", keypad.AccessGranted);
    }

    [Fact]
    public void A_wrong_code_empties_at_once_shows_the_denial_for_its_time_and_presses_meanwhile_are_silent()
    {
        Build(configure: k => k.AccessUpdateWaitTime = 0.5f);
        Assert.Equal(("KEYPAD ACTIVE", 25f), (display.Text, display.FontSize));
        Enter("1234");
        Press(Button.Confirm);
        // The entry is emptied by the confirm itself, not when the message ends.
        Assert.Equal("", keypad.EnteredCode);
        Assert.Equal(("ACCESS DENIED", Color.Red, 20f), (display.Text, display.Color, display.FontSize));
        Assert.Equal((true, Color.Red), (light.Enabled, light.Color));
        Assert.Equal(["digit 1", "digit 2", "digit 3", "digit 4", "denied"], events);
        scene.Step();
        // Four digits and the confirm each beep, and the denial has its own sound besides.
        Assert.Equal(5, Beeps);
        Assert.Contains("Denied", scene.OneShots());

        // A digit, a confirm and a remove are all dropped while the denial shows: no beep, no
        // entry and no change of the text.
        Press(Button.Number9, Button.Confirm, Button.Remove);
        scene.Step();
        Assert.Equal(5, Beeps);
        Assert.Equal("", keypad.EnteredCode);
        Assert.Equal("ACCESS DENIED", display.Text);

        // Once the set half second has passed, the display, its colour and size and the light are
        // back, and digits count again.
        scene.Wait(0.5f);
        Assert.Equal(("KEYPAD ACTIVE", Color.White, 25f), (display.Text, display.Color, display.FontSize));
        Assert.False(light.Enabled);
        Press(Button.Number9);
        Assert.Equal("9", keypad.EnteredCode);
    }

    [Fact]
    public void A_digit_past_the_longest_code_sounds_but_is_not_added_and_remove_shows_the_digits_without_separators()
    {
        Build(configure: k => k.MaxCodeLength = 5);
        Enter("123456");
        scene.Step();
        // Six presses give six beeps, but the sixth digit is over the limit of 5: it is neither
        // entered nor reported as an event.
        Assert.Equal(6, Beeps);
        Assert.Equal(("12345", "1234-5"), (keypad.EnteredCode, display.Text));
        Assert.Equal(5, events.Count);

        Press(Button.Remove);
        // After a remove the display shows the bare entry, so "1234" comes without the "1234-"
        // that typing it would show. The next digit brings the separator back.
        Assert.Equal("1234", display.Text);
        Press(Button.Number7);
        Assert.Equal("1234-7", display.Text);
        // Six removes for five digits: the last one meets an empty entry and leaves it empty. The
        // display stays blank and does not return to the active text.
        Press(Button.Remove, Button.Remove, Button.Remove, Button.Remove, Button.Remove, Button.Remove);
        Assert.Equal(("", ""), (keypad.EnteredCode, display.Text));
    }

    /// <summary>
    /// The separator follows a full group at once, even at the end: "9461" already shows "9461-",
    /// and eight characters get two separators.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("946", "946")]
    [InlineData("9461", "9461-")]
    [InlineData("94610", "9461-0")]
    [InlineData("12345678", "1234-5678-")]
    public void The_code_gets_a_separator_after_every_fourth_character(string code, string shown) =>
        Assert.Equal(shown, KeypadPuzzle.GetCodeWithSeparator(code));

    [Fact]
    public void Through_its_camera_a_clicked_button_is_pressed_and_a_right_code_leaves_by_itself_for_good()
    {
        Build();
        scene.Use();
        Assert.True(keypad.IsActive);
        // The clicks below go through the puzzle camera, so the test waits until the fade is over
        // and that camera is live.
        scene.WaitForFade();
        Assert.True(keypad.PuzzleCamera!.IsLive);
        Assert.True(Glowing);

        // Clicks at the buttons' world positions, so the camera and colliders are tested too. No
        // code was set in Build, so this relies on 9461 being the default.
        foreach (var digit in new[] { Button.Number9, Button.Number4, Button.Number6, Button.Number1, Button.Confirm })
            scene.ClickAt(buttons[digit].Transform.Position);
        Assert.True(keypad.AccessGranted);
        Assert.Equal(["digit 9", "digit 4", "digit 6", "digit 1", "granted"], events);
        Assert.True(keypad.IsActive);

        // The view stays open while the grant is shown and closes by itself after that time,
        // without a key from the player.
        scene.Wait(keypad.AccessUpdateWaitTime);
        Assert.False(keypad.IsActive);
        scene.WaitForFade();
        Assert.True(scene.Frame.AllUnfrozen);
        Assert.False(Glowing);
        Assert.Equal(PuzzleScene.DisabledLayer, keypad.GameObject.Layer);
        Assert.All(buttons.Values, button => Assert.Equal(PuzzleScene.DisabledLayer, button.GameObject.Layer));

        // Direct calls get round the disabled layer: even so the keypad neither opens nor takes a
        // digit after a grant.
        keypad.InteractStart();
        Assert.False(keypad.IsActive);
        Press(Button.Number1);
        Assert.Equal("", keypad.EnteredCode);
    }

    [Fact]
    public void In_place_the_buttons_answer_the_player_and_the_keypad_goes_dark_a_while_after_a_confirm()
    {
        Build(inPlace: true, configure: k => k.SleepWaitTime = 2f);
        Assert.All(keypad.CollidersEnable, collider => Assert.True(collider.Enabled));
        // In place only the buttons are used, so interacting with the body must not open a camera
        // view.
        keypad.InteractStart();
        Assert.False(keypad.IsActive);

        // The player's use reaches the button in front of the eye.
        var five = buttons[Button.Number5].Transform;
        // Puts the button 0.8 in front of the camera, then lets a frame pass before the player's
        // use looks for it.
        five.Position = scene.MainCamera.Transform.Position + new Vector3(0f, 0f, 0.8f);
        scene.Step();
        scene.Use();
        Assert.Equal("5", keypad.EnteredCode);
        Assert.True(Glowing);

        // Three seconds is longer than the sleep time of 2 s, yet the glow stays: a digit alone
        // does not start that time, only a confirm does.
        scene.Wait(3f);
        Assert.True(Glowing);
        Press(Button.Confirm);
        scene.Wait(1f);
        Assert.True(Glowing);
        // Together with the second before, this is 2.1 s after the confirm, just past the sleep
        // time.
        scene.Wait(1.1f);
        Assert.False(Glowing);
        Assert.Equal("", display.Text);
    }

    [Fact]
    public void A_loaded_grant_takes_the_keypad_out_of_reach_with_a_blank_display_and_a_bad_record_changes_nothing()
    {
        Build();
        Assert.Equal(false, keypad.OnSave()["accessGranted"]);
        // The text "yes" is not a boolean, so the load fails with an error and the keypad stays
        // active.
        keypad.OnLoad(JObject.Parse("{\"accessGranted\": \"yes\"}"));
        Assert.False(keypad.AccessGranted);
        Assert.Equal("KEYPAD ACTIVE", display.Text);
        Assert.Contains(scene.Errors, e => e.StartsWith("[KeypadPuzzle] 'Keypad' could not be loaded and keeps its state: Could not find item with key 'accessGranted'", StringComparison.Ordinal));

        // Switched on by hand, so that the load has a light to put out.
        light.Enabled = true;
        keypad.OnLoad(JObject.Parse("{\"accessGranted\": true}"));
        Assert.True(keypad.AccessGranted);
        Assert.Equal(("", false), (display.Text, light.Enabled));
        Assert.Equal(PuzzleScene.DisabledLayer, buttons[Button.Number1].GameObject.Layer);
        Assert.Equal(true, keypad.OnSave()["accessGranted"]);
    }

    [Fact]
    public void A_random_code_has_the_longest_length_and_shows_on_its_clue()
    {
        WorldText clue = null!;
        Build(configure: k =>
        {
            // The code is made up when the keypad starts, so the test reads it back from
            // AccessCode and cannot know it beforehand.
            k.RandomCode = true;
            k.MaxCodeLength = 6;
            clue = k.GameObject.Scene!.CreateObject("Clue").AddComponent<WorldText>();
            k.ClueCodeTextObject = clue;
        });
        Assert.Matches("^[0-9]{6}$", keypad.AccessCode);
        // The clue shows the code grouped like the display, with a separator after the fourth
        // digit, so it must be compared in that form.
        Assert.Equal(KeypadPuzzle.GetCodeWithSeparator(keypad.AccessCode), clue.Text);
        Enter(keypad.AccessCode);
        Press(Button.Confirm);
        Assert.True(keypad.AccessGranted);
    }
}
