/*
 * Checks how looking, pressing, holding and releasing turn into calls on the object under the
 * view, and what the info panel and the progress ring show meanwhile. Probes on the objects write
 * lines such as "door start" and "door stop" into one list shared through the scene, so comparing
 * that list proves both which calls were made and in what order. Tests build the scene, press,
 * step or move things out of view, and compare. Holds are counted on the probe itself and do not
 * appear in the list.
 */
using System.Numerics;
using Engine;
using Vesk.Runtime;
using static Game.Tests.Interact.InteractScene;

namespace Game.Tests.Interact;

public sealed class InteractControllerTests : IDisposable
{
    private readonly InteractScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The scene's own list, so lines from several probes, the unlocker and event listeners end up
    /// in one sequence.
    /// </summary>
    private List<string> Calls => scene.Calls;

    /// <summary>
    /// Gives the probe the shared list and the label that begins its lines; the probe is returned
    /// for tests that also read its hold count or last hold point.
    /// </summary>
    private Probe AddProbe(GameObject target, string label)
    {
        var probe = target.AddComponent<Probe>();
        probe.Label = label;
        probe.Calls = Calls;
        return probe;
    }

    /// <summary>Unlocks its door when the player presses, as a key in the inventory would.</summary>
    private sealed class Unlocker : Component, IInteractStartPlayer
    {
        /// <summary>
        /// Replaced by the scene's list in the test, so that its line falls in order among those of
        /// the probes.
        /// </summary>
        public List<string> Calls = new();

        public void InteractStartPlayer(GameObject player)
        {
            Calls.Add("player start " + player.Name);
            // Needs a DynamicObject on the same object; without one the press would throw.
            GetComponent<DynamicObject>()!.isLocked = false;
        }
    }

    [Fact]
    public void The_press_frame_calls_the_player_start_then_each_start_then_freezes_for_a_door_it_unlocked_then_takes()
    {
        scene.Build(s =>
        {
            var door = Usable(s, "Door");
            var dynamic = door.AddComponent<DynamicObject>();
            dynamic.interactType = DynamicObject.InteractType.Mouse;
            dynamic.isLocked = true;
            AddProbe(door, "first");
            // Added between the two probes, yet its line is expected first: the player start goes
            // out before the plain starts, whatever the order of the components.
            door.AddComponent<Unlocker>().Calls = Calls;
            AddProbe(door, "second");
            // Records the freeze at the moment of taking. The door is locked when the press
            // begins, so True means that the lock was examined after the start calls had opened
            // it.
            door.AddComponent<InteractableItem>().OnTakeEvent.AddListener(() => Calls.Add("taken, frozen " + scene.Frozen));
        });

        scene.Press();
        Assert.Equal(["player start Player", "first start", "second start", "taken, frozen True"], Calls);

        // Released: the stop calls first, the player unfrozen one frame later.
        scene.Release();
        // Skips the four lines written by the press.
        Assert.Equal(["first stop", "second stop"], Calls.Skip(4));
        Assert.True(scene.Frozen);
        scene.Step();
        Assert.False(scene.Frozen);
    }

    [Fact]
    public void A_locked_door_that_stays_locked_does_not_freeze_the_player()
    {
        scene.Build(s =>
        {
            var door = Usable(s, "Door");
            var dynamic = door.AddComponent<DynamicObject>();
            // Asks for a freeze, so that the lock alone is what prevents it.
            dynamic.lockPlayer = true;
            dynamic.isLocked = true;
        });
        scene.Press();
        Assert.False(scene.Frozen);
    }

    [Fact]
    public void A_press_begun_on_nothing_never_attaches_to_an_object_looked_at_later()
    {
        GameObject target = null!;
        scene.Build(s =>
        {
            target = Usable(s, "Switch");
            AddProbe(target, "switch");
            LookAway(target);
        });
        scene.Press();
        // The object now comes under a button that is already down, as if the player had swept the
        // view onto it.
        target.Transform.Position = Eye + new Vector3(0f, 0f, 2f);
        scene.Step(10);
        // Confirms that the switch is really seen, so the empty call list is due to the earlier
        // press.
        Assert.Same(target, scene.Controller.RaycastObject);
        Assert.Empty(Calls);

        // A new press is needed to use the switch, and it has to be preceded by a release.
        scene.Release();
        scene.Step();
        scene.Press();
        Assert.Equal(["switch start"], Calls);
    }

    [Fact]
    public void A_wall_on_the_cull_layers_in_front_of_a_switch_is_no_hit()
    {
        scene.Build(s =>
        {
            // Stands at 1, nearer than the switch, on a layer that blocks the ray without being
            // usable itself. The ray must stop there and not go on to the switch behind.
            Usable(s, "Wall", distance: 1f, layer: 0);
            AddProbe(Usable(s, "Switch"), "switch");
        });
        scene.Step();
        Assert.Null(scene.Controller.RaycastObject);
        Assert.False(scene.Game.InteractInfoPanel!.IsShown);
        scene.Press();
        scene.Release();
        Assert.Empty(Calls);
    }

