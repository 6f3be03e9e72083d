/*
 * Plays the lockpick minigame in a simulated scene with a held key and bobby pins from the
 * inventory. Build makes the lock and the player's stock, Start uses the lock and sets the pin's
 * angle, and HoldTurn strains the pin while the test lets time pass. The tests then read the
 * keyhole, the pin's wear, the inventory and the unlock event. The minigame object exists only
 * between starting and leaving, so its state has to be read in that span.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Tests.Puzzles;

public sealed class LockpickTests : IDisposable
{
    private readonly PuzzleScene scene = new();
    private readonly List<string> events = new();
    private LockpickInteract lockpick = null!;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Null until the lock is used and again once the minigame ends, so go through Start or
    /// scene.Use before reading it.
    /// </summary>
    private LockpickComponent Minigame => lockpick.Current!;

    // A lock ahead with its spot at 0 degrees, a lock model of a keyhole and a pin, and bobby pins in the inventory.
    private void Build(ushort pins = 3) => scene.Build(s =>
    {
        var body = PuzzleScene.Ahead(s, "Lock");
        lockpick = body.AddComponent<LockpickInteract>();
        lockpick.BobbyPinItem = new ItemGuid(PuzzleScene.Fuse);
        lockpick.LockpickDistance = 0.3f;
        // The counter shows "Pins: 3" for three pins: the leading star is dropped and [count] is
        // replaced.
        lockpick.LockpicksText = new GString { GlocText = "*Pins: [count]" };
        lockpick.LockpickText = s.CreateObject("Counter").AddComponent<CanvasText>();
        lockpick.OnUnlock.AddListener(() => events.Add("unlocked"));
        lockpick.LockpickModel = new ObjectTemplate("Lock Model", static model =>
        {
            var minigame = model.AddComponent<LockpickComponent>();
            minigame.AudioSource = model.AddComponent<SoundSource>();
            minigame.LockpickKeyhole = model.CreateChild("Keyhole").Transform;
            minigame.BobbyPin = model.CreateChild("Pin").Transform;
            minigame.Unlock = PuzzleScene.Clip("Open");
            minigame.BobbyPinBreak = PuzzleScene.Clip("Break");
        });
    }, inventory =>
    {
        if (pins > 0) inventory.startingItems.Add(new Vesk.Runtime.Inventory.StartingItem { GUID = PuzzleScene.Fuse, quantity = pins });
    });

    private void Start(float pinAngle)
    {
        scene.Use();
        Assert.NotNull(lockpick.Current);
        // Set after the start because the minigame does not exist before it. With the spot at 0,
        // this angle is also the distance from the spot.
        Minigame.BobbyPinAngle = pinAngle;
    }

    /// <summary>
    /// The key stays down until ReleaseTurn, so the strain goes on through the waits that follow.
    /// </summary>
    private void HoldTurn() => scene.Frame.Input.Press("<Keyboard>/space");

    private void ReleaseTurn() => scene.Frame.Input.Release("<Keyboard>/space");

    /// <summary>
    /// At 10 degrees off, the keyhole turns 45 degrees and stops; at 25 it does not turn at all.
    /// Both wear the pin. One degree to either side is close enough for the full 90, which opens
    /// the lock.
    /// </summary>
    [Theory]
    [InlineData(10f, -45f, true, false)]
    [InlineData(1f, -90f, false, true)]
    [InlineData(-1f, -90f, false, true)]
    [InlineData(25f, 0f, true, false)]
    public void Holding_the_turn_turns_the_keyhole_by_the_pins_closeness_and_wears_the_pin_off_the_spot(float distance, float keyhole, bool wears, bool opens)
    {
        Build();
        Start(distance);
        HoldTurn();
        scene.Wait(1f);
        Assert.Equal(keyhole, Minigame.KeyholeAngle, 1);
        // The pin's time runs down under strain. After one of its two seconds it is below 1.5; on
        // the spot it stays above.
        Assert.Equal(wears, Minigame.BobbyPinTime < 1.5f);
        Assert.Equal(opens ? ["unlocked"] : [], events);
        Assert.True(lockpick.IsUnlocked == opens);
        if (opens)
        {
            // Opening the lock costs no pin.
            Assert.Equal(3, scene.Inventory.GetItemQuantity(PuzzleScene.Fuse));
            scene.Wait(1.5f);
            Assert.Null(lockpick.Current);
            Assert.True(scene.Frame.AllUnfrozen);
            Assert.Contains("Open", AudioSystem.Of(scene.Host).History.Select(static r => r.Clip));
            // An unlocked lock starts no second minigame.
            scene.Use();
            Assert.Null(lockpick.Current);
            return;
        }

        // After two seconds of strain one pin breaks and leaves the inventory; the next comes after the reset.
        scene.Wait(1.2f);
        Assert.Equal(2, scene.Inventory.GetItemQuantity(PuzzleScene.Fuse));
        Assert.Equal(2, Minigame.BobbyPins);
        // Between the break and the reset no pin can be used, though two are left. The next one
        // starts at angle 0, not where the broken one stood.
        Assert.False(Minigame.CanUseBobbyPin);
        Assert.Equal("Pins: 2", lockpick.LockpickText!.Text);
        Assert.Contains("Break", scene.OneShots());
        scene.Wait(1.1f);
        Assert.True(Minigame.CanUseBobbyPin);
        Assert.Equal(0f, Minigame.BobbyPinAngle);
    }

    [Fact]
    public void Releasing_the_turn_brings_the_keyhole_back_and_keeps_the_pins_wear()
    {
        Build();
        Start(10f);
        Assert.Equal("Pins: 3", lockpick.LockpickText!.Text);
        Assert.True(scene.Frame.AllFrozen);
        HoldTurn();
        scene.Wait(0.6f);
        var worn = Minigame.BobbyPinTime;
        ReleaseTurn();
        // The keyhole goes back at 200 degrees a second.
        scene.Wait(0.3f);
        Assert.Equal(0f, Minigame.KeyholeAngle);
        Assert.Equal(worn, Minigame.BobbyPinTime);
    }

    [Fact]
    public void The_last_pin_breaking_ends_the_minigame_after_the_reset_time()
    {
        Build(pins: 1);
        Start(30f);
        HoldTurn();
        scene.Wait(2.2f);
        Assert.False(scene.Inventory.ContainsItem(PuzzleScene.Fuse));
        // The pin has broken at two seconds and left the inventory, but the minigame stays until
        // the reset time of about one second is over.
        Assert.NotNull(lockpick.Current);
        scene.Wait(1.1f);
        Assert.Null(lockpick.Current);
        Assert.True(scene.Frame.AllUnfrozen);
        Assert.False(lockpick.IsUnlocked);
        // Lets go of the key so that the next start does not begin with the turn held.
        ReleaseTurn();

        // Without pins it still opens, and can only be left.
        scene.Use();
        Assert.Equal(0, Minigame.BobbyPins);
        scene.Examine();
        Assert.Null(lockpick.Current);
    }
}
