/*
 * Plays the first demo level's kitchen headless and checks each device by its own state and by the
 * title and hint the player is shown. xUnit makes a new instance for each test, so the constructor
 * starts a fresh level through the loader and Dispose tears it down. The tests share one pattern:
 * find a device by its path under the kitchen's object, stand and aim the player with Face, use
 * it, step enough frames for the motion to end, then assert. The look-up helpers search the
 * running level at each call, so they need the level to have started.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Props;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The kitchen's drawer, lever, lamps, sink, crank and doors, played headless as a player would.</summary>
public sealed class KitchenTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor's body, so the loader exists by the time
    /// Start is called.
    /// </summary>
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public KitchenTests() => played.Start(Demo1Level.SceneName);

    public void Dispose() => played.Dispose();

    private TestHost Test => played.Test;

    private Transform Kitchen => Test.Host.FindObject(KitchenRoom.Name)!.Transform;

    private static Vesk.Runtime.Inventory Inventory => Vesk.Runtime.Inventory.Instance;

    private InteractController Controller => played.Controller;

    /// <summary>
    /// The name is a path below "Devices", so a nested part is reached by joining names with a
    /// slash. A wrong path fails here with a null reference, not later in an assertion.
    /// </summary>
    private GameObject Device(string name) => Kitchen.Find("Devices/" + name)!.GameObject;

    // Stands on the floor some way out from the object along its facing (or at an offset) and aims at it.
    private void Face(GameObject usable, float distance) => Face(usable, usable.Transform.Forward with { Y = 0f } * distance);

    /// <summary>
    /// Only the height is replaced before the offset is added: with the middle at (2, 1.1, 3), the
    /// kitchen at height 0 and an offset of (1.2, 0, 0), the player stands at (3.2, 0, 3). An
    /// offset with a height of its own would lift him off the floor.
    /// </summary>
    private void Face(GameObject usable, Vector3 offset) => played.LookAt(usable, PlayedLevel.Middle(usable) with { Y = Kitchen.Position.Y } + offset);

    private void Use() => played.Use();

    private string Hint => played.Hint;

    [Fact]
    public void The_counter_drawer_slides_out_and_gives_up_its_fuse()
    {
        var drawer = Device(KitchenRoom.DrawerName + " Slot/" + KitchenRoom.DrawerName);
        // The fuse is a child of the drawer and rides out with it, so it must be aimed at after
        // the slide, from where it then is.
        var fuse = drawer.Transform.Find(KitchenRoom.DrawerFuseName)!.GameObject;
        Face(drawer, 0.9f);
        Use();
        Test.Step(60);
        Assert.True(drawer.GetComponent<DynamicObject>()!.IsOpened);
        Assert.Equal(0.34f, drawer.Transform.LocalPosition.Z, 0.001f);

        // Compared as a difference, so the test holds whatever the player carries at the start.
        var carried = Inventory.GetItemQuantity(DemoItems.Fuse);
        Face(fuse, 0.6f);
        Use();
        Test.Step(10);
        Assert.Equal(carried + 1, Inventory.GetItemQuantity(DemoItems.Fuse));
    }

    [Fact]
    public void The_lever_switches_the_ceiling_lamp_and_the_wall_switch_fades_its_lamps_while_the_main_switch_gives_power()
    {
        var ceiling = Kitchen.Find("Lights/" + KitchenRoom.CeilingLampName)!.GetComponent<Light>()!;
        Assert.False(ceiling.Enabled);
        Face(Device(KitchenRoom.LeverName), 1f);
        Use();
        Assert.True(ceiling.Enabled);
        Test.Step(60);
        Use();
        Assert.False(ceiling.Enabled);

        var wallSwitch = Device(KitchenRoom.WallSwitchName);
        var lamp = wallSwitch.GetComponent<InteractableLight>()!;
        var lights = lamp.Lights.Select(l => l.light).ToArray();
        // Assert.All passes on an empty list, so this count is what gives the later checks of the
        // lamps their weight.
        Assert.Equal(2, lights.Length);
        Face(wallSwitch, 0.8f);
        Use();
        Test.Step(60);
        Assert.All(lights, light => Assert.Equal(2f, light.Intensity, 0.0001f));

        // The main switch cuts them; the wall switch then refuses with the hint, and the power brings them back.
        var breaker = Device(KitchenRoom.BreakerName);
        Face(breaker, 0.8f);
        Assert.Equal(("Main switch", "Switch off"), Labels(breaker));
        Use();
        Assert.False(breaker.GetComponent<Electricity>()!.isPoweredOn);
        Assert.Equal("Switch on", Labels(breaker).Use);
        Test.Step(60);
        Assert.All(lights, light => Assert.False(light.Enabled));
        Face(wallSwitch, 0.8f);
        Use();
        Assert.Equal("The power is off.", Hint);
        // The refused use leaves the switch's own state on. That is why the lamps return below
        // when only the main switch is used again.
        Assert.True(lamp.IsSwitchedOn);
        Face(breaker, 0.8f);
        Use();
        Test.Step(60);
        Assert.All(lights, light => Assert.True(light.Enabled));
    }

    private (string Title, string Use) Labels(GameObject target)
    {
        // Asks the controller about the given object directly, so the answer does not hang on
        // where the player is aiming.
        var described = Controller.Describe(target);
        return (described.Title, described.Use);
    }

    [Fact]
    public void The_drain_valve_empties_the_sink_the_tap_fills_it_and_the_crank_winds_the_airer_up_and_down()
    {
        var water = Device(KitchenRoom.SinkName).GetComponent<SinkWater>()!;
        var valve = Device(KitchenRoom.ValveName);
        var reticle = valve.GetComponent<CustomInteractReticle>()!;
        Face(valve, 0.9f);
        var crosshair = GameManager.Instance.ReticleImage!;
        Assert.Same(reticle.OverrideReticle!.Sprite, crosshair.Sprite);
        // The key is pressed and released by hand because the valve needs a long hold; the
        // crosshair has to be checked between the two, while the key is still down.
        played.Input.Press("<Keyboard>/e");
        Test.Step(240);
        // While the wheel turns under the held use, the crosshair is its filled ring.
        Assert.Same(reticle.HoldReticle!.Sprite, crosshair.Sprite);
        Assert.Equal(reticle.HoldReticle.Size, crosshair.RectTransform.SizeDelta);
        played.Input.Release("<Keyboard>/e");
        Test.Step(240);
        Assert.True(Device(KitchenRoom.ValveName).GetComponent<DynamicObject>()!.IsOpened);
        // Compared without a tolerance: the level has to end at zero itself, not close to it.
        Assert.Equal(0f, water.Level);
        Assert.False(Device(KitchenRoom.SinkName).Transform.Find("Water")!.GameObject.ActiveSelf);

        Face(Device(KitchenRoom.TapName), 0.9f);
        played.Input.Press("<Keyboard>/e");
        Test.Step(30);
        Assert.True(Device(KitchenRoom.TapName).Transform.Find("Stream")!.GameObject.ActiveSelf);
        played.Input.Release("<Keyboard>/e");
        // The stream runs only under a held key, so two frames after the release are enough to see
        // it gone.
        Test.Step(2);
        Assert.False(Device(KitchenRoom.TapName).Transform.Find("Stream")!.GameObject.ActiveSelf);

        var airer = Device(KitchenRoom.AirerName + " Hook/" + KitchenRoom.AirerName);
        // Taken before winding, so the rise of 0.45 and the return are both measured from the
        // airer's own resting height.
        var low = airer.Transform.Position.Y;
        Face(Device(KitchenRoom.CrankName), 0.9f);
        played.Input.Press("<Keyboard>/e");
        Test.Step(150);
        played.Input.Release("<Keyboard>/e");
        Test.Step(120);
        Assert.Equal(low + 0.45f, airer.Transform.Position.Y, 0.01f);
        Use();
        Test.Step(120);
        Assert.Equal(low, airer.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void The_pantry_door_is_titled_locked_from_the_other_side_and_refuses_with_a_hint()
    {
        var door = Kitchen.Find(KitchenRoom.PantryDoorName + "/Leaf")!.GameObject;
        // The side is given outright, 1.2 along the world's x axis, instead of being taken from
        // the leaf's facing.
        Face(door, new Vector3(1.2f, 0f, 0f));
        Assert.Equal(("Locked from the other side", "Open"), Labels(door));
        Use();
        Test.Step(30);
        Assert.True(door.GetComponent<DynamicObject>()!.isLocked);
        Assert.Equal("It is bolted from the other side.", Hint);
    }
}
