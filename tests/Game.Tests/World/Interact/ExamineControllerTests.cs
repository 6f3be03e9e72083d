/*
 * Takes items through examination: the flight from their place to the hold point, turning,
 * zooming, reading, hotspots and picking one item out of another, up to the put-back or the
 * taking. Item and JewelBox build the objects, the examine key starts and ends an examination, and
 * waits of 60 steps let a flight or glide finish before the next check. Examined items form a
 * stack, with the top one on the focus layer. After a put-back an ExaminePutter component moves
 * the object home, so the end of examining and the arrival are checked separately.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Content.Sounds;
using Vesk.Rendering;
using Vesk.Runtime;
using static Game.Tests.Interact.InteractScene;
using static Game.Tests.Items.InventoryRoom;
using Kind = Vesk.Runtime.InteractableItem.InteractableTypeEnum;

namespace Game.Tests.Interact;

public sealed class ExamineControllerTests : IDisposable
{
    private readonly InteractScene scene = new();

    public void Dispose() => scene.Dispose();

    private ExamineController Examine => scene.Examine;

    /// <summary>
    /// Every item carries a coin as its pickup, so a test can tell from the inventory whether the
    /// item was taken. The object is placed straight ahead of the eyes at the given distance.
    /// </summary>
    private static InteractableItem Item(Scene s, string name, Kind kind = Kind.ExamineItem, float distance = 1.5f)
    {
        var item = Usable(s, name, distance).AddComponent<InteractableItem>();
        item.InteractableType = kind;
        item.ExamineType = InteractableItem.ExamineTypeEnum.GenericObject;
        // Makes the examination show ExamineTitle, here the object's name, and not the title of
        // the coin it carries.
        item.ExamineInventoryTitle = false;
        item.ExamineTitle = new GString(name);
        item.PickupItem = new ItemProperty(Coin);
        return item;
    }

    // A box whose enclosing collider gives way, while examined, to its tray, so that the ring standing in it can be
    // picked out with the pointer at the middle of the screen.
    private static (InteractableItem Box, InteractableItem Ring) JewelBox(Scene s, Kind ringKind = Kind.ExamineItem)
    {
        var box = Item(s, "Jewel Box");
        box.ExamineType = InteractableItem.ExamineTypeEnum.CustomObject;
        box.AllowCursorExamine = true;
        // Added after the enclosing collider, so the box has two: index 0 is the enclosing one and
        // index 1 the tray. The tests rely on that order when they check which is enabled.
        var tray = box.AddComponent<BoxCollider>();
        tray.Size = new Vector3(0.5f, 0.5f, 0.1f);
        // The tray covers local z from 0.15 to 0.25 and the ring from -0.15 to -0.05, so the ring
        // is clear of the tray and a ray from the negative z side meets it first.
        tray.Center = new Vector3(0f, 0f, 0.2f);
        // While this collider is on it surrounds the ring and would take the click meant for it.
        box.CollidersDisable.Add(box.GetComponent<BoxCollider>()!);
        box.CollidersEnable.Add(tray);
        var ringObject = box.GameObject.CreateChild("Ring", new Vector3(0f, 0f, -0.1f));
        ringObject.AddComponent<SphereCollider>().Radius = 0.05f;
        ringObject.AddComponent<Game.Content.Items.PickOutTarget>();
        var ring = ringObject.AddComponent<InteractableItem>();
        ring.InteractableType = ringKind;
        ring.ExamineType = InteractableItem.ExamineTypeEnum.GenericObject;
        ring.PickupItem = new ItemProperty(Coin);
        // Lets the use key take the ring while it is held up, which the taking test needs.
        ring.TakeFromExamine = true;
        ring.ExamineDistance = 0.25f;
        return (box, ring);
    }

    private void PickOutWithPointer()
    {
        // The box must have arrived at the hold point, or the ring would not yet be under the
        // middle of the screen when clicked.
        scene.Step(60);
        scene.Tap("<Keyboard>/leftAlt");
        // Checked before the click, so that a pointer that failed to appear is not mistaken for a
        // click that missed the ring.
        Assert.True(scene.Game.IsPointerShown);
        scene.Tap("<Mouse>/leftButton");
    }

    /// <summary>
    /// Lists the clips started by one named source, oldest first, and leaves out other playback
    /// actions, so a stop is not counted as a play.
    /// </summary>
    private IReadOnlyList<string> Played(string source) =>
        AudioSystem.Of(scene.Frame.Host).History.Where(r => r.Source == source && r.Action == PlaybackAction.Play).Select(r => r.Clip).ToList();

    [Fact]
    public void The_first_examination_titles_the_item_after_the_delay_with_the_hint_sound_later_ones_at_once_and_silently()
    {
        InteractableItem note = null!;
        scene.Build(s => note = Item(s, "Old Note"), examine: e =>
        {
            e.ExamineHintSound = new SoundClip(SoundKit.ItemSelect);
            // At 60 frames a second this is 30 frames. The title must still be missing after 25
            // more steps and be there after 31, which leaves a few frames for those the key press
            // itself takes.
            e.TimeToExamine = 0.5f;
        }, blur: true);
        var text = scene.Game.ExamineText!;
        var blur = scene.Game.GetStack<DualKawaseBlur>()!;

        scene.ExamineKey();
        Assert.True(Examine.IsExamining);
        Assert.True(scene.Frozen);
        Assert.True(blur.Active);
        Assert.Equal(FocusLayer, note.GameObject.Layer);
        Assert.False(scene.Frame.Items.IsItemsUsable);
        scene.Step(25);
        Assert.Equal(string.Empty, text.Text);
        scene.Step(6);
        Assert.Equal("Old Note", text.Text);
        // Comparing the whole list also proves that the hint played once and not again on later
        // frames.
        Assert.Equal([SoundKit.ItemSelect.Name], Played("ExamineInfo"));

        scene.ExamineKey();
        Assert.False(Examine.IsExamining);
        Assert.Equal(InteractLayer, note.GameObject.Layer);
        Assert.True(scene.Frame.Items.IsItemsUsable);
        // Examining has ended already, but the note is still gliding home; the freeze and the
        // position are checked after the glide.
        scene.Step(60);
        Assert.False(scene.Frozen);
        // An exact match, so the glide has to finish on the stored place and not merely near it.
        Assert.Equal(Eye + new Vector3(0f, 0f, 1.5f), note.Transform.Position);

        scene.ExamineKey();
        // No step is made in between: an item examined before shows its title without the delay.
        Assert.Equal("Old Note", text.Text);
        // Still the one play from the first examination.
        Assert.Single(Played("ExamineInfo"));
    }

    [Fact]
    public void Examine_in_flight_puts_back_from_where_the_object_is_and_an_object_gliding_back_cannot_be_picked_up()
    {
        InteractableItem note = null!;
        scene.Build(s => note = Item(s, "Note"));
        var start = note.Transform.Position;
        scene.ExamineKey();
        // Kept in a variable because its hold position is needed after the examination has ended.
        var held = Examine.CurrentExamine!;
        // Makes sure that the flight is under way but not over, or the test would check an
        // ordinary put-back.
        Assert.InRange(held.t, 0.01f, 0.9f);
        var midFlight = note.Transform.Position;
        Assert.NotEqual(start, midFlight);

        // The key is pressed by hand so that a single frame passes before the position is read;
        // the glide has then barely begun.
        scene.Frame.Input.Press("<Keyboard>/q");
        scene.Step();
        Assert.False(Examine.IsExamining);
        Assert.NotNull(note.GetComponent<ExaminePutter>());
        // The glide starts where the flight stopped, not at the hold point.
        Assert.True(Vector3.Distance(note.Transform.Position, midFlight) < Vector3.Distance(note.Transform.Position, held.HoldPosition));
        scene.Frame.Input.Release("<Keyboard>/q");
        scene.Step();

        // The putter is still moving the note, so this press must be ignored. A new examination
        // now would have two movers working on one object.
        scene.ExamineKey();
        Assert.False(Examine.IsExamining);
        scene.Step(60);
        // The putter removes itself on arrival, and from then on the note can be examined again,
        // as the last press shows.
        Assert.Null(note.GetComponent<ExaminePutter>());
        Assert.Equal(start, note.Transform.Position);
        scene.ExamineKey();
        Assert.True(Examine.IsExamining);
    }

    [Fact]
    public void A_ring_picked_out_of_its_box_goes_back_into_the_box_on_the_first_press_and_the_box_on_the_second()
    {
        InteractableItem box = null!, ring = null!;
        scene.Build(s => (box, ring) = JewelBox(s));
        var boxPlace = box.Transform.Position;
        // Local, because the ring has to return to its place in the box, wherever the box is being
        // held at that moment.
        var ringPlace = ring.Transform.LocalPosition;

        scene.ExamineKey();
        PickOutWithPointer();
        // The box stays in the stack beneath the ring, so that it can come back when the ring is
        // put away.
        Assert.Equal(2, Examine.ExaminedCount);
        Assert.Same(ring, Examine.CurrentExamine!.InteractableItem);
        Assert.False(scene.Game.IsPointerShown);
        Assert.Equal(FocusLayer, ring.GameObject.Layer);
        // Only the top of the stack has the focus layer, so the box drops back while the ring is
        // held.
        Assert.Equal(InteractLayer, box.GameObject.Layer);
        scene.Step(60);

        scene.ExamineKey();
        // The first press removes just the ring. The examination goes on with the box, which takes
        // the focus layer again.
        Assert.True(Examine.IsExamining);
        Assert.Same(box, Examine.CurrentExamine!.InteractableItem);
        Assert.Equal(FocusLayer, box.GameObject.Layer);
        scene.Step(60);
        Assert.Equal(ringPlace, ring.Transform.LocalPosition);

        scene.ExamineKey();
        Assert.False(Examine.IsExamining);
        scene.Step(60);
        Assert.Equal(boxPlace, box.Transform.Position);
        // Putting the box back reverses the swap: the enclosing collider is on again and the tray
        // is off, so the whole box can be hit as before.
        Assert.True(box.GetComponents<BoxCollider>()[0].Enabled);
        Assert.False(box.GetComponents<BoxCollider>()[1].Enabled);
    }

    [Fact]
    public void A_copy_examined_from_the_inventory_is_destroyed_on_put_back()
    {
        scene.Build();
        var copy = scene.Frame.Test.CreateObject("Coin Copy");
        copy.Transform.Position = Examine.InventoryPosition;
        var item = copy.AddComponent<InteractableItem>();
        item.ExamineType = InteractableItem.ExamineTypeEnum.GenericObject;
        // Gives the new object a frame in the scene before it is examined.
        scene.Step();

        // Passes the object directly, since a copy from the inventory is not found by looking at
        // it.
        Examine.ExamineFromInventory(copy);
        Assert.True(Examine.IsExamining);
        scene.Step(30);
        scene.ExamineKey();
        Assert.False(Examine.IsExamining);
        // A copy has no place in the world to glide back to, so it is gone right after the key
        // press, without a wait.
        Assert.False(copy.IsAlive());
    }

    [Fact]
    public void A_pressed_hotspot_that_resets_fires_again_when_put_back_but_not_when_the_item_is_taken()
    {
        var fired = new List<string>();
        InteractableItem box = null!, purse = null!;
        scene.Build(s =>
        {
            box = Item(s, "Music Box");
            purse = Item(s, "Purse", Kind.InventoryItem, distance: 1.2f);
            // Moved out of view so that the first examination finds the music box; the purse is
            // brought in later.
            LookAway(purse.GameObject);
            foreach (var item in new[] { box, purse })
            {
                item.ExamineType = InteractableItem.ExamineTypeEnum.CustomObject;
                item.TakeFromExamine = true;
                var latch = item.GameObject.CreateChild("Latch", new Vector3(0f, 0.1f, -0.3f));
                item.ExamineHotspot.HotspotTransform = latch.Transform;
                item.ExamineHotspot.ResetHotspot = true;
                // Read once per pass, so each listener records the name of its own item.
                var name = item.GameObject.Name;
                item.ExamineHotspot.HotspotAction.AddListener(() => fired.Add(name));
            }
        }, examine: e => e.HotspotTemplate = new ObjectTemplate("Marker", o => o.AddComponent<Engine.UI.Image>()));

        scene.ExamineKey();
        scene.Step(60);
        Assert.NotNull(Examine.HotspotMarker);
        scene.UseKey();
        Assert.Equal(["Music Box"], fired);
        Assert.True(Examine.IsHotspotPressed);
        scene.ExamineKey();
        // The second entry comes from the put-back: a resetting hotspot that is still pressed
        // fires once more to return to its first state.
        Assert.Equal(["Music Box", "Music Box"], fired);
        Assert.False(Examine.IsHotspotPressed);
        Assert.Null(Examine.HotspotMarker);

        // Until the glide is over the box is still being moved, so it is taken out of view
        // afterwards.
        scene.Step(60);
        LookAway(box.GameObject);
        purse.Transform.Position = Eye + new Vector3(0f, 0f, 1.2f);
        scene.Step();
        scene.ExamineKey();
        scene.Step(60);
        scene.UseKey();
        Assert.Equal("Purse", fired[^1]);
        // With the hotspot no longer offered, use takes the purse: the pressed hotspot is not fired again.
        purse.ExamineHotspot.Enabled = false;
        scene.Step();
        scene.UseKey();
        Assert.False(Examine.IsExamining);
        Assert.True(scene.Inventory.ContainsItem(Coin));
        // Two firings from the music box and one from the purse's press; taking the purse added
        // none.
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void A_paper_being_read_holds_turning_zoom_and_the_pointer()
    {
        InteractableItem letter = null!;
        scene.Build(s =>
        {
            letter = Item(s, "Letter");
            letter.IsPaper = true;
            letter.PaperText = new GString("Burn this letter.");
            // Turning and the pointer are allowed on purpose. If the letter forbade them, the
            // checks below would pass without the paper holding anything back.
            letter.ExamineRotate = InteractableItem.ExamineRotateEnum.Both;
            letter.AllowCursorExamine = true;
        });
        scene.ExamineKey();
        scene.Step(60);
        scene.UseKey();
        Assert.True(Examine.IsReadingPaper);
        Assert.Equal("Burn this letter.", scene.Game.PaperText!.Text);
        // Read after the paper is open, so that the comparison covers just the input sent while
        // reading.
        var rotation = letter.Transform.Rotation;
        var distance = Examine.CurrentExamine!.ExamineDistance;

        scene.Frame.Input.Press("<Mouse>/leftButton");
        scene.Frame.Input.Set("<Mouse>/delta", new Vector2(40f, 25f));
        scene.Frame.Input.Set("<Mouse>/scroll", new Vector2(0f, -1f));
        scene.Step(10);
        scene.Frame.Input.Release("<Mouse>/leftButton");
        // The scripted mouse values are cleared so that they do not act on the letter once reading
        // has ended.
        scene.Frame.Input.Set("<Mouse>/delta", Vector2.Zero);
        scene.Frame.Input.Set("<Mouse>/scroll", Vector2.Zero);
        scene.Tap("<Keyboard>/leftAlt");
        Assert.Equal(rotation, letter.Transform.Rotation);
        Assert.Equal(distance, Examine.CurrentExamine!.ExamineDistance);
        Assert.False(scene.Game.IsPointerShown);

        // Put back, the text goes at once.
        scene.ExamineKey();
        Assert.False(Examine.IsReadingPaper);
        Assert.Equal(0f, scene.Game.PaperPanel!.Alpha);
    }

    [Fact]
    public void Turning_and_zooming_move_the_held_item_within_its_limits()
    {
        InteractableItem box = null!;
        scene.Build(s =>
        {
            box = Item(s, "Box");
            box.ExamineRotate = InteractableItem.ExamineRotateEnum.Horizontal;
            box.ExamineZoomLimits = new MinMax(0.3f, 0.4f);
        });
        scene.ExamineKey();
        scene.Step(60);
        var rotation = box.Transform.Rotation;
        scene.Frame.Input.Press("<Mouse>/leftButton");
        scene.Frame.Input.Set("<Mouse>/delta", new Vector2(40f, 0f));
        scene.Frame.Input.Set("<Mouse>/scroll", new Vector2(0f, -1f));
        scene.Step(30);
        Assert.NotEqual(rotation, box.Transform.Rotation);
        // Scrolling down brings the item nearer until it stops exactly on the lower limit;
        // scrolling up then stops on the upper one.
        Assert.Equal(0.3f, Examine.CurrentExamine!.ExamineDistance);
        scene.Frame.Input.Set("<Mouse>/scroll", new Vector2(0f, 1f));
        scene.Step(30);
        Assert.Equal(0.4f, Examine.CurrentExamine!.ExamineDistance);
    }

    [Fact]
    public void An_item_the_full_inventory_refuses_shows_again_where_it_lay_and_can_be_used_again()
    {
        InteractableItem coin = null!;
        scene.Build(s =>
        {
            coin = Item(s, "Coin", Kind.InventoryItem);
            coin.TakeFromExamine = true;
            // A successful take would switch the object off, so finding it active below shows that
            // the refusal left it in the world.
            coin.DisableType = InteractableItem.DisableTypeEnum.Deactivate;
        });
        // Adds stones until AddItem returns false. The loop has no other end, and afterwards there
        // is no room for the coin.
        while (scene.Inventory.AddItem(Stone, 1, null)) { }
        var place = coin.Transform.Position;

        scene.ExamineKey();
        scene.Step(60);
        scene.UseKey();
        Assert.False(Examine.IsExamining);
        Assert.True(coin.GameObject.ActiveSelf);
        // Read without waiting: a refused item is back at its place at once, not after a glide.
        Assert.Equal(place, coin.Transform.Position);
        Assert.Equal(InteractLayer, coin.GameObject.Layer);
        Assert.False(scene.Inventory.ContainsItem(Coin));
        // Gives the controller time to cast its ray again and find the coin on the interact layer.
        scene.Step(2);
        Assert.Same(coin.GameObject, scene.Controller.RaycastObject);
    }

    [Fact]
    public void Taking_a_ring_picked_out_of_its_box_puts_the_box_back_on_the_interact_layer()
    {
        InteractableItem box = null!, ring = null!;
        scene.Build(s => (box, ring) = JewelBox(s, Kind.InventoryItem));
        var boxPlace = box.Transform.Position;
        scene.ExamineKey();
        PickOutWithPointer();
        scene.Step(60);

        scene.UseKey();
        // Unlike putting the ring back, taking it ends the whole examination and empties the
        // stack, although the box was still in it.
        Assert.False(Examine.IsExamining);
        Assert.Equal(0, Examine.ExaminedCount);
        Assert.True(scene.Inventory.ContainsItem(Coin));
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.Equal(InteractLayer, box.GameObject.Layer);
        // The box was not taken, so it glides home by itself with no further key press.
        Assert.NotNull(box.GetComponent<ExaminePutter>());
        scene.Step(60);
        Assert.Equal(boxPlace, box.Transform.Position);
        Assert.True(box.GetComponents<BoxCollider>()[0].Enabled);
        // The box can be looked at again, which needs both its layer and its enclosing collider
        // restored.
        Assert.Same(box.GameObject, scene.Controller.RaycastObject);
    }
}