    /// <summary>
    /// The ways in which the timed hold can go on after three quarters of its time.
    /// </summary>
    public enum TimedEnd
    {
        Release,
        LookAway,
        HeldOn,
    }

    [Theory]
    [InlineData(TimedEnd.Release)]
    [InlineData(TimedEnd.LookAway)]
    [InlineData(TimedEnd.HeldOn)]
    public void A_timed_use_of_two_seconds_fills_the_ring_and_completes_once_unless_cut_short(TimedEnd end)
    {
        GameObject target = null!;
        TimedProbe timed = null!;
        scene.Build(s =>
        {
            target = Usable(s, "Valve");
            timed = target.AddComponent<TimedProbe>();
            AddProbe(target, "valve");
        });
        var ring = scene.Game.InteractProgress!;
        scene.Press();
        // With the press frame this makes 90 frames, 1.5 seconds at 60 a second, or 0.75 of the
        // two seconds. The range allows for about one frame more or less.
        scene.Step(89);
        Assert.True(ring.Enabled);
        Assert.InRange(ring.FillAmount, 0.74f, 0.76f);

        // HeldOn has no case because nothing happens: the button simply stays down.
        switch (end)
        {
            case TimedEnd.Release:
                scene.Release();
                break;
            case TimedEnd.LookAway:
                LookAway(target);
                scene.Step();
                break;
        }
        // Brings the held case to about 3.5 seconds, well past the two needed, so a use that
        // started over or completed twice would be noticed.
        scene.Step(120);
        Assert.False(ring.Enabled);
        Assert.Equal(end == TimedEnd.HeldOn ? 1 : 0, timed.Completed);

        // The release after a completed or cancelled hold still tells the object the use ended.
        scene.Release();
        // The list is compared as a whole, so in the Release case, where the button is already up,
        // the second release must not add another stop.
        Assert.Equal(["valve start", "valve stop"], Calls);
    }

    [Fact]
    public void A_zero_time_completes_in_the_press_frame_and_a_use_that_needs_no_hold_is_not_counted()
    {
        TimedProbe instant = null!, plain = null!;
        GameObject plainTarget = null!;
        scene.Build(s =>
        {
            instant = Usable(s, "Instant").AddComponent<TimedProbe>();
            // With no time to wait for, the use must complete in the frame of the press, before
            // another step is made.
            instant.InteractTime = 0f;
            plainTarget = Usable(s, "Plain");
            LookAway(plainTarget);
            plain = plainTarget.AddComponent<TimedProbe>();
            plain.NoInteract = true;
            AddProbe(plainTarget, "plain");
        });
        scene.Press();
        Assert.Equal(1, instant.Completed);
        scene.Release();
        scene.Step();

        LookAway(instant.GameObject);
        plainTarget.Transform.Position = Eye + new Vector3(0f, 0f, 2f);
        scene.Step();
        scene.Press();
        // Three seconds, longer than a timed use takes, so a count that ran in spite of NoInteract
        // would have completed.
        scene.Step(180);
        Assert.Equal(0, plain.Completed);
        Assert.False(scene.Game.InteractProgress!.Enabled);
        // The ordinary start call still goes out; no stop follows because the button is still
        // down.
        Assert.Equal(["plain start"], Calls);
    }

    [Fact]
    public void Walking_away_from_the_hold_point_stops_the_press_with_the_button_still_down()
    {
        Probe probe = null!;
        scene.Build(s => probe = AddProbe(Usable(s, "Door"), "door"));
        scene.Press();
        scene.Step(40);
        var holdPoint = scene.Controller.HoldPoint;
        Assert.NotNull(holdPoint);
        Assert.Equal("HoldPoint", holdPoint.GameObject.Name);
        // The hold point sits where the ray met the near side of the door, 1.75 from the eyes, not
        // at the door's centre.
        Assert.Equal(Eye + new Vector3(0f, 0f, 1.75f), holdPoint.Position);

        scene.Frame.Player.Transform.Position = new Vector3(0f, 0f, -5f);
        scene.Step();
        Assert.Equal(["door start", "door stop"], Calls);
        // Taken after the stop, so that an unchanged number later means that no more holds were
        // sent.
        var holds = probe.Holds;
        scene.Frame.Player.Transform.Position = Vector3.Zero;
        scene.Step(10);
        Assert.Equal(holds, probe.Holds);
        // The press itself lasts until the button goes up, and while it does, coming back does not
        // resume the use.
        Assert.True(scene.Controller.IsHolding);

        scene.Release();
        scene.Step();
        // The helper object outlives the stop and is removed once the button has been released.
        Assert.False(holdPoint.IsAlive());
        // The stop was sent when the player walked away, so the release must not send a second
        // one.
        Assert.Equal(2, Calls.Count);
        scene.Press();
        Assert.Equal("door start", Calls[^1]);
    }

