/*
 * Exercises three components placed on a usable object: a timed hold, a plain press event and a
 * custom title. The first two are worked through the interact controller with Press, Step and
 * Release, while their listeners write into one shared list, so a test can compare the order of
 * what happened. Sounds are read back from the audio history, and saved records are passed through
 * JSON before they are loaded. The title test needs no presses: it asks the controller to describe
 * the object and compares the labels.
 */
using Engine;
using Engine.Audio;
using Game.Tests.DynamicObjects;
using Game.Tests.Items;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Interact;

/// <summary>Timed holds with items and resets, plain custom events, and custom titles, used through the interact controller.</summary>
public sealed class CustomInteractionTests : IDisposable
{
    private readonly InteractScene scene = new();
    /// <summary>
    /// Filled by the listeners and never cleared; xUnit makes a new instance for each test, so it
    /// starts empty.
    /// </summary>
    private readonly List<string> events = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Only the starts of playback are kept, each given by the name of the object that played it,
    /// in order.
    /// </summary>
    private List<string> Sounds => AudioSystem.Of(scene.Frame.Host).History.Where(r => r.Action == PlaybackAction.Play).Select(r => r.Source).ToList();

    /// <summary>
    /// Sets a hold of one second, or 60 frames, so the tests use 70 frames for a completed hold and
    /// about 30 for a broken one. The test's own settings run last and can override these.
    /// </summary>
    private TimedInteractEvent Timed(Action<TimedInteractEvent> configure)
    {
        TimedInteractEvent timed = null!;
        scene.Build(s =>
        {
            timed = InteractScene.Usable(s, "Crank").AddComponent<TimedInteractEvent>();
            timed.InteractTime = 1f;
            timed.InteractSound = DynamicScene.Clip("wound");
            timed.ResetSound = DynamicScene.Clip("unwound");
            timed.OnInteract.AddListener(() => events.Add("interact"));
            timed.OnReset.AddListener(() => events.Add("reset"));
            configure(timed);
        });
        return timed;
    }

    // Holds the use for a number of frames, then releases it and lets the controller go idle.
    private void Hold(int frames)
    {
        scene.Press();
        // The press has already taken one frame, so the key is down for the requested number in
        // total.
        scene.Step(frames - 1);
        scene.Release();
        scene.Step();
    }

    [Fact]
    public void A_timed_hold_completes_after_its_time_at_each_hold_and_not_before()
    {
        Timed(_ => { });
        scene.Press();
        // 31 frames with the press, about half the time needed: the progress shows, but letting go
        // here raises nothing.
        scene.Step(30);
        Assert.True(scene.Game.InteractProgress!.Enabled);
        scene.Release();
        scene.Step();
        Assert.Empty(events);
        // Two full holds in a row give exactly two events, so a completed hold leaves the object
        // ready for the next one.
        Hold(70);
        Hold(70);
        Assert.Equal(["interact", "interact"], events);
        Assert.Equal(["InteractSound", "InteractSound"], Sounds);
    }

    [Fact]
    public void Without_the_required_item_no_timer_runs_each_press_hints_and_the_item_is_never_used_up()
    {
        var timed = Timed(t =>
        {
            t.RequireInventoryItem = true;
            t.RequiredItem = new ItemGuid(InventoryRoom.Coin);
            t.ShowRequireItemHint = true;
            t.HintMessage = new GString("It needs a coin.");
        });
        var hint = scene.Game.HintMessageGroup!.GameObject;
        scene.Press();
        scene.Step(30);
        // The key is down, yet no progress shows: the missing item is noticed before a timer
        // starts, not when it ends.
        Assert.False(scene.Game.InteractProgress!.Enabled);
        // Takes the hold to 71 frames, past the time that would complete it if the item were
        // there.
        scene.Step(40);
        scene.Release();
        scene.Step();
        Assert.True(hint.ActiveSelf);
        Assert.Equal("It needs a coin.", hint.GetComponentInChildren<Engine.UI.CanvasText>(includeInactive: true)!.Text);
        // The hint has to be gone before the second hold, or its showing again would prove
        // nothing.
        scene.Step(150);
        Assert.False(hint.ActiveSelf);
        Hold(70);
        Assert.True(hint.ActiveSelf);
        Assert.Empty(events);

        // Saved while the item is missing, the event is not blocked once the item is carried.
        var saved = DynamicScene.RoundTrip(timed.OnSave());
        Assert.Equal("{\"interactOnce\":false,\"isInteractTimed\":false}", saved.ToString(Newtonsoft.Json.Formatting.None));
        timed.OnLoad(saved);
        // The coin is added only after the load, so the hold that follows succeeds through the
        // item alone.
        Assert.True(scene.Inventory.AddItem(InventoryRoom.Coin, 1, null));
        Hold(70);
        Assert.Equal(["interact"], events);
        // The item is a condition, not a price: it is still carried after the event.
        Assert.True(scene.Inventory.ContainsItem(InventoryRoom.Coin));
    }

