/*
 * Plays the demo level's hall with scripted input and checks what the player is shown and what
 * using an item does. The constructor loads the level and waits until the player is unlocked;
 * LookAt then aims the eyes at an item, Use presses the key, and the tests read the info panel,
 * the inventory and the pickup notices.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Game.Tests.Items;
using Game.Tests.Levels;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Interact;

/// <summary>The hall's items, played headless as a player would: look at one, read its title, press use.</summary>
public sealed class DemoHallTests : IDisposable
{
    private readonly LevelFixture level;
    private readonly ScriptedInput input;

    public DemoHallTests()
    {
        // The managers are reached through static instances, so they are reset before the level
        // loads and again after it is disposed; otherwise one test's state could reach the next.
        InventoryRoom.ResetStatics();
        level = new LevelFixture(Demo1Level.SceneName);
        input = new ScriptedInput(level.Test.Host);
        level.Test.StepUntil(() => InputManager.Instance.IsReady && PlayerPresenceManager.Instance.PlayerIsUnlocked, maxFrames: 300);
    }

    public void Dispose()
    {
        level.Dispose();
        InventoryRoom.ResetStatics();
    }

    private Inventory Inventory => level.Level.Frame.Inventory;

    private GameManager Game => GameManager.Instance;

    private InteractController Controller => PlayerPresenceManager.Instance.PlayerManager!.InteractController!;

    private GameObject Item(string name) => level.Test.Host.FindObject(name)!;

    /// <summary>
    /// Inactive buttons are left out, because they may still carry the text of an item looked at
    /// earlier.
    /// </summary>
    private IReadOnlyList<string> Hints => Game.InteractInfoPanel!.InteractButtons.Where(b => b!.GameObject.ActiveSelf).Select(b => b!.InteractInfo.Text).ToList();

    // Stands with the feet at a point and turns the eyes to the object's middle; the eyes' height is the player's own.
    private void LookAt(GameObject target, Vector3 feet)
    {
        // Aims in two passes. The first turns the body level towards the target, and only after
        // two frames is the camera's real position known, from which the second works out the
        // pitch. The target needs a BoxCollider, whose centre is the point aimed at.
        var stander = level.Test.Host.FindFirst<ITeleportable>()!;
        var aim = target.Transform.TransformPoint(target.GetComponent<Engine.Physics.BoxCollider>()!.Center);
        var flat = aim - feet;
        // X comes first in Atan2 because a yaw of zero looks along +Z; a target straight along +X
        // gives 90 degrees.
        var yaw = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        stander.Teleport(feet, yaw, 0f);
        level.Test.Step(2);
        var eye = PlayerPresenceManager.Instance.PlayerCamera!.Transform.Position;
        var look = aim - eye;
        stander.Teleport(feet, yaw, MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI);
        level.Test.Step(2);
        // Fails here if something blocks the view, rather than later with a key press that went to
        // another object.
        Assert.Same(target, Controller.RaycastObject);
    }

    private void Use()
    {
        input.Tap("<Keyboard>/e");
        level.Test.Step(2);
    }

    /// <summary>
    /// Takes the newest notice to be the last child; with no notice at all the index throws.
    /// </summary>
    private string LastNotice => Game.ItemPickupLayout!.GetComponentsInChildren<ItemPickupElement>()[^1].PickupText.Text;

    [Fact]
    public void The_player_starts_facing_the_cellar_key_and_takes_it_with_a_pickup_notice()
    {
        var key = Item(HallRoom.KeyName);
        level.Test.Step(2);
        Assert.Same(key, Controller.RaycastObject);
        Assert.Equal("Cellar Key", Game.InteractInfoPanel!.InteractName.Text);
        Assert.Equal(["Use", "Examine"], Hints);

        Use();
        Assert.True(Inventory.ContainsItem(DemoItems.CellarKey));
        Assert.False(key.ActiveSelf);
        Assert.Equal("Picked up Cellar Key", LastNotice);
        Assert.Empty(level.Test.Log.Errors);
    }

    [Fact]
    public void The_note_offers_only_examining_the_radio_plays_each_time_and_the_backpack_unlocks_a_row()
    {
        var table = Item(HallRoom.NoteName).Transform.Position;
        LookAt(Item(HallRoom.NoteName), new Vector3(table.X + 0.9f, 0f, table.Z));
        Assert.Equal("Note", Game.InteractInfoPanel!.InteractName.Text);
        Assert.Equal(["Examine"], Hints);
        // The note has no use action, so the key must leave it in place.
        Use();
        Assert.True(Item(HallRoom.NoteName).ActiveSelf);

        var radio = Item(HallRoom.RadioName);
        LookAt(radio, new Vector3(radio.Transform.Position.X + 0.9f, 0f, radio.Transform.Position.Z));
        Assert.Equal("Radio", Game.InteractInfoPanel.InteractName.Text);
        for (var i = 0; i < 2; i++)
        {
            Use();
            Assert.NotNull(level.Test.Host.FindObject("PickupSound"));
        }
        Assert.True(radio.ActiveSelf);

        var backpack = Item(HallRoom.BackpackName);
        LookAt(backpack, backpack.Transform.Position + new Vector3(-0.9f, 0f, -0.6f));
        Assert.Equal("Backpack", Game.InteractInfoPanel.InteractName.Text);
        // The fifth row is closed beforehand, so the check after use shows that the backpack
        // opened it.
        Assert.Equal(Vesk.Runtime.Inventory.SlotType.Restricted, Inventory.GetSlotType(0, 4));
        Use();
        Assert.All(Enumerable.Range(0, 5), x => Assert.Equal(Vesk.Runtime.Inventory.SlotType.Inventory, Inventory.GetSlotType(x, 4)));
        Assert.False(backpack.ActiveSelf);
        Assert.Equal("Picked up Backpack", LastNotice);
        Assert.Empty(level.Test.Log.Errors);
    }
}
