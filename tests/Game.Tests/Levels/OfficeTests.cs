/*
 * Solves the office's puzzles through the player's own view and keys. Each step stands the player
 * before a thing, asserts that the view ray hits it, and only then presses the use key, since the
 * key acts on what is looked at. The wall keypad switches to a camera of its own and is clicked
 * with the screen pointer, while the safe's buttons are used one by one from where the player
 * stands. Waits between steps let fades and moving parts finish before the next look.
 */
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The office's puzzles played headless as a player would, from the letter's code to the power on the stairs.</summary>
public sealed class OfficeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an unsolved office. The
    /// kitchen is needed as well: one test moves the player to its marker.
    /// </summary>
    private readonly PlayedLevel level = PlayedLevel.Built(Demo1Level.SceneName, rooms: [HallRoom.Name, OfficeRoom.Name, KitchenRoom.Name, CellarRoom.Name, StudyRoom.Name]);

    public void Dispose() => level.Dispose();

    [Fact]
    public void The_letters_code_opens_the_locker_whose_card_opens_the_fuse_box_whose_fuses_bring_power_to_the_stairs()
    {
        var keypad = level.Find<KeypadPuzzle>(OfficeRoom.WallKeypadName);
        Assert.Same(keypad.GameObject, level.LookAtFromFront(keypad.GameObject, 0.8f));
        level.Use();
        // The clicks are projected through the camera's present view, so they must wait until the
        // fade has ended on the keypad.
        level.WaitForFade();
        Assert.True(keypad.PuzzleCamera!.IsLive);
        foreach (var name in new[] { "1", "9", "8", "7", "Enter" })
            level.ClickAt(keypad.Transform.Find(name)!.Position);
        Assert.True(keypad.AccessGranted);
        level.Wait(1f);
        // A second fade leads back from the keypad, and the player is unlocked only after it.
        level.WaitForFade();
        Assert.True(PlayerPresenceManager.Instance.PlayerIsUnlocked);

        var card = level.Find(OfficeRoom.LockerName).Transform.Find("Keycard")!.GameObject;
        // The stance is taken from the locker's front, but the eyes aim at the card inside it.
        Assert.Same(card, level.LookAtFromFront(level.Find(OfficeRoom.LockerName), 0.7f, card));
        level.Use();
        Assert.Equal("2", level.Inventory.GetInventoryItem(DemoItems.Keycard)!.CustomData.GetValue<string>("level"));

        var fuseBox = level.Find<FuseboxPuzzle>(OfficeRoom.FuseBoxName);
        // Until the reader grants access the ray finds nothing to use here; the same look from the
        // same distance finds the fuse box further down.
        Assert.Null(level.LookAtFromFront(fuseBox.GameObject, 0.8f));
        var reader = level.Find<KeycardPuzzle>(OfficeRoom.ReaderName);
        Assert.Same(reader.GameObject, level.LookAtFromFront(reader.GameObject, 0.8f));
        level.Use();
        Assert.True(reader.AccessGranted);
        level.Wait(1.5f);

        // The list is a copy, so taking a fuse out of its parent cannot disturb the loop.
        foreach (var fuse in level.Find("Fuses").Transform.Children.Select(static child => child.GameObject).ToList())
        {
            Assert.Same(fuse, level.LookAtFromFront(fuse, 0.6f));
            level.Use();
        }
        Assert.Equal(2, level.Inventory.GetItemQuantity(DemoItems.Fuse));
        var stairs = level.Find<PoweredLights>(OfficeRoom.StairLightsName);
        // Carrying the fuses is not enough: the lights must stay off until the box is used.
        Assert.All(stairs.Lights, light => Assert.False(light.Enabled));

        Assert.Same(fuseBox.GameObject, level.LookAtFromFront(fuseBox.GameObject, 0.8f));
        level.Use();
        Assert.True(fuseBox.FusesConnected);
        Assert.False(level.Inventory.ContainsItem(DemoItems.Fuse));
        Assert.All(stairs.Lights, light => Assert.True(light.Enabled));
        Assert.Empty(level.Errors);
    }

    [Fact]
    public void A_play_scripts_clicks_reach_the_keypads_screen_pointer_where_they_point()
    {
        var keypad = level.Find<KeypadPuzzle>(OfficeRoom.WallKeypadName);
        Assert.Same(keypad.GameObject, level.LookAtFromFront(keypad.GameObject, 0.8f));
        level.Use();
        level.WaitForFade();
        Assert.True(keypad.PuzzleCamera!.IsLive);
        var camera = PlayerPresenceManager.Instance.PlayerCamera!;
        // The clicks fall on frames 1, 9, 17, 25 and 33, so the 45 steps below leave 12 after the
        // last. All are projected before the first one runs, which holds as long as the keypad's
        // camera stays still.
        var steps = new[] { "1", "9", "8", "7", "Enter" }.Select((name, i) =>
        {
            var at = camera.WorldToScreenPoint(keypad.Transform.Find(name)!.Position);
            return FormattableString.Invariant($"{1 + i * 8} click {MathF.Round(at.X)} {MathF.Round(at.Y)}");
        });
        Game.Content.Play.PlayScriptRunner.Install(level.Host, Game.Content.Play.PlayScript.Parse(string.Join('\n', steps)));
        level.Step(45);
        Assert.True(keypad.AccessGranted);
        Assert.Empty(level.Errors);
    }

    [Fact]
    public void Standing_at_another_rooms_marker_takes_the_keypads_prompt_away_at_once()
    {
        var keypad = level.Find<KeypadPuzzle>(OfficeRoom.WallKeypadName);
        Assert.Same(keypad.GameObject, level.LookAtFromFront(keypad.GameObject, 0.8f));
        // The prompt fades in, so it gets half a second to become almost opaque.
        level.Step(30);
        var panel = level.Game.InteractInfoPanel!;
        Assert.True(panel.CanvasGroup.Alpha > 0.99f);

        Game.Content.Levels.LevelMarker.Find(level.Host, KitchenRoom.Name)!.Place();
        // One frame only, and the alpha must be exactly 0: a prompt that faded out would fail.
        level.Step(1);
        Assert.False(panel.IsShown);
        Assert.Equal(0f, panel.CanvasGroup.Alpha);
    }

    [Fact]
    public void The_safe_opens_in_place_with_the_code_on_the_desk_note()
    {
        var keypad = level.Find<KeypadPuzzle>(OfficeRoom.SafeKeypadName);
        // The note's text ends in a hyphen, which is not keyed in.
        Assert.Equal("9461-", level.Find("Safe Note").GetComponentInChildren<Engine.UI.WorldText>()!.Text);
        foreach (var name in new[] { "9", "4", "6", "1", "Enter" })
        {
            var button = keypad.Transform.Find(name)!.GameObject;
            // The player stands by the keypad's front and aims at one button, which must itself be
            // what the ray hits. No camera switch takes place, so no fade is awaited.
            Assert.Same(button, level.LookAtFromFront(keypad.GameObject, 0.7f, button));
            level.Use();
        }
        Assert.True(keypad.AccessGranted);
        Assert.False(keypad.IsActive);
        var door = level.Find<SwingPanel>("Safe Door");
        Assert.True(door.IsOpen);
        // The door counts as open at once, but needs time to swing out of the view ray's way to
        // the cartridges.
        level.Wait(2f);
        var cartridges = level.Find("Cartridges");
        Assert.Same(cartridges, level.LookAtFromFront(cartridges.Transform.Parent!.GameObject, 0.9f, cartridges));
        Assert.Empty(level.Errors);
    }
}
