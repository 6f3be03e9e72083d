/*
 * Plays the cellar's puzzles in a level built with just the cellar and the study, the study being
 * there for the chest's key. The steps follow a player's: look at a thing, use it, wait out the
 * fade or movement, then check the lock and what it guards. LookAtFromFront returns the object the
 * player then looks at, so comparing it proves that the thing can be reached before Use is called.
 */
using System.Numerics;
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The cellar's gate, chest and closet door opened headless as a player would.</summary>
public sealed class CellarTests : IDisposable
{
    private readonly PlayedLevel level = PlayedLevel.Built(Demo1Level.SceneName, rooms: [CellarRoom.Name, StudyRoom.Name]);

    public void Dispose() => level.Dispose();

    [Fact]
    public void A_lamp_of_its_own_lights_the_workbench_where_the_flashlight_lies()
    {
        // The flashlight is taken as the first child of the hand-held items, so their order in the
        // room matters here.
        var flashlight = level.Find(CellarRoom.Name).Transform.Find("Hand-held Items")!.GetChild(0).Position;
        // A light counts when it is on and the flashlight lies within 60 percent of its range: for
        // a range of 5 that is less than 3 away, well inside the edge where light fades out.
        var lit = level.Host.FindAll<Engine.Rendering.Light>()
            .Where(l => l.Enabled && l.Intensity > 0f && Vector3.Distance(l.Transform.Position, flashlight) < l.Range * 0.6f)
            .Select(l => l.GameObject.Name);
        Assert.Contains(CellarRoom.WorkbenchLampName, lit);
    }

    [Fact]
    public void The_calendars_day_opens_the_gates_padlock_through_its_camera_and_unlocks_the_gate()
    {
        var cellar = level.Level.Room(CellarRoom.Name);
        var gate = DoorKit.Find(cellar, CellarRoom.GateName)!;
        var padlock = level.Find<PadlockPuzzle>(CellarRoom.GatePadlockName);
        Assert.Same(gate.GameObject, level.LookAtFromFront(padlock.GameObject, 0.9f, gate.GameObject));
        level.Use();
        level.WaitForFade();
        Assert.True(padlock.PuzzleCamera!.IsLive);
        // A digit's character less '0' is its number of clicks: '3' takes three and '0' none. This
        // relies on wheels that start at 0 and go up by one a click.
        for (var wheel = 0; wheel < CellarRoom.GateCode.Length; wheel++)
            for (var click = 0; click < CellarRoom.GateCode[wheel] - '0'; click++)
                level.ClickAt(padlock.PadlockDigits[wheel]!.Transform.Position);
        Assert.Equal(CellarRoom.GateCode, padlock.CurrentCode);
        // The right code doesn't open the lock at once; the wait covers the delay before it
        // unlocks.
        level.Wait(1.2f);
        Assert.True(padlock.IsUnlocked);
        Assert.False(gate.isLocked);
        // The view fades back from the padlock's camera, and after that the padlock is gone and
        // the player can move.
        level.WaitForFade();
        Assert.False(padlock.GameObject.ActiveSelf);
        Assert.True(PlayerPresenceManager.Instance.PlayerIsUnlocked);

        // The padlock is inactive by now, so the aim is taken from its parent.
        level.LookAtFromFront(padlock.Transform.Parent!.GameObject, 0.9f);
        level.Use();
        level.Wait(1.5f);
        Assert.True(gate.IsOpened);
        Assert.Empty(level.Errors);
    }

    [Fact]
    public void The_key_from_the_study_opens_the_chests_padlock_and_its_lid()
    {
        var key = level.Find(CellarRoom.ChestKeyName);
        Assert.Same(key, level.LookAtFromFront(key, 0.7f));
        level.Use();
        Assert.True(level.Inventory.ContainsItem(DemoItems.ChestKey));

        var padlock = level.Find<PadlockPuzzle>(CellarRoom.ChestPadlockName);
        Assert.Same(padlock.GameObject, level.LookAtFromFront(padlock.Transform.Parent!.GameObject, 0.9f, padlock.GameObject));
        level.Use();
        // Using the padlock makes it the inventory's selector, which is why the key given to
        // UseItem below goes to the padlock.
        Assert.Same(padlock, level.Inventory.InventorySelector);
        level.Inventory.UseItem(level.Inventory.GetInventoryItem(DemoItems.ChestKey)!);
        Assert.True(padlock.IsUnlocked);
        // The key is used up, and the lid opens without another use.
        Assert.False(level.Inventory.ContainsItem(DemoItems.ChestKey));
        Assert.True(level.Find<SwingPanel>("Lid").IsOpen);
        Assert.Empty(level.Errors);
    }

    [Fact]
    public void The_closet_door_is_picked_with_the_shelfs_bobby_pins()
    {
        var pins = level.Find(CellarRoom.BobbyPinsName);
        Assert.Same(pins, level.LookAtFromFront(pins, 0.7f));
        level.Use();
        Assert.Equal(4, level.Inventory.GetItemQuantity(DemoItems.BobbyPins));

        var door = DoorKit.Find(level.Level.Room(CellarRoom.Name), CellarRoom.ClosetDoorName)!;
        var lockpick = door.GetComponent<LockpickInteract>()!;
        Assert.Same(door.GameObject, level.LookAtFromFront(door.GameObject, 1.2f));
        level.Use();
        // The minigame exists from the use until the lock is solved; Current is null again
        // afterwards.
        var minigame = lockpick.Current!;
        Assert.True(minigame.IsActive);
        Assert.True(level.Game.GraphicReferences[LockpickInteract.GraphicReferenceName][0].GameObject.ActiveSelf);
        Assert.Equal("Bobby pins: 4", lockpick.LockpickText!.Text);

        // The pin is set straight to the solving angle, which spares the search for it and keeps
        // pins from breaking.
        minigame.BobbyPinAngle = lockpick.UnlockAngle;
        level.Input.Press("<Keyboard>/space");
        // The key is held for 2.5 seconds because the lock turns gradually while it is down.
        level.Wait(2.5f);
        level.Input.Release("<Keyboard>/space");
        Assert.True(lockpick.IsUnlocked);
        Assert.False(door.isLocked);
        Assert.Null(lockpick.Current);
        Assert.True(PlayerPresenceManager.Instance.PlayerIsUnlocked);
        // No pin broke, so the four picked up are still there.
        Assert.Equal(4, level.Inventory.GetItemQuantity(DemoItems.BobbyPins));
        Assert.Empty(level.Errors);
    }
}
