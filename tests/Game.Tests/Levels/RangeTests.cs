/*
 * Plays the range, the cellar and the study of the first demo level headless, and checks the
 * hand-held items there from pickup to use. A test puts items straight into the inventory, presses
 * an equip key through Equip, then reads the result from the player's items and from the HUD
 * graphics. The shooting test also places and aims the player, through Face or the level's own
 * Stand, before it fires. Item slots and HUD parts are reached by fixed indexes, so a change in
 * their order breaks these tests.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Props;
using Game.Content.Player;
using Game.Content.Player.Items;
using Vesk.Runtime;

namespace Game.Tests.Levels;

public sealed class RangeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with a freshly built level and
    /// no items left over from another test.
    /// </summary>
    private readonly PlayedLevel level = PlayedLevel.Built(Demo1Level.SceneName, rooms: [RangeRoom.Name, CellarRoom.Name, StudyRoom.Name]);

    public void Dispose() => level.Dispose();

    private PlayerItemsManager Items => PlayerPresenceManager.Instance.PlayerManager!.PlayerItems!;

    private Vesk.Runtime.Inventory Inventory => level.Inventory;

    /// <summary>
    /// Each graphic's components are found by position, and the casts in the tests rely on that
    /// order: for the flashlight, 0 is the CanvasGroup and 1 the Image.
    /// </summary>
    private Dictionary<string, Component[]> Hud => GameManager.Instance.GraphicReferences;

    /// <summary>
    /// Returns only once switching is allowed again and the item in hand, if there is one, has
    /// finished its motion. With no item in hand the second condition holds at once, so a key whose
    /// group is empty does not stall the wait.
    /// </summary>
    private void Equip(int key)
    {
        level.Tap("<Keyboard>/digit" + key);
        level.Test.StepUntil(() => Items.CanSwitch && (Items.CurrentItem is not { } item || !item.IsBusy), maxFrames: 300);
    }

    // Stands a few metres short of a point along +x, looking at it.
    private void Face(Vector3 point, float back, float floor)
    {
        // For a point at (10, 1, 3) with back 2.5 and floor 0, the feet go to (7.5, 0, 3). Z is
        // shared, so yaw 90 faces the point and only the pitch, taken from eye height, is left to
        // work out.
        var feet = new Vector3(point.X - back, floor, point.Z);
        level.Stand(feet, 90f, Maths.Pitch(point - (feet + new Vector3(0f, Game.Content.Player.PlayerTemplate.EyeHeight, 0f))));
    }

    [Theory]
    [InlineData(DemoItems.Flashlight, typeof(FlashlightItem))]
    [InlineData(DemoItems.Lantern, typeof(LanternItem))]
    [InlineData(DemoItems.Lighter, typeof(LighterItem))]
    [InlineData(DemoItems.Candle, typeof(CandleItem))]
    [InlineData(DemoItems.Camcorder, typeof(CameraItem))]
    [InlineData(DemoItems.Handgun, typeof(GunItem))]
    [InlineData(DemoItems.Knife, typeof(KnifeItem))]
    public void Each_hand_held_item_of_the_database_names_its_item_by_its_index(string guid, Type type)
    {
        // The database stores only a number, so reordering the player's items without changing the
        // database would hand out the wrong item.
        var index = Inventory.GetItem(guid)!.UsableSettings.playerItemIndex;
        Assert.IsType(type, Items.PlayerItems[index]);
    }

    [Fact]
    public void The_cellar_workbench_holds_the_hand_held_items_and_their_supplies()
    {
        var bench = level.Level.Rooms.Single(r => r.Name == CellarRoom.Name).Object.Transform.Find("Hand-held Items")!;
        var pickups = bench.GameObject.GetComponentsInChildren<InteractableItem>().Select(i => i.PickupItem.GUID).ToHashSet();
        // Compared as sets: two pickups of one kind count once, but a kind missing or added fails.
        Assert.Equal(new HashSet<string> { DemoItems.Flashlight, DemoItems.Lantern, DemoItems.Lighter, DemoItems.Candle, DemoItems.Camcorder, DemoItems.Battery, DemoItems.LampOil }, pickups);
    }

    [Fact]
    public void The_ranges_targets_crates_boxes_and_dummy_stand_inside_it()
    {
        var range = level.Level.Rooms.Single(r => r.Name == RangeRoom.Name);
        var props = range.Object.Transform.Find("Range Props")!.Children;
        Assert.Equal(8, props.Count);
        Assert.All(props, p =>
        {
            // Only each prop's own position is tested, not its extents.
            var at = p.Position;
            Assert.InRange(at.X, range.Min.X, range.Max.X);
            Assert.InRange(at.Z, range.Min.Z, range.Max.Z);
            Assert.InRange(at.Y, range.FloorY, range.FloorY + 1.5f);
        });
    }

    [Fact]
    public void The_equip_keys_take_out_the_carried_items_of_their_group_in_turn_and_the_hud_shows_them()
    {
        // Nothing is carried yet, so the key must leave the hands empty, which is index -1.
        Equip(1);
        Assert.Equal(-1, Items.CurrentItemIndex);

        Assert.True(Inventory.AddItem(DemoItems.Flashlight, 1, null));
        Assert.True(Inventory.AddItem(DemoItems.Lantern, 1, null));
        Equip(1);
        Assert.Equal(0, Items.CurrentItemIndex);
        Assert.True(((FlashlightItem)Items.CurrentItem!).FlashlightLight!.Enabled);
        Assert.Equal(1f, ((CanvasGroup)Hud[FlashlightItem.GraphicName][0]).Alpha);
        Assert.Equal(1f, ((Image)Hud[FlashlightItem.GraphicName][1]).FillAmount, 2);

        // The same key again moves on to the next carried item of the group, from slot 0 to slot
        // 1.
        Equip(1);
        Assert.Equal(1, Items.CurrentItemIndex);
        Assert.Equal(1f, ((CanvasGroup)Hud[LanternItem.GraphicName][0]).Alpha);
        Assert.False(Hud[FlashlightItem.GraphicName][0].GameObject.ActiveSelf);
        Assert.Equal(1f, ((CanvasGroup)Hud[LanternItem.GraphicName][1]).Alpha);

        level.Input.Tap("<Keyboard>/h");
        level.Test.StepUntil(() => Items.CurrentItemIndex == -1, maxFrames: 300);
        Assert.False(Items.PlayerItems[1].ItemObject!.ActiveSelf);
        Assert.Empty(level.Test.Log.Errors);
    }

    [Fact]
    public void The_camcorder_raised_in_the_cellar_shows_its_overlay_and_night_vision()
    {
        Assert.True(Inventory.AddItem(DemoItems.Camcorder, 1, null));
        Equip(3);
        // Equip can return before the camcorder is raised, so this waits for it to be up and at
        // rest.
        level.Test.StepUntil(() => ((CameraItem)Items.PlayerItems[4]).IsUp && !((CameraItem)Items.PlayerItems[4]).IsBusy, maxFrames: 300);
        var camcorder = (CameraItem)Items.PlayerItems[4];
        Assert.True(Hud[CameraItem.GraphicName][0].GameObject.ActiveSelf);
        Assert.True(camcorder.NVComponent.Component!.IsActive());
        Assert.Equal(HandheldHud.MeterSegments, ((CamcorderChannels)Hud[CameraItem.GraphicName][6]).Parts(CamcorderChannels.Channel.Left).Count);
        // Night vision is already on once the camcorder is up, so one tap turns it off.
        level.Tap("<Keyboard>/f");
        Assert.False(camcorder.IsNightVision);
        Assert.False(camcorder.NVComponent.Component!.Active);
    }

    [Fact]
    public void Shots_on_the_range_mark_each_panel_with_its_surface_fell_a_target_and_push_a_box()
    {
        Assert.True(Inventory.AddItem(DemoItems.Handgun, GunRig.Magazine, null));
        Assert.True(Inventory.AddItem(DemoItems.HandgunAmmo, RangeRoom.RoundsPerBox, null));
        Equip(4);
        var gun = (GunItem)Items.PlayerItems[5];
        Assert.Equal("<size=30><color=#4d828f>12</color> / </size>12", ((CanvasText)Hud[GunItem.GraphicName][1]).Text);
        // Without base recoil, the kick of one shot does not spoil the aim of the next.
        gun.recoilSettings.BaseRecoil = 0f;
        var range = level.Level.Rooms.Single(r => r.Name == RangeRoom.Name);

        for (var i = 0; i < RangeRoom.PanelNames.Length; i++)
        {
            var panel = range.Shell.Transform.Find(RangeRoom.PanelNames[i])!;
            // Past the targets standing before the panels.
            level.Stand(new Vector3(panel.Position.X - 1.5f, range.FloorY, panel.Position.Z), 90f, 10f);
            gun.FireOneBullet();
            // A mark becomes a child of what was hit, so the newest child belongs to this shot.
            Assert.StartsWith(RangeRoom.PanelSurfaces[i] + " Bullet Mark", panel.Children.Last().GameObject.Name);
        }

        // The steps' surfaces serve the shots: the untagged firing bench is known by its wood.
        Assert.Same(level.Host.FindFirst<FootstepsSystem>()!.SurfaceDetails, gun.SurfaceDetails);
        var bench = range.Shell.Transform.Find("Firing Bench")!;
        Face(range.ToWorld(new Vector3(-6.3f, 0.9f, 0.6f)), 1.2f, range.FloorY);
        gun.FireOneBullet();
        Assert.StartsWith(PlayerSurfaces.Wood + " Bullet Mark", bench.Children.Last().GameObject.Name);

        // Several targets stand in the range; ordering by Z picks the same one on each run.
        var target = level.Host.FindAll<RangeTarget>().OrderBy(t => t.Transform.Position.Z).First();
        var board = target.Transform.Position + new Vector3(0f, 1.15f, 0f);
        // Past the knife dummy, which stands four metres before the target.
        Face(board, 2.5f, range.FloorY);
        // Read before the shot, since the check is on the 20 points it takes away.
        var health = target.Health;
        gun.FireOneBullet();
        Assert.Equal(health - 20, target.Health);
        Assert.Contains("Flesh Bullet Mark", target.Transform.Children.Select(c => c.GameObject.Name));

        var box = level.Host.FindAll<Rigidbody>().First(b => b.GameObject.Name == RangeRoom.BoxName);
        var boxAt = box.Transform.Position;
        Face(boxAt, 3f, range.FloorY);
        gun.FireOneBullet();
        // The push shows only as physics steps move the body, along +x, the way the shot travels.
        level.Test.Step(20);
        Assert.True(box.Transform.Position.X > boxAt.X + 0.01f);
        // The magazine began at 12 and 5 are left, so seven shots were fired: bench, target, box
        // and one for each of four panels. Another panel or shot changes this number.
        Assert.Equal(5, gun.BulletsInMag);
        Assert.Empty(level.Test.Log.Errors);
    }
}
