/*
 * Plays a padlock, opened by digit wheels or by a key item, on its own and as the unlock script of
 * a door. Build makes the padlock with one wheel per code digit and a stock of one right and two
 * wrong items; Click turns the wheels. A number padlock opens about a second after its code
 * becomes right, so the tests wait on either side of that delay. Events from the padlock and the
 * door go into one list, which also shows their order.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using PadlockType = Vesk.Runtime.PadlockPuzzle.PadlockTypeEnum;

namespace Game.Tests.Puzzles;

public sealed class PadlockTests : IDisposable
{
    private readonly PuzzleScene scene = new();
    private readonly List<string> events = new();
    private PadlockPuzzle padlock = null!;
    private DynamicObject? door;

    public void Dispose() => scene.Dispose();

    private PadlockPuzzleDigit Wheel(int index) => padlock.PadlockDigits[index]!;

    // A padlock ahead with its camera and a wheel per code digit; or, as a door's unlock script, on a locked door.
    private void Build(string code, int[]? start = null, PadlockType type = PadlockType.NumberPadlock, bool onDoor = false, bool inverse = false) => scene.Build(s =>
    {
        var body = PuzzleScene.Ahead(s, "Padlock");
        padlock = body.AddComponent<PadlockPuzzle>();
        padlock.PadlockType = type;
        padlock.UnlockCode = code;
        // The card is the key; the fuses in the inventory serve as the wrong item.
        padlock.UnlockKeyItem = new ItemGuid(PuzzleScene.Card);
        padlock.UnlockSound = PuzzleScene.Clip("Unlock");
        padlock.PuzzleCamera = PuzzleScene.CameraFacing(s, body.Transform.Position);
        padlock.EnablePointer = true;
        padlock.CullLayers = LayerMask.Everything;
        padlock.InteractLayer = PuzzleScene.InteractLayer;
        padlock.OnPadlockUnlock.AddListener(() => events.Add("unlocked"));
        padlock.PadlockDigits = new PadlockPuzzleDigit?[code.Length];
        for (var i = 0; i < code.Length; i++)
        {
            var wheel = PuzzleScene.Part(body, "Wheel " + i, new Vector3(0.1f * i, 0f, -0.2f), size: 0.05f).GameObject.AddComponent<PadlockPuzzleDigit>();
            // Without start numbers a wheel begins at 0. When given, the array needs an entry for
            // every digit of the code.
            wheel.CurrentNumber = start?[i] ?? 0;
            wheel.Inverse = inverse;
            wheel.TurnSound = PuzzleScene.Clip("Tick");
            padlock.PadlockDigits[i] = wheel;
        }
        if (!onDoor) return;
        // Using the padlock directly is turned off here, so that the door alone can start it.
        padlock.UseInteract = false;
        door = PuzzleScene.Ahead(s, "Door", 3f).AddComponent<DynamicObject>();
        door.dynamicStatus = DynamicObject.DynamicStatus.Locked;
        door.statusChange = DynamicObject.StatusChange.CustomScript;
        door.unlockScript = padlock;
        door.unlockedEvent.AddListener(() => events.Add("door unlocked"));
    }, inventory =>
    {
        inventory.startingItems.Add(new Vesk.Runtime.Inventory.StartingItem { GUID = PuzzleScene.Card, quantity = 1 });
        inventory.startingItems.Add(new Vesk.Runtime.Inventory.StartingItem { GUID = PuzzleScene.Fuse, quantity = 2 });
    });

    private void Click(int wheel, int times = 1)
    {
        // The clicks come with no step between them, so a wheel must count a click even while it
        // still turns from the last one.
        for (var i = 0; i < times; i++) Wheel(wheel).InteractStart();
    }

    [Fact]
    public void A_wheel_on_the_right_digit_must_turn_a_full_turn_then_the_padlock_opens_leaves_and_is_gone()
    {
        Build("3", start: [3]);
        scene.Use();
        scene.WaitForFade();
        // Nine clicks take the wheel from 3 to 2 (3 + 9 = 12). The tenth brings it back to 3, and
        // now the code counts, since a wheel that was never turned has no digit in it.
        Click(0, 9);
        scene.Wait(1.5f);
        Assert.False(padlock.IsUnlocked);
        Click(0);
        Assert.Equal("3", padlock.CurrentCode);
        // Once the code is right the player can no longer leave by hand, even before the padlock
        // opens.
        Assert.False(padlock.CanManuallySwitch);
        scene.Wait(1.1f);
        Assert.True(padlock.IsUnlocked);
        Assert.Equal(["unlocked"], events);
        // The wheel's collider is off once the padlock is open.
        Assert.False(Wheel(0).GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.Contains("Unlock", Engine.Audio.AudioSystem.Of(scene.Host).History.Select(static r => r.Clip));

        // Clicks on an open padlock do nothing; the return hides it at its black moment.
        Click(0);
        Assert.Equal(3, Wheel(0).CurrentNumber);
        scene.WaitForFade();
        Assert.False(padlock.GameObject.ActiveSelf);
        Assert.True(scene.Frame.AllUnfrozen);
    }

    /// <summary>
    /// Ten digits share a full turn, so a click is 36 degrees. Thirteen clicks end on digit 3 at
    /// 108 degrees, and two on an inverse wheel give digit 2 at -72.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1, 36f)]
    [InlineData(false, 10, 0, 0f)]
    [InlineData(false, 13, 3, 108f)]
    [InlineData(true, 1, 1, -36f)]
    [InlineData(true, 2, 2, -72f)]
    public void Wheels_cycle_through_ten_digits_and_an_inverse_wheel_turns_the_other_way(bool inverse, int clicks, int digit, float angle)
    {
        Build("99", inverse: inverse);
        Click(0, clicks);
        Assert.Equal(digit, Wheel(0).CurrentNumber);
        Assert.Equal(angle, Wheel(0).TargetAngle);
        scene.Wait(2f);
        // Compared as the shortest difference between angles, because the wheel may hold the same
        // position as a value one or more full turns away.
        Assert.Equal(0f, Maths.DeltaAngle(Wheel(0).CurrentAngle, angle), 1);
        // The second wheel was never clicked, so its place holds the null character although the
        // wheel stands at 0.
        Assert.Equal([(char)('0' + digit), '\0'], padlock.CurrentCode);
    }

    [Fact]
    public void Turning_a_wheel_away_in_the_first_second_cancels_the_opening_and_the_examine_action_stays_blocked()
    {
        Build("12");
        scene.Use();
        scene.WaitForFade();
        // One click and two clicks make "12" and start the delay. The click half a second later
        // turns the second wheel to 3 and cancels it.
        Click(0);
        Click(1, 2);
        scene.Wait(0.5f);
        Click(1);
        scene.Wait(2f);
        Assert.False(padlock.IsUnlocked);
        // The code is no longer right, yet leaving by hand stays blocked, so the padlock is still
        // active afterwards.
        scene.Examine();
        scene.Wait(0.5f);
        Assert.True(padlock.IsActive);

        // Nine more clicks lead from 3 round to 2, and the full delay then opens the padlock.
        Click(1, 9);
        scene.Wait(1.1f);
        Assert.True(padlock.IsUnlocked);
    }

    [Fact]
    public void A_key_padlock_ignores_a_wrong_item_and_opens_with_its_key_which_is_used_up()
    {
        Build("0", type: PadlockType.KeyPadlock);
        scene.Use();
        Assert.Same(padlock, scene.Inventory.InventorySelector);
        padlock.OnInventoryItemSelect(scene.Inventory, scene.Inventory.GetInventoryItem(PuzzleScene.Fuse)!);
        Assert.False(padlock.IsUnlocked);
        Assert.Equal(2, scene.Inventory.GetItemQuantity(PuzzleScene.Fuse));
        // The wrong item is refused without a hint and is not used up.
        Assert.Equal(0f, scene.Frame.Hint.Alpha);

        padlock.OnInventoryItemSelect(scene.Inventory, scene.Inventory.GetInventoryItem(PuzzleScene.Card)!);
        Assert.True(padlock.IsUnlocked);
        Assert.False(scene.Inventory.ContainsItem(PuzzleScene.Card));
        Assert.Equal(["unlocked"], events);
        // A key padlock never leaves its place: it stays, open, until the next load.
        scene.Step(10);
        Assert.True(padlock.GameObject.ActiveSelf);
    }

    [Fact]
    public void As_a_doors_unlock_script_it_answers_the_door_once_open()
    {
        Build("0", type: PadlockType.KeyPadlock, onDoor: true);
        // Has no effect because UseInteract is off: the inventory is not asked for an item.
        padlock.InteractStart();
        Assert.Null(scene.Inventory.InventorySelector);

        door!.InteractStartPlayer(scene.Frame.Player);
        Assert.Same(padlock, scene.Inventory.InventorySelector);
        Assert.True(door.isLocked);
        // Goes through the inventory, which hands the item to the padlock as its current selector.
        // The other key test calls the padlock directly.
        scene.Inventory.UseItem(scene.Inventory.GetInventoryItem(PuzzleScene.Card)!);
        Assert.False(door.isLocked);
        // The door hears the answer before the padlock raises its own unlock event.
        Assert.Equal(["door unlocked", "unlocked"], events);
    }

    [Fact]
    public void A_loaded_open_padlock_is_gone_at_once_and_a_bad_record_leaves_it_locked()
    {
        Build("5");
        // A number is no valid flag and logs the one error. The record after it is valid and
        // leaves the padlock locked.
        padlock.OnLoad(JObject.Parse("{\"isUnlocked\": 1}"));
        padlock.OnLoad(JObject.Parse("{\"isUnlocked\": false}"));
        Assert.False(padlock.IsUnlocked);
        Assert.True(padlock.GameObject.ActiveSelf);
        Assert.Single(scene.Errors);

        padlock.OnLoad(JObject.Parse("{\"isUnlocked\": true}"));
        Assert.True(padlock.IsUnlocked);
        // Checked with no wait: loading hides the padlock at once, without the fade of a normal
        // opening.
        Assert.False(padlock.GameObject.ActiveSelf);
        Assert.Equal(JObject.Parse("{\"isUnlocked\": true}"), JObject.FromObject(padlock.OnSave()));
    }
}
