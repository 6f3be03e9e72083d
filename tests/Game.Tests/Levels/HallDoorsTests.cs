using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The hall's doors, played headless as a player would: stand before one, look at it, use it.</summary>
public sealed class HallDoorsTests : IDisposable
{
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public HallDoorsTests() => played.Start(Demo1Level.SceneName);

    public void Dispose() => played.Dispose();

    private TestHost Test => played.Test;

    private Transform Hall => Test.Host.FindObject(HallRoom.Name)!.Transform;

    private static Vesk.Runtime.Inventory Inventory => Vesk.Runtime.Inventory.Instance;

    private DynamicObject Door(string path) => Hall.Find(path)!.GetComponent<DynamicObject>()!;

    // Stands on the floor some way in front of the object (along its facing, negative for behind it) and aims at it.
    private void Face(DynamicObject door, Vector3 offset) => played.LookAt(door.GameObject, PlayedLevel.Middle(door.GameObject) with { Y = Hall.Position.Y } + offset);

    private void Use() => played.Use();

    private string Hint => played.Hint;

    [Fact]
    public void The_front_door_opens_away_from_the_hall_onto_the_porch()
    {
        var door = Door(HallRoom.FrontDoorName + "/Leaf");
        Face(door, new Vector3(0f, 0f, 1.5f));
        Use();
        Test.Step(90);
        Assert.True(door.IsOpened);
        // The leaf's free edge has swung south of the wall's line, onto the porch.
        var edge = door.Transform.TransformPoint(new Vector3(0.9f, 1f, 0f));
        Assert.True(edge.Z < -0.5f, $"the leaf's edge stands at {edge}");
    }

    [Fact]
    public void The_cellar_door_refuses_without_the_hall_key_and_takes_it_to_unlock()
    {
        var door = Door(HallRoom.CellarDoorName + "/Leaf");
        Face(door, new Vector3(-1.5f, 0f, 0f));
        Use();
        Test.Step(30);
        Assert.True(door.isLocked);
        Assert.Equal("It's locked.", Hint);

        Assert.True(Inventory.AddItem(DemoItems.CellarKey, 1, null));
        Use();
        Assert.False(door.isLocked);
        Assert.False(Inventory.ContainsItem(DemoItems.CellarKey));
        // The first use says what it did; the prompt then offers to open the door.
        Test.Step(2);
        Assert.Equal("The key turns: it's unlocked.", Hint);
        Assert.Equal(["Open"], played.Hints);
        Use();
        Test.Step(90);
        Assert.True(door.IsOpened);
    }

    [Fact]
    public void The_study_door_asks_for_an_item_and_one_fuse_of_the_kitchens_three_mends_its_lock()
    {
        var door = Door(HallRoom.StudyDoorName + "/Leaf");
        var fuse = Hall.Find(HallRoom.StudyDoorName + "/" + HallRoom.LockBoxName + "/Fuse")!.GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.True(Inventory.AddItem(DemoItems.Fuse, 3, null));
        Face(door, new Vector3(1.5f, 0f, 0f));
        Use();
        Assert.True(Inventory.ItemSelectorActive);
        Assert.False(fuse.Enabled);
        // The panel names what the door asks for.
        var prompt = Inventory.promptSettings.promptPanel!;
        Assert.True(prompt.GameObject.ActiveInHierarchy);
        Assert.Equal("Needed here: Fuse", prompt.GetComponentInChildren<Engine.UI.CanvasText>()!.Text);

        Inventory.UseItem(Inventory.GetInventoryItem(DemoItems.Fuse)!);
        Test.Step(30);
        Assert.True(fuse.Enabled);
        Assert.False(door.isLocked);
        // The other two are left for the office's fuse box.
        Assert.Equal(2, Inventory.GetItemQuantity(DemoItems.Fuse));
        Use();
        Test.Step(90);
        Assert.True(door.IsOpened);
    }

    [Fact]
    public void The_wardrobe_door_swings_open_by_hand_toward_its_knob_while_the_use_is_held()
    {
        var door = Door(HallRoom.WardrobeName + "/" + HallRoom.WardrobeDoorName);
        var hinge = door.GetComponent<HingeJoint>()!;
        Face(door, new Vector3(-1.2f, 0f, 0f));
        played.Input.Press("<Keyboard>/e");
        for (var frame = 0; frame < 60; frame++)
        {
            played.Input.MoveMouse(new Vector2(-8f, 0f));
            Test.Step();
        }
        played.Input.Release("<Keyboard>/e");
        Test.Step(2);
        Assert.True(hinge.Angle > 20f, $"the wardrobe door turned {hinge.Angle} degrees");
        Assert.True(door.IsOpened);
    }

    [Fact]
    public void The_trapdoor_lifts_its_lid_on_its_animation()
    {
        var lid = Door(HallRoom.TrapdoorName + "/" + HallRoom.LidName);
        Face(lid, new Vector3(0f, 0f, -1.4f));
        Use();
        Test.Step(90);
        Assert.True(lid.IsOpened);
        // The lid's free edge points up and a little past upright.
        var along = -lid.Transform.Forward;
        Assert.True(along.Y > 0.95f && along.Z > 0.2f, $"the lid lies along {along}");
    }
}
