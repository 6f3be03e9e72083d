/*
 * Drives a hold event with a simulated use key, frame by frame, and checks its events, gathered
 * time, bar and saved state. Build makes the scene, wires the three events to one shared list and
 * slows game time; Press, Release and Hold then step frames with the key down or up. Sixty frames
 * make a second of real time, so 300 frames are the five seconds a hold needs. The list is never
 * cleared, so an assertion on it covers everything fired since the test began.
 */
using Engine.UI;
using Game.Tests.Interact;
using Game.Tests.Items;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Story;

/// <summary>The hold event, held through the interact controller, its bar on the game's HUD.</summary>
public sealed class HoldEventTests : IDisposable
{
    private readonly InteractScene scene = new();
    private readonly List<string> events = new();

    public void Dispose() => scene.Dispose();

    private HoldEvent Build(Action<HoldEvent>? configure = null)
    {
        HoldEvent hold = null!;
        scene.Build(s =>
        {
            hold = InteractScene.Usable(s, "Winch").AddComponent<HoldEvent>();
            hold.OnInteractEvent.AddListener(() => events.Add("interact"));
            hold.OnCompleteEvent.AddListener(() => events.Add("complete"));
            hold.OnStopEvent.AddListener(() => events.Add("stop"));
            // Runs with the listeners already attached and the scene still being built, so the
            // settings are in place before the first frame.
            configure?.Invoke(hold);
        });
        // The game runs at a quarter speed: the hold counts real time.
        scene.Frame.Host.Time.TimeScale = 0.25f;
        return hold;
    }

    /// <summary>
    /// The HUD graphics are found by position: slot 0 is the panel, slot 1 the bar.
    /// </summary>
    private CanvasGroup Panel => (CanvasGroup)scene.Game.GraphicReferences[HoldEvent.GraphicsName][0];

    private CanvasGroup Bar => (CanvasGroup)scene.Game.GraphicReferences[HoldEvent.GraphicsName][1];

    private void Step(int frames = 1) => scene.Step(frames);

    private void Press()
    {
        scene.Frame.Input.Press("<Keyboard>/e");
        Step();
    }

    private void Release()
    {
        scene.Frame.Input.Release("<Keyboard>/e");
        Step();
    }

    /// <summary>Holds for a number of frames, the press frame among them, and releases.</summary>
    private void Hold(int frames)
    {
        Press();
        // Press has already stepped one held frame, so Hold(180) steps 1 + 179 with the key down
        // and one more with it up.
        Step(frames - 1);
        Release();
    }

    [Fact]
    public void Held_for_five_seconds_of_real_time_it_completes_on_the_next_hold_frame_once_and_its_bar_fades_in_and_goes_at_once()
    {
        var hold = Build();
        Press();
        Step(9);
        Assert.Equal(0.5f, Panel.Alpha, 3);
        var slider = Bar.GetComponent<Slider>()!;
        // The press frame and the nine after it are already held.
        var frames = 10;
        // Counted in slowed game time, five seconds would take 1200 frames; the cap of 400 would
        // then end the loop and the range check would fail.
        while (!hold.isComplete && frames < 400)
        {
            Step();
            frames++;
        }
        // Five seconds are 300 frames; the frame after they are gathered completes, the bar having shown full.
        Assert.InRange(frames, 301, 302);
        Assert.Equal(["interact", "complete", "stop"], events);
        Assert.Equal(1f, slider.Value, 3);
        Assert.Equal((0f, 0f), (Panel.Alpha, Bar.Alpha));

        Step(30);
        // Completion fired its own stop while the key was down; letting go fires a second one.
        Release();
        Assert.Equal(["interact", "complete", "stop", "stop"], events);
        // Completed, a hold shows nothing and fires no completion; its use and end still fire.
        Hold(400);
        Assert.Equal(["interact", "complete", "stop", "stop", "interact", "stop"], events);
        Assert.Equal(0f, Panel.Alpha);
        Assert.Equal(JObject.Parse("""{ "isComplete": true }"""), JToken.FromObject(hold.OnSave()));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Two_holds_of_three_seconds_add_up_to_completion_only_without_the_reset(bool reset, bool completes)
    {
        var hold = Build(h => h.ResetTime = reset);
        // 180 frames are three seconds. Two such holds gather six, past the five needed, unless
        // the reset drops the first three.
        Hold(180);
        Assert.False(hold.isComplete);
        Hold(180);
        Assert.Equal(completes, hold.isComplete);
        Assert.Equal(completes ? 1 : 0, events.Count(e => e == "complete"));
        Assert.Equal(reset ? 0f : 5f, hold.CurrentTime, 1);
    }

    [Fact]
    public void Without_the_required_item_a_use_shows_only_the_hint_and_a_hold_fires_nothing_until_the_item_is_carried()
    {
        var hold = Build(h =>
        {
            h.RequireItem = true;
            h.RequiredItem = new ItemGuid(InventoryRoom.Coin);
            h.NoItemHintText = new GString("The crank is missing.");
            h.HintTime = 1f;
        });
        var hint = scene.Game.HintMessageGroup!.GameObject;
        // Six seconds, longer than a completion takes, so only the missing item can hold the
        // events back.
        Hold(360);
        Assert.Empty(events);
        Assert.False(hold.isComplete);
        Assert.Equal(0f, Bar.Alpha);
        Assert.Equal("The crank is missing.", hint.GetComponentInChildren<CanvasText>(includeInactive: true)!.Text);

        Assert.True(scene.Inventory.AddItem(InventoryRoom.Coin, 1, null));
        // Completion comes at about frame 301, so the key is still down afterwards and its release
        // adds the second stop.
        Hold(320);
        Assert.Equal(["interact", "complete", "stop", "stop"], events);
        // Completing the hold does not use the item up.
        Assert.True(scene.Inventory.ContainsItem(InventoryRoom.Coin));
    }

    [Fact]
    public void A_loaded_completion_holds_and_a_damaged_record_keeps_the_hold_as_it_is()
    {
        var hold = Build();
        // A number is not accepted for the boolean, even one that could be read as true.
        hold.OnLoad(JObject.Parse("""{ "isComplete": 1 }"""));
        Assert.False(hold.isComplete);
        hold.OnLoad(JObject.Parse("""{ "isComplete": true }"""));
        Hold(400);
        Assert.Equal(["interact", "stop"], events);
        Assert.Equal(0f, hold.CurrentTime);
    }
}