    [Fact]
    public void A_once_only_hold_is_offered_no_more_after_completing_and_a_load_keeps_it_so()
    {
        var timed = Timed(t => t.InteractOnce = true);
        Hold(70);
        Assert.True(timed.NoInteract);
        var saved = DynamicScene.RoundTrip(timed.OnSave());

        // Loading a record with both flags off offers the hold again, which shows that the block
        // seen after the next load comes from the saved record and not from the earlier use.
        timed.OnLoad(JObject.Parse("{\"interactOnce\": false, \"isInteractTimed\": false}"));
        Assert.False(timed.NoInteract);
        timed.OnLoad(saved);
        Assert.True(timed.NoInteract);
        Hold(70);
        Assert.Equal(["interact"], events);
        // A damaged record changes nothing.
        timed.OnLoad(JObject.Parse("{\"interactOnce\": 0}"));
        // The record has a number in place of a boolean and lacks the second key; the object must
        // stay blocked as it was.
        Assert.True(timed.NoInteract);
    }

    [Fact]
    public void A_reset_hold_locks_after_completing_the_next_press_resets_it_and_its_release_opens_it_again()
    {
        var timed = Timed(t => t.UseResetInteract = true);
        Hold(70);
        Assert.True(timed.IsResetState);
        Assert.True(timed.NoInteract);

        // The reset fires in the frame of the press, with no hold time, even though NoInteract is
        // true at this point.
        scene.Press();
        Assert.Equal(["interact", "reset"], events);
        Assert.Equal(["InteractSound", "ResetSound"], Sounds);
        // The key stays down past the full hold time, but a press that resets does not also start
        // a new hold, so no second interact appears.
        scene.Step(70);
        scene.Release();
        scene.Step();
        Assert.False(timed.IsResetState);
        Assert.Equal(["interact", "reset"], events);

        // The release ended the reset state, so an ordinary hold completes again.
        Hold(70);
        Assert.Equal(["interact", "reset", "interact"], events);
    }

    [Fact]
    public void A_custom_event_for_one_press_fires_its_start_holds_and_stop_once_and_freezes_the_player_meanwhile()
    {
        CustomInteractEvent custom = null!;
        var holds = 0;
        scene.Build(s =>
        {
            custom = InteractScene.Usable(s, "Tap").AddComponent<CustomInteractEvent>();
            custom.UseOnStartEvent = custom.UseOnHoldEvent = custom.UseOnStopEvent = true;
            custom.FreezePlayer = true;
            custom.InteractOnce = true;
            custom.UseInteractSound = true;
            custom.InteractSound = DynamicScene.Clip("squeak");
            custom.OnStart.AddListener(() => events.Add("start"));
            // The argument is ignored; only the number of calls counts, one for each frame the key
            // is down.
            custom.OnHold.AddListener(_ => holds++);
            custom.OnStop.AddListener(() => events.Add("stop"));
        });
        scene.Press();
        scene.Step(9);
        Assert.True(scene.Frozen);
        scene.Release();
        // The player is freed within the frame of the release, before any idle frame.
        Assert.False(scene.Frozen);
        Assert.Equal(["start", "stop"], events);
        // The frame of the press and the 9 after it; the frame of the release adds none.
        Assert.Equal(10, holds);
        Assert.Equal(["InteractSound"], Sounds);

        scene.Step();
        // Because of InteractOnce, a second press raises no start, hold or stop.
        Hold(10);
        Assert.Equal(["start", "stop"], events);
        Assert.Equal(10, holds);
        Assert.Equal("{\"interactOnce\":true}", DynamicScene.RoundTrip(custom.OnSave()).ToString(Newtonsoft.Json.Formatting.None));
    }

    /// <summary>A component with a flag for a title to follow.</summary>
    public sealed class Flag : Component
    {
        /// <summary>
        /// Read by name through a ReflectionField, so the title test refers to it with nameof to
        /// keep up with a rename.
        /// </summary>
        public bool Raised;
    }

    [Fact]
    public void A_custom_title_keeps_the_defaults_for_each_label_not_overridden_and_follows_its_flag_for_a_dynamic_one()
    {
        CustomInteractTitle title = null!;
        Flag flag = null!;
        scene.Build(s =>
        {
            var usable = InteractScene.Usable(s, "Pantry Door");
            flag = usable.AddComponent<Flag>();
            title = usable.AddComponent<CustomInteractTitle>();
            // The dynamic title is filled in here, but no override is switched on yet, so the
            // first check still sees the defaults: the object's name, "Use" and an empty examine
            // label.
            title.DynamicTitle = new ReflectionField { Instance = flag, ReflectName = nameof(Flag.Raised) };
            title.TrueTitle = new GString("Open from the other side");
            title.FalseTitle = new GString("Locked from the other side");
        });
        var target = title.GameObject;
        Assert.Equal(("Pantry Door", "Use", string.Empty), Labels());

        // The title needs both switches: one to override the label, one to take its text from the
        // flag.
        title.OverrideTitle = title.UseTitleDynamic = true;
        title.OverrideUseTitle = true;
        title.UseTitle = new GString("Knock");
        Assert.Equal(("Locked from the other side", "Knock", string.Empty), Labels());
        // No frame is stepped after the change, so the flag must be read when the labels are asked
        // for, not stored beforehand.
        flag.Raised = true;
        Assert.Equal(("Open from the other side", "Knock", string.Empty), Labels());

        (string, string, string) Labels()
        {
            // Asks the controller afresh at each call, so the three checks see the settings as
            // they are at that moment.
            var described = scene.Controller.Describe(target);
            return (described.Title, described.Use, described.Examine);
        }
    }
}