    [Fact]
    public void A_hold_sends_the_hit_point_and_the_zero_vector_once_the_view_leaves_the_object()
    {
        GameObject target = null!;
        Probe probe = null!;
        scene.Build(s => probe = AddProbe(target = Usable(s, "Lever"), "lever"));
        scene.Press();
        Assert.Equal(Eye + new Vector3(0f, 0f, 1.75f), probe.LastHoldPoint);
        LookAway(target);
        scene.Step();
        // Zero stands for "no hit point". An object being held has to tell it apart from a real
        // position.
        Assert.Equal(Vector3.Zero, probe.LastHoldPoint);
        // One hold in the press frame and one in the following step: the holds go on although the
        // view has left the object.
        Assert.Equal(2, probe.Holds);
    }

    /// <summary>An object titling itself.</summary>
    private sealed class Titled : Component, IInteractTitle
    {
        /// <summary>
        /// Left unset it holds nulls, which the panel answers with its defaults.
        /// </summary>
        public TitleParams Title;

        public TitleParams InteractTitle() => Title;
    }

    /// <summary>
    /// The first column is more than a name: the test reads it to decide which components to add. A
    /// null hint means that the hint is hidden.
    /// </summary>
    public static TheoryData<string, string, string?, string?> Labels => new()
    {
        // case, title, use hint ("glyph: label"), examine hint
        { "examine item", "Old Note", "input.action.examine: Examine", null },
        { "inventory item, no examining", "Coin", "input.action.use: Use", null },
        { "inventory item, examinable", "Coin", "input.action.use: Use", "Examine" },
        { "inventory item, own title", "Lucky Coin", "input.action.use: Use", null },
        { "plain object", "Crate Lid", "input.action.use: Use", null },
        { "title params unset", "Crate Lid", "input.action.use: Use", null },
        { "title params empty use, examine set", "Crate Lid", null, "Look" },
        { "title params title and use", "Lever", "input.action.use: Pull", null },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_panel_titles_and_labels_an_object_by_its_title_interface_its_item_kind_and_the_defaults(string kind, string title, string? use, string? examine)
    {
        GameObject target = null!;
        scene.Build(s =>
        {
            target = Usable(s, "Crate Lid");
            if (kind.Contains("item", StringComparison.Ordinal))
            {
                var item = target.AddComponent<InteractableItem>();
                // The other inventory cases get "Lucky Coin" as well but use the inventory title,
                // so their expected "Coin" shows that the inventory title wins.
                item.InteractTitle = new GString(kind == "examine item" ? "Old Note" : "Lucky Coin");
                item.InteractableType = kind == "examine item" ? InteractableItem.InteractableTypeEnum.ExamineItem : InteractableItem.InteractableTypeEnum.InventoryItem;
                // An inventory item that can be examined gets a second hint. A pure examine item
                // can be examined too, but its action takes the first slot, so its second hint
                // stays hidden.
                item.ExamineType = kind is "inventory item, no examining" or "inventory item, own title" ? InteractableItem.ExamineTypeEnum.None : InteractableItem.ExamineTypeEnum.GenericObject;
                item.PickupItem = new ItemProperty(Items.InventoryRoom.Coin);
                item.UseInventoryTitle = kind != "inventory item, own title";
            }
            if (kind.StartsWith("title params", StringComparison.Ordinal))
                target.AddComponent<Titled>().Title = kind switch
                {
                    "title params empty use, examine set" => new TitleParams { button1 = string.Empty, button2 = "Look" },
                    "title params title and use" => new TitleParams { title = "Lever", button1 = "Pull" },
                    _ => default,
                };
        });
        scene.Step();

        var panel = scene.Game.InteractInfoPanel!;
        var described = scene.Controller.Describe(target);
        Assert.True(panel.IsShown);
        Assert.Equal(title, panel.InteractName.Text);
        var useHint = panel.InteractButtons[0]!;
        var examineHint = panel.InteractButtons[1]!;
        // Joins the glyph's action and the label, so that a right label beside the wrong key also
        // fails. A hidden hint counts as null, whatever text it still holds.
        Assert.Equal(use, useHint.GameObject.ActiveSelf ? described.UseGlyph.ActionName + ": " + useHint.InteractInfo.Text : null);
        Assert.Equal(examine, examineHint.GameObject.ActiveSelf ? examineHint.InteractInfo.Text : null);
    }

    [Fact]
    public void Turning_the_panel_off_hides_it_at_once_and_a_miss_hides_what_the_controller_showed()
    {
        GameObject target = null!;
        scene.Build(s => target = Usable(s, "Switch"));
        scene.Step();
        var panel = scene.Game.InteractInfoPanel!;
        Assert.True(panel.IsShown);

        scene.Controller.EnableInteractInfo(false);
        // Checked before a step, since switching off must not wait for the next frame.
        Assert.False(panel.IsShown);
        scene.Step();
        // The switch is still under the view, so this frame would have shown the panel again had
        // the setting not been respected.
        Assert.False(panel.IsShown);
        scene.Controller.EnableInteractInfo(true);
        // Switching on again just permits the panel; it appears once a frame has found the object.
        scene.Step();
        Assert.True(panel.IsShown);
        LookAway(target);
        scene.Step();
        Assert.False(panel.IsShown);
    }
}
