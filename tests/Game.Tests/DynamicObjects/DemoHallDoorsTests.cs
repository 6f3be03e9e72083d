/*
 * Plays the first demo level without a display and opens the hall's doors through real input. Each
 * test finds a door, calls Face to stand the player before it and confirm that the interaction ray
 * hits it, and then taps or holds the use key. Steps after that give the door time to move before
 * its state is checked. The level is loaded anew for each test, so locks and inventory start
 * fresh.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Content.Items;
using Game.Content.Levels;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Props;
using Game.Tests.Levels;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.DynamicObjects;

/// <summary>The hall's doors, played headless as a player would: stand before one, look at it, use it.</summary>
public sealed class DemoHallDoorsTests : IDisposable
{
    private readonly PlayedLevel played = new(Demo1Level.SceneName);

    public void Dispose() => played.Dispose();

    private Room Hall => played.Level.Level.Room(HallRoom.Name);

    private Vesk.Runtime.Inventory Inventory => played.Level.Level.Frame.Inventory;

    private InteractController Controller => PlayerPresenceManager.Instance.PlayerManager!.InteractController!;

    // Stands with the feet at a point of the hall (given from its floor centre) and aims the eyes at the middle of
    // the object's collider.
    private void Face(DynamicObject door, Vector3 localFeet)
    {
        var feet = Hall.ToWorld(localFeet);
        var box = door.GetComponent<BoxCollider>()!;
        // The aim runs from the eyes, 1.6 above the feet, to the collider's centre in world space;
        // yaw and pitch are both taken from this vector.
        var look = door.Transform.TransformPoint(box.Center) - (feet + new Vector3(0f, 1.6f, 0f));
        played.Level.Test.Host.FindFirst<ITeleportable>()!.Teleport(feet, Maths.Yaw(look), Maths.Pitch(look));
        // The ray's target is refreshed by stepping, so the check must follow it. It also makes a
        // badly chosen standing point fail here and not later as a door that won't open.
        played.Step(2);
        Assert.Same(door.GameObject, Controller.RaycastObject);
    }

    /// <summary>
    /// Acts on whatever the player is looking at, so Face has to come first.
    /// </summary>
    private void Use()
    {
        played.Input.Tap("<Keyboard>/e");
        played.Step(2);
    }

    /// <summary>
    /// Inactive objects are searched too, so the text can be read whether or not the message is
    /// still on screen.
    /// </summary>
    private string Hint => GameManager.Instance.HintMessageGroup!.GameObject.GetComponentInChildren<Engine.UI.CanvasText>(includeInactive: true)!.Text;

    [Fact]
    public void The_front_door_opens_away_from_the_hall_onto_the_porch()
    {
        var door = DoorKit.Find(Hall, HallRoom.FrontDoorName)!;
        Face(door, new Vector3(0f, 0f, -2.5f));
        Use();
        played.Step(90);
        // Ninety steps leave time for the swing to finish.
        Assert.True(door.IsOpened);
        // The leaf's free edge has swung south of the wall's line, onto the porch.
        var edge = door.Transform.TransformPoint(new Vector3(0.9f, 1f, 0f));
        Assert.True(edge.Z < -0.5f, $"the leaf's edge stands at {edge}");
    }

    /// <summary>
    /// Using the door with the key unlocks it and consumes the key but does not open it; a further
    /// use does that. The player need not be turned again, as the door has not moved.
    /// </summary>
    [Fact]
    public void The_cellar_door_refuses_without_the_hall_key_and_takes_it_to_unlock()
    {
        var door = DoorKit.Find(Hall, HallRoom.CellarDoorName)!;
        Face(door, new Vector3(1.5f, 0f, -2f));
        Use();
        played.Step(30);
        Assert.True(door.isLocked);
        Assert.Equal("It's locked.", Hint);

        Assert.True(Inventory.AddItem(DemoItems.CellarKey, 1, null));
        Use();
        Assert.False(door.isLocked);
        Assert.False(Inventory.ContainsItem(DemoItems.CellarKey));
        Use();
        played.Step(90);
        Assert.True(door.IsOpened);
    }

    /// <summary>
    /// This lock takes its item through the inventory's selector: the use opens the selector, and
    /// choosing the fuse unlocks the door, removes the item and shows the fuse in the lock box.
    /// </summary>
    [Fact]
    public void The_study_door_asks_for_an_item_and_the_fuse_mends_its_lock()
    {
        var door = DoorKit.Find(Hall, HallRoom.StudyDoorName)!;
        var fuse = DoorKit.Opening(Hall, HallRoom.StudyDoorName).Anchor!.Transform.Find(HallRoom.LockBoxName + "/Fuse")!.GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.True(Inventory.AddItem(DemoItems.Fuse, 1, null));
        Face(door, new Vector3(-1.5f, 0f, -1.5f));
        Use();
        Assert.True(Inventory.ItemSelectorActive);
        // The fuse model is in the box from the start with its renderer off, so this flag tells
        // whether it has been fitted.
        Assert.False(fuse.Enabled);

        Inventory.UseItem(Inventory.GetInventoryItem(DemoItems.Fuse)!);
        played.Step(30);
        Assert.True(fuse.Enabled);
        Assert.False(door.isLocked);
        Assert.False(Inventory.ContainsItem(DemoItems.Fuse));
        Use();
        played.Step(90);
        Assert.True(door.IsOpened);
    }

    /// <summary>
    /// The door is dragged, not animated: the key stays down while the mouse moves 8 to the left on
    /// each of 60 frames, and the hinge angle shows how far it followed.
    /// </summary>
    [Fact]
    public void The_wardrobe_door_swings_open_by_hand_toward_its_knob_while_the_use_is_held()
    {
        var door = played.Level.Test.Host.FindObject(HallRoom.WardrobeDoorName)!.GetComponent<DynamicObject>()!;
        var hinge = door.GetComponent<HingeJoint>()!;
        Face(door, new Vector3(1.2f, 0f, 1f));
        played.Input.Press("<Keyboard>/e");
        for (var frame = 0; frame < 60; frame++)
        {
            played.Input.MoveMouse(new Vector2(-8f, 0f));
            played.Step();
        }
        played.Input.Release("<Keyboard>/e");
        played.Step(2);
        Assert.True(hinge.Angle > 20f, $"the wardrobe door turned {hinge.Angle} degrees");
        Assert.True(door.IsOpened);
    }

    [Fact]
    public void The_trapdoor_lifts_its_lid_on_its_animation()
    {
        var lid = Hall.Object.Transform.Find(HallRoom.TrapdoorName + "/" + HallRoom.LidName)!.GetComponent<DynamicObject>()!;
        Face(lid, new Vector3(-1.6f, 0f, 1.4f));
        Use();
        played.Step(90);
        Assert.True(lid.IsOpened);
        // The lid's free edge points up and a little past upright.
        var along = -lid.Transform.Forward;
        // The direction has length 1, so with no sideways part these limits allow a lean of
        // roughly 12 to 18 degrees past upright. A lid standing exactly upright has a Z of 0 and
        // fails.
        Assert.True(along.Y > 0.95f && along.Z > 0.2f, $"the lid lies along {along}");
    }
}
