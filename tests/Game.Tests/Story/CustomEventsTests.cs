/*
 * Checks a component that fires designer events on trigger contacts, counts, switches, enabling,
 * disabling, key presses and script calls. Build puts it on a trigger volume and has its four
 * events write their names to the shared fired list, whose content and order the tests compare.
 * Scene time moves only when a test steps it or walks the player in or out, so delays are tested
 * by stopping just before and just after they are due. Once and Repeat modes, saved state and bad
 * records are covered too.
 */
using Game.Tests.Input;
using Game.Tests.Trigger;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using static Game.Tests.Trigger.TriggerScene;

namespace Game.Tests.Story;

/// <summary>The designer's event starter in a game scene frame, with a tagged player box walked into its trigger.</summary>
public sealed class CustomEventsTests : IDisposable
{
    private readonly TriggerScene scene = new();
    private readonly List<string> fired = new();

    public void Dispose() => scene.Dispose();

    /// <summary>One event starter on a trigger box at the scene's inside point, its four events recorded by name.</summary>
    private CustomEvents Build(Action<CustomEvents> configure)
    {
        CustomEvents events = null!;
        scene.Build(s =>
        {
            events = Volume(s).AddComponent<CustomEvents>();
            Record(events, fired);
            // The caller's settings are applied while the scene is still being built, after the
            // listeners are in place.
            configure(events);
        });
        return events;
    }

    private static void Record(CustomEvents events, List<string> fired)
    {
        // The main and switched events come in pairs, so one firing adds two entries to the list;
        // the counts in the tests are to be read that way.
        events.Event.AddListener(() => fired.Add("main"));
        events.Event2.AddListener(() => fired.Add("main 2"));
        events.OnSwitchedEvent.AddListener(() => fired.Add("switched"));
        events.OnSwitchedEvent2.AddListener(() => fired.Add("switched 2"));
    }

    private static JToken Saved(ISaveable saveable) => JToken.FromObject(saveable.OnSave());

    [Fact]
    public void A_once_entry_of_the_player_fires_both_events_two_seconds_later_and_never_again_also_after_a_save_and_load()
    {
        var events = Build(e =>
        {
            e.eventType = CustomEvents.EventType.OnTriggerEnter;
            e.colliderTag = "Player";
            e.delay = 2f;
        });
        scene.Enter();
        // With a delay of 2 seconds, nothing may have fired at 1.9, and both events must have by
        // 2.1. The repeat mode is left at its default, which lets the starter fire once.
        scene.Seconds(1.9f);
        Assert.Empty(fired);
        scene.Seconds(0.2f);
        Assert.Equal(["main", "main 2"], fired);

        scene.Leave();
        scene.Enter();
        // Longer than the delay, so a second run would have come due and shown itself in the
        // count.
        scene.Seconds(2.5f);
        Assert.Equal(2, fired.Count);

        // A fresh starter given the saved record stays silent too, and keeps the counter.
        var record = Saved(events);
        Assert.Equal(JObject.Parse("""{ "isPlayed": true, "currentCount": 0 }"""), record);
        // Added to the scene that is already running, next to the first starter. Both write to the
        // same list, so an unchanged count of 2 proves that both stayed silent.
        var again = Volume(scene.Frame.Host.ActiveScene!, "Again").AddComponent<CustomEvents>();
        again.eventType = CustomEvents.EventType.OnTriggerEnter;
        again.colliderTag = "Player";
        Record(again, fired);
        again.OnLoad(record);
        scene.Leave();
        scene.Enter();
        scene.Seconds(0.5f);
        Assert.Equal(2, fired.Count);
    }

    /// <summary>
    /// The flag picks the one text that is compared. In the first row the name matches and the
    /// wrong tag is ignored; in the third the name matches too, but the flag is off and the wrong
    /// tag rejects the contact. The last row shows that an empty name is no wildcard.
    /// </summary>
    [Theory]
    [InlineData("Enemy", true, "Player", true)]
    [InlineData("Player", false, "", true)]
    [InlineData("Enemy", false, "Player", false)]
    [InlineData("", true, "", false)]
    public void A_contact_counts_by_tag_or_with_the_name_flag_by_name_and_empty_texts_accept_nothing(string tag, bool useName, string name, bool accepted)
    {
        Build(e =>
        {
            e.eventType = CustomEvents.EventType.OnTriggerExit;
            e.repeatMode = CustomEvents.RepeatMode.Repeat;
            e.colliderTag = tag;
            e.useName = useName;
            e.colliderName = name;
        });
        scene.Enter();
        scene.Leave();
        Assert.Equal(accepted ? ["main", "main 2"] : [], fired);
    }

    [Fact]
    public void The_counter_fires_at_once_on_reaching_its_target_and_in_repeat_starts_again_from_zero_never_going_below_it()
    {
        var events = Build(e =>
        {
            e.eventType = CustomEvents.EventType.OnCountReach;
            e.repeatMode = CustomEvents.RepeatMode.Repeat;
            e.countTarget = 3;
            // The long delay is there to be ignored: no time passes in this test, so the events
            // can only have fired inside the third IncreaseCount call.
            e.delay = 5f;
        });
        events.DecreaseCount();
        Assert.Equal(0, events.currentCount);
        events.IncreaseCount();
        events.IncreaseCount();
        Assert.Empty(fired);
        events.IncreaseCount();
        Assert.Equal(["main", "main 2"], fired);
        Assert.Equal(0, events.currentCount);

        // Three more counts add a second pair, making 4 entries, and reset the counter; the
        // decrease that follows must then leave it at 0.
        for (var i = 0; i < 3; i++) events.IncreaseCount();
        events.DecreaseCount();
        Assert.Equal(4, fired.Count);
        Assert.Equal(0, events.currentCount);
    }

