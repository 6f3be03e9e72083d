using Engine.UI;
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Vesk.Runtime;

namespace Game.Tests.Interact;

/// <summary>The hall's items, played headless as a player would: look at one, read its title, press use.</summary>
public sealed class DemoHallTests : IDisposable
{
    private readonly DemoRoomFixture room = new();

    public void Dispose() => room.Dispose();

    private string LastNotice => room.Game.ItemPickupLayout!.GetComponentsInChildren<ItemPickupElement>()[^1].PickupText.Text;

    [Fact]
    public void The_player_starts_facing_the_cellar_key_and_takes_it_with_a_pickup_notice()
    {
        var key = room.Find(HallRoom.KeyName);
        room.Step(2);
        Assert.Same(key, room.Controller.RaycastObject);
        Assert.Equal("Cellar Key", room.Game.InteractInfoPanel!.InteractName.Text);
        Assert.Equal(["Use", "Examine"], room.Hints);

        room.Use();
        Assert.True(room.Inventory.ContainsItem(DemoItems.CellarKey));
        Assert.False(key.ActiveSelf);
        Assert.Equal("Picked up Cellar Key", LastNotice);
        Assert.Empty(room.Level.Test.Log.Errors);
    }

    [Fact]
    public void The_note_offers_only_examining_the_radio_plays_each_time_and_the_backpack_unlocks_a_row()
    {
        var note = room.Find(HallRoom.NoteName);
        room.LookAt(note, east: 0.9f, north: 0f);
        Assert.Equal("Note", room.Game.InteractInfoPanel!.InteractName.Text);
        Assert.Equal(["Examine"], room.Hints);
        room.Use();
        Assert.True(note.ActiveSelf);

        var radio = room.Find(HallRoom.RadioName);
        room.LookAt(radio, east: 0.9f, north: 0f);
        Assert.Equal("Radio", room.Game.InteractInfoPanel.InteractName.Text);
        for (var i = 0; i < 2; i++)
        {
            room.Use();
            Assert.NotNull(room.Level.Test.Host.FindObject("PickupSound"));
        }
        Assert.True(radio.ActiveSelf);

        var backpack = room.Find(HallRoom.BackpackName);
        room.LookAt(backpack, east: -0.9f, north: -0.6f);
        Assert.Equal("Backpack", room.Game.InteractInfoPanel.InteractName.Text);
        Assert.Equal(Vesk.Runtime.Inventory.SlotType.Restricted, room.Inventory.GetSlotType(0, 4));
        room.Use();
        Assert.All(Enumerable.Range(0, 5), x => Assert.Equal(Vesk.Runtime.Inventory.SlotType.Inventory, room.Inventory.GetSlotType(x, 4)));
        Assert.False(backpack.ActiveSelf);
        Assert.Equal("Picked up Backpack", LastNotice);
        Assert.Empty(room.Level.Test.Log.Errors);
    }

    [Fact]
    public void The_note_is_held_up_written_side_to_the_eyes_and_read()
    {
        room.LookAt(room.Find(HallRoom.NoteName), east: 0.9f, north: 0f);
        room.ExamineKey();
        Assert.True(room.Examine.IsExamining);
        Assert.Equal(["Put Back", "Read", "Rotate", "Zoom"], room.Controls);
        room.Use();
        Assert.StartsWith("They sealed the cellar", room.Game.PaperText!.Text);
        room.ExamineKey();
        Assert.False(room.Examine.IsExamining);
    }
}
