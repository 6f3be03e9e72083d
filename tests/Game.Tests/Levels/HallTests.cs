/*
 * Plays the hall's items headless: the cellar key, the note, the radio and the backpack, and
 * finally an object made by the test that asks for a player state. Each test has its own level, so
 * a taken item is back for the next one. The usual path is to aim, check the prompt or the object
 * under the view ray, press use or examine, and then read the result from the interface, the
 * inventory or whether the object is still active.
 */
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using R3;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The hall's items, played headless as a player would: look at one, read its title, press use.</summary>
public sealed class HallTests : IDisposable
{
    private readonly PlayedLevel room = PlayedLevel.Built(Demo1Level.SceneName, rooms: [HallRoom.Name]);

    public void Dispose() => room.Dispose();

    /// <summary>
    /// Reads the last pickup element in the layout, so it has to be asked after a pickup: with no
    /// notice there, the index throws.
    /// </summary>
    private string LastNotice => room.Game.ItemPickupLayout!.GetComponentsInChildren<ItemPickupElement>()[^1].PickupText.Text;

    [Fact]
    public void The_player_starts_facing_the_cellar_key_and_takes_it_with_a_pickup_notice()
    {
        var key = room.Find(HallRoom.KeyName);
        // The player is not turned first, so the key must lie under the view ray from the starting
        // pose itself.
        room.Step(2);
        Assert.Same(key, room.Controller.RaycastObject);
        Assert.Equal("Cellar Key", room.Game.InteractInfoPanel!.InteractName.Text);
        Assert.Equal(["Use", "Examine"], room.Hints);

        room.Use();
        Assert.True(room.Inventory.ContainsItem(DemoItems.CellarKey));
        Assert.False(key.ActiveSelf);
        Assert.Equal("Picked up Cellar Key", LastNotice);
        Assert.Empty(room.Errors);
    }

    [Fact]
    public void The_note_offers_only_examining_the_radio_plays_each_time_and_the_backpack_unlocks_a_row()
    {
        var note = room.Find(HallRoom.NoteName);
        room.LookAt(note, east: 0.9f, north: 0f);
        Assert.Equal("Note", room.Game.InteractInfoPanel!.InteractName.Text);
        Assert.Equal(["Examine"], room.Hints);
        // Use is pressed although the prompt does not offer it, to show that the note cannot be
        // taken that way.
        room.Use();
        Assert.True(note.ActiveSelf);

        var radio = room.Find(HallRoom.RadioName);
        room.LookAt(radio, east: 0.9f, north: 0f);
        Assert.Equal("Radio", room.Game.InteractInfoPanel.InteractName.Text);
        // Used twice because the radio stays in the world, unlike the key and the backpack, which
        // go inactive when taken.
        for (var i = 0; i < 2; i++)
        {
            room.Use();
            Assert.NotNull(room.Host.FindObject("PickupSound"));
        }
        Assert.True(radio.ActiveSelf);

        var backpack = room.Find(HallRoom.BackpackName);
        room.LookAt(backpack, east: -0.9f, north: -0.6f);
        Assert.Equal("Backpack", room.Game.InteractInfoPanel.InteractName.Text);
        // Row 4 is closed before the pickup, sampled at its first slot; afterwards the slots at x
        // = 0 to 4 must all be open.
        Assert.Equal(Vesk.Runtime.Inventory.SlotType.Restricted, room.Inventory.GetSlotType(0, 4));
        room.Use();
        Assert.All(Enumerable.Range(0, 5), x => Assert.Equal(Vesk.Runtime.Inventory.SlotType.Inventory, room.Inventory.GetSlotType(x, 4)));
        Assert.False(backpack.ActiveSelf);
        Assert.Equal("Picked up Backpack", LastNotice);
        Assert.Empty(room.Errors);
    }

    [Fact]
    public void The_note_is_held_up_written_side_to_the_eyes_and_read()
    {
        room.LookAt(room.Find(HallRoom.NoteName), east: 0.9f, north: 0f);
        room.ExamineKey();
        Assert.True(room.Examine.IsExamining);
        Assert.Equal(["Put Back", "Read", "Rotate", "Zoom"], room.Controls);
        // Gives the note time to reach its held pose before its direction is measured.
        room.Step(40);
        PlayedLevel.AssertReadable(room.Find(HallRoom.NoteName).Transform.Find("Sheet")!);
        // While the note is held up, the use key reads it; earlier, with the note only looked at,
        // the same key left it in place.
        room.Use();
        Assert.StartsWith("They sealed the cellar", room.Game.PaperText!.Text);
        // It tells the house as built: the cellar's key on the hall stand, its stairs' power at the office's fuse box.
        Assert.Contains("hall stand", room.Game.PaperText.Text);
        Assert.Contains("fuse box in the office", room.Game.PaperText.Text);
        // The same key that started the examining ends it.
        room.ExamineKey();
        Assert.False(room.Examine.IsExamining);
    }

    /// <summary>Asks the player's state machine for a pose when used.</summary>
    private sealed class Crouching : Engine.Component, IStateInteract
    {
        /// <summary>
        /// Only names the wanted state; the change itself is made by whatever handles the use.
        /// </summary>
        public StateParams? OnStateInteract() => new() { stateKey = PlayerStateMachine.CROUCH_STATE };
    }

    [Fact]
    public void A_used_object_that_asks_for_a_player_state_puts_the_player_into_it()
    {
        var camera = PlayerPresenceManager.Instance.PlayerCamera!.Transform;
        var asking = new Engine.GameObject("Crouch Sign");
        // Set on the camera's own forward line, 0.8 ahead, so the player need not be moved or
        // turned to look at it.
        asking.Transform.Position = camera.Position + camera.Forward * 0.8f;
        asking.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(0.3f);
        asking.Layer = Game.Content.GameLayers.Interact;
        asking.AddComponent<Crouching>();
        room.Step(2);
        Assert.Same(asking, room.Controller.RaycastObject);

        var states = new List<string>();
        // Subscribed before the use, since the crouch is too brief to be found by looking at the
        // state afterwards. The list may hold other states too, so the check asks only that the
        // crouch is among them.
        using var watch = PlayerPresenceManager.Instance.StateMachine!.ObservableState.Subscribe(states.Add);
        room.Use();
        room.Step(2);
        // Nothing holds the crouch key, so the player stands up again at once: the request shows in the states passed.
        Assert.Contains(PlayerStateMachine.CROUCH_STATE, states);
    }
}