    [Fact]
    public void Switching_in_repeat_alternates_main_and_switched_while_in_once_only_the_first_switch_fires()
    {
        var events = Build(e =>
        {
            e.eventType = CustomEvents.EventType.OnSwitch;
            e.repeatMode = CustomEvents.RepeatMode.Repeat;
        });
        // An odd number of switches ends on the main side, so the next one is due to fire the
        // switched pair.
        for (var i = 0; i < 3; i++)
        {
            events.Switch();
            scene.Step();
        }
        Assert.Equal(["main", "main 2", "switched", "switched 2", "main", "main 2"], fired);

        fired.Clear();
        // The side reached in repeat mode is kept, and the firings made there do not use up the
        // single run of Once: the next switch still fires, and the one after it is silent.
        events.repeatMode = CustomEvents.RepeatMode.Once;
        events.Switch();
        scene.Step();
        events.Switch();
        scene.Step();
        Assert.Equal(["switched", "switched 2"], fired);
    }

    [Fact]
    public void A_switch_on_a_trigger_starter_fires_the_switched_events_and_in_once_mode_silences_the_trigger()
    {
        Build(e =>
        {
            e.eventType = CustomEvents.EventType.OnTriggerEnter;
            e.colliderTag = "Player";
        }).Switch();
        // The switch has already used up the single run, so this entry adds nothing. Had it
        // counted, the main pair would follow in the list.
        scene.Enter();
        scene.Step(5);
        Assert.Equal(["switched", "switched 2"], fired);
    }

    [Fact]
    public void A_run_scheduled_by_disabling_still_fires_after_its_delay_and_enabling_schedules_its_own()
    {
        CustomEvents onEnable = null!;
        var events = Build(e =>
        {
            e.eventType = CustomEvents.EventType.OnDisable;
            e.repeatMode = CustomEvents.RepeatMode.Repeat;
            e.delay = 1f;
            // A second starter on the same object, with its own type and delay. Disabling the
            // first component leaves this one enabled, so "enabled" appears only once.
            onEnable = e.GameObject.AddComponent<CustomEvents>();
            onEnable.eventType = CustomEvents.EventType.OnEnable;
            onEnable.delay = 0.5f;
            onEnable.Event.AddListener(() => fired.Add("enabled"));
        });
        scene.Seconds(0.6f);
        Assert.Equal(["enabled"], fired);

        // The run is scheduled by the very change that disables the component, so its 1 second
        // delay has to go on while the component is off.
        events.Enabled = false;
        scene.Seconds(1.1f);
        Assert.Equal(["enabled", "main", "main 2"], fired);
    }

    [Fact]
    public void A_run_that_comes_due_after_the_player_died_fires_nothing_and_is_not_retried()
    {
        Build(e => e.delay = 5f);
        scene.Frame.Health.ApplyDamageMax(null);
        // The run comes due at 5 seconds with the player dead; the remaining half second would
        // show a late retry.
        scene.Seconds(5.5f);
        Assert.Empty(fired);
    }

    [Fact]
    public void A_press_of_the_action_fires_only_while_the_starter_is_enabled_on_an_active_object()
    {
        var events = Build(e =>
        {
            e.eventType = CustomEvents.EventType.OnButtonPressed;
            e.repeatMode = CustomEvents.RepeatMode.Repeat;
            e.InputAction = new InputReference(InputTestRoom.Debug, 0);
        });
        Assert.NotNull(events.bindingPaths);
        events.Enabled = false;
        scene.Frame.Input.Tap("<Keyboard>/f1");
        scene.Step(3);
        Assert.Empty(fired);

        // The same key press now works, which shows that the silence above came from the disabled
        // component and not from the binding.
        events.Enabled = true;
        scene.Frame.Input.Tap("<Keyboard>/f1");
        scene.Step(3);
        Assert.Equal(["main", "main 2"], fired);
    }

    [Fact]
    public void A_damaged_record_is_named_in_the_log_and_the_starter_keeps_its_flag_and_counter()
    {
        var events = Build(e => e.eventType = CustomEvents.EventType.OnTriggerByScript);
        // Moves the counter to 1, so that a load resetting it to 0 would be noticed.
        events.IncreaseCount();
        // A record is taken whole or not at all. This one and the third hold a valid isPlayed of
        // true, yet the flag must stay false because the count is text in one and negative in the
        // other; the second lacks isPlayed.
        events.OnLoad(JObject.Parse("""{ "isPlayed": true, "currentCount": "three" }"""));
        events.OnLoad(JObject.Parse("""{ "currentCount": 5 }"""));
        events.OnLoad(JObject.Parse("""{ "isPlayed": true, "currentCount": -2 }"""));
        Assert.Equal((false, 1), (events.isPlayed, events.currentCount));
        Assert.Equal(3, scene.Frame.Test.Log.Errors.Count(line => line.Contains("[CustomEvents] 'Zone' could not be loaded and keeps its state", StringComparison.Ordinal)));
    }
}
