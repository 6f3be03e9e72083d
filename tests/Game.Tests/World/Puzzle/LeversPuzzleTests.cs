/*
 * Plays a lever puzzle in a simulated scene under its three rules (order, state and chain) and
 * checks what it reports, how it locks, resets, saves and loads. Build has to run first in a test,
 * since it fills the puzzle and lamp fields that the helpers read. Its listeners write reports
 * into the shared events list, so a test compares that list to prove both what was reported and in
 * which sequence. Time passes only when a test steps or waits on the scene, which lets a test look
 * at a lever in the middle of its swing.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using PuzzleType = Vesk.Runtime.LeversPuzzle.PuzzleType;

namespace Game.Tests.Puzzles;

public sealed class LeversPuzzleTests : IDisposable
{
    private readonly PuzzleScene scene = new();
    /// <summary>
    /// Reports in order of arrival, such as "lever 2 True" or "correct". Lever reports and results
    /// share one list so that a test can see which came first.
    /// </summary>
    private readonly List<string> events = new();
    private LeversPuzzle puzzle = null!;
    private LeversPuzzleOrderLights lamps = null!;

    public void Dispose() => scene.Dispose();

    private LeversPuzzleLever Lever(int index) => puzzle.Levers[index];

    // A row of levers whose handles swing 90 degrees (0.36 s at the default speed), each with a lamp, and order lamps
    // that follow the reports.
    private void Build(PuzzleType type, int count = 4, Action<LeversPuzzle>? configure = null) => scene.Build(s =>
    {
        var row = PuzzleScene.Ahead(s, "Levers");
        puzzle = row.AddComponent<LeversPuzzle>();
        puzzle.LeversPuzzleType = type;
        for (var i = 0; i < count; i++)
        {
            var body = row.CreateChild("Lever " + i);
            body.AddComponent<Engine.Audio.SoundSource>();
            var handle = body.CreateChild("Handle");
            var lamp = MeshRenderer.Attach(body.CreateChild("Lamp"), ProceduralMeshes.Box(new Vector3(0.02f)), Material.Lit(Color.Gray));
            var lever = body.AddComponent<LeversPuzzleLever>();
            lever.Target = handle.Transform;
            lever.LimitsObject = body.Transform;
            lever.LimitsNormal = Axis.X;
            // The handle rests at -45 when down and reaches 45 when up; the tests read these two
            // values back through CurrentAngle.
            lever.SwitchLimits = new MinMax(-45f, 45f);
            lever.LeverOnSound = PuzzleScene.Clip("On " + i);
            lever.LeverOffSound = PuzzleScene.Clip("Off " + i);
            lever.UseLight = true;
            lever.LightRenderer = new RendererMaterial { meshRenderer = lamp, material = lamp.SharedMaterial };
            lever.LeverLight = body.AddComponent<Light>();
            // Off from the start, so a light found on later must have been switched on by the
            // puzzle.
            lever.LeverLight.Enabled = false;
            puzzle.Levers.Add(lever);
        }
        lamps = row.AddComponent<LeversPuzzleOrderLights>();
        lamps.LeversPuzzle = puzzle;
        for (var i = 0; i < count; i++)
        {
            var lamp = MeshRenderer.Attach(row.CreateChild("Order Lamp " + i), ProceduralMeshes.Box(new Vector3(0.02f)), Material.Lit(Color.Gray));
            var light = row.CreateChild("Order Light " + i).AddComponent<Light>();
            light.Enabled = false;
            lamps.OrderLights.Add(new LeversPuzzleOrderLights.OrderLight { Light = light, LightMaterial = new RendererMaterial { meshRenderer = lamp, material = lamp.SharedMaterial } });
        }
        puzzle.OnLeversCorrect.AddListener(() => events.Add("correct"));
        puzzle.OnLeversWrong.AddListener(() => events.Add("wrong"));
        puzzle.OnLeverChanged.AddListener(change => events.Add($"lever {change.Index} {change.State}"));
        // This link makes the order lamps count: a reported lever change moves them one lamp on.
        puzzle.OnLeverChanged.AddListener(lamps.OnSetLever);
        // Has to come last: configure may already use the finished row. The wrong-order test binds
        // lamps.ResetLights here, which reads the lamps field at that moment and would throw if it
        // were still null.
        configure?.Invoke(puzzle);
    });

    // Uses a lever and lets it come to rest.
    private void Throw(int index)
    {
        Lever(index).InteractStart();
        // Well over the 0.36 s swing, so the move has ended and any check made at its end has run
        // before the next line of the test.
        scene.Wait(0.9f);
    }

    private bool[] States => puzzle.Levers.Select(static lever => lever.LeverState).ToArray();

    /// <summary>
    /// A lamp counts when its light is on and its own material glows; one without the other is not
    /// enough. The material is looked at after the light test, so a lamp that is off needs no
    /// cloned material here.
    /// </summary>
    private int LampsLit => lamps.OrderLights.Count(static lamp => lamp.Light!.Enabled && lamp.LightMaterial.ClonedMaterial!.IsKeywordEnabled(Material.EmissionKeyword));

    /// <summary>
    /// The code "2013" names lever indexes in the order they must be thrown: 2, 0, 1, then 3. The
    /// last press sets the lever's state at once, but success waits until the handle has arrived.
    /// </summary>
    [Fact]
    public void The_right_order_succeeds_once_the_last_lever_is_fully_up_and_locks_every_lever()
    {
        var angleAtSuccess = 0f;
        Build(PuzzleType.LeversOrder, configure: p =>
        {
            p.LeversOrder.LeversOrder = "2013";
            // The angle is caught inside the report because the handle springs back soon after, so
            // reading it later could give another value.
            p.OnLeversCorrect.AddListener(() => angleAtSuccess = Lever(3).CurrentAngle);
        });
        foreach (var index in new[] { 2, 0, 1 }) Throw(index);
        Assert.Equal(3, LampsLit);

        Lever(3).InteractStart();
        // One step starts the swing: the state already says up, while the handle is still on its
        // way and no success is reported.
        scene.Step();
        Assert.DoesNotContain("correct", events);
        Assert.True(Lever(3).LeverState);
        scene.Frame.StepUntil(() => events.Contains("correct"));
        Assert.Equal(45f, angleAtSuccess);
        Assert.Equal(["lever 2 True", "lever 0 True", "lever 1 True", "lever 3 True", "correct"], events);
        Assert.All(puzzle.Levers, lever => Assert.False(lever.CanInteract));

        // A pressed lever springs back down.
        scene.Wait(0.5f);
        Assert.Equal([false, false, false, false], States);
        Assert.Equal(-45f, Lever(3).CurrentAngle);
        Throw(1);
        // Four lever reports and one "correct". Neither the spring back nor the throw of a locked
        // lever adds a report, and the lamps stay at four for the same reason.
        Assert.Equal(5, events.Count);
        Assert.Equal(4, LampsLit);
        // Lever 3 sounds twice: once going up on the press and once when it springs back.
        Assert.Contains("On 3", scene.OneShots());
        Assert.Contains("Off 3", scene.OneShots());
    }

    [Fact]
    public void A_wrong_order_of_the_same_length_fails_and_the_next_press_starts_a_new_count()
    {
        Build(PuzzleType.LeversOrder, configure: p =>
        {
            p.LeversOrder.LeversOrder = "2013";
            // Build links the lamps to lever changes only, so the test ties their reset to the
            // wrong report itself.
            p.OnLeversWrong.AddListener(lamps.ResetLights);
        });
        foreach (var index in new[] { 0, 1, 2 }) Throw(index);
        // The first digit already differs from "2013", yet nothing fails: the order is judged once
        // it is as long as the code. The fourth throw makes "0123", which is compared, refused and
        // cleared.
        Assert.Equal("012", puzzle.LeversOrder.CurrentOrder);
        Throw(3);
        Assert.Equal("wrong", events[^1]);
        Assert.Equal(string.Empty, puzzle.LeversOrder.CurrentOrder);
        Assert.Equal(0, LampsLit);
        Assert.All(puzzle.Levers, lever => Assert.True(lever.CanInteract));

        // The count holds just this "2" afterwards, which shows that no digit of the failed try
        // was carried over.
        Throw(2);
        Assert.Equal("2", puzzle.LeversOrder.CurrentOrder);
        Assert.Equal(1, LampsLit);
    }

    [Fact]
    public void A_moving_lever_ignores_use_and_a_state_lever_drives_its_lamp_when_its_move_ends()
    {
        Build(PuzzleType.LeversState, count: 2, configure: p => p.LeversState.LeverStates = [true, true]);
        Lever(0).InteractStart();
        scene.Step();
        Assert.False(Lever(0).CanUse);
        // If this second use were taken, the lever would go back down; the state staying true
        // shows that it was ignored.
        Lever(0).InteractStart();
        Assert.True(Lever(0).LeverState);
        // The press has set the state, but the lamp waits for the end of the move.
        Assert.False(Lever(0).LeverLight!.Enabled);

        scene.Wait(0.9f);
        Assert.True(Lever(0).CanUse);
        Assert.True(Lever(0).LeverLight!.Enabled);
        Assert.True(Lever(0).LightRenderer.ClonedMaterial!.IsKeywordEnabled(Material.EmissionKeyword));
        // Under the state rule a finished throw is checked even if the puzzle is half done: up and
        // down against the wanted up and up gives "wrong". Lever 1 then completes the match.
        Assert.Equal(["lever 0 True", "wrong"], events);

        Throw(1);
        Assert.Equal(["lever 0 True", "wrong", "lever 1 True", "correct"], events);
        Assert.All(puzzle.Levers, lever => Assert.False(lever.CanInteract));
    }

    [Fact]
    public void A_chain_reports_the_thrown_lever_only_skips_moving_levers_and_fails_while_a_lever_stays_down()
    {
        // Lever 0 drags 1 along; lever 2 drags 0 and itself (which is skipped: it is already moving).
        Build(PuzzleType.LeversChain, count: 3, configure: p => p.LeversChain.LeversChains =
        [
            new() { ChainIndex = [1] },
            new() { ChainIndex = [] },
            new() { ChainIndex = [0, 2] },
        ]);
        Lever(0).InteractStart();
        // The chain checks at the press, while the handles still move.
        Assert.Equal(["lever 0 True", "wrong"], events);
        // Lever 1 was dragged up without a report of its own. Lever 2 is still down, hence the
        // "wrong" above.
        Assert.Equal([true, true, false], States);

        // Pressed while levers 0 and 1 are still moving. Were lever 0 not skipped, it would drop
        // again and leave down, up, up instead of the solved row.
        Lever(2).InteractStart();
        Assert.Equal([true, true, true], States);
        Assert.Equal(["lever 0 True", "wrong", "lever 2 True", "correct"], events);

        scene.Wait(0.9f);
        // The solved puzzle is locked, so this press changes no state and adds no fifth event.
        Lever(2).InteractStart();
        Assert.Equal([true, true, true], States);
        Assert.Equal(4, events.Count);
        Assert.True(puzzle.Levers.All(static lever => lever.LeverLight!.Enabled));
    }

    [Fact]
    public void Reset_lowers_the_up_levers_silently_and_keeps_the_order_count()
    {
        // The goal is down, down, up. Throwing levers 0 and 1 never meets it, so the levers are
        // not locked when the reset comes.
        Build(PuzzleType.LeversState, count: 3, configure: p => p.LeversState.LeverStates = [false, false, true]);
        Throw(0);
        Throw(1);
        // Drops the reports of the two throws, so anything found in the list later would come from
        // the reset.
        events.Clear();
        puzzle.ResetLevers();
        scene.Wait(0.9f);
        Assert.Empty(events);
        Assert.Equal([false, false, false], States);
        Assert.All(puzzle.Levers, lever => Assert.False(lever.LeverLight!.Enabled));
        // The reset is silent in reports, not in sound: the two raised levers play their off
        // clips, and lever 2, which was down, plays none.
        Assert.Equal(2, scene.OneShots().Count(static clip => clip.StartsWith("Off", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reset_in_the_order_rule_keeps_the_count_and_order_lamps_stop_at_the_last_lever()
    {
        Build(PuzzleType.LeversOrder, count: 2, configure: p => p.LeversOrder.LeversOrder = "10");
        Lever(0).InteractStart();
        // Shorter than the 0.36 s swing, so the reset catches lever 0 on its way up. Its digit is
        // not in the count afterwards.
        scene.Wait(0.2f);
        puzzle.ResetLevers();
        scene.Wait(0.9f);
        Assert.False(Lever(0).LeverState);
        Assert.Equal(string.Empty, puzzle.LeversOrder.CurrentOrder);
        Throw(1);
        Assert.Equal("1", puzzle.LeversOrder.CurrentOrder);

        // The throw of lever 1 has already reported at least once, so these two calls go past the
        // two lamps. The index has to stop at 2 instead of running beyond the list.
        lamps.OnSetLever();
        lamps.OnSetLever();
        Assert.Equal(2, lamps.OrderIndex);
        Assert.Equal(2, LampsLit);
    }

    [Fact]
    public void Loading_a_solved_state_puzzle_places_the_levers_fires_success_again_and_locks_them()
    {
        Build(PuzzleType.LeversState, count: 2, configure: p => p.LeversState.LeverStates = [true, false]);
        // The saved states equal the goal, so loading finds the puzzle solved. The state rule
        // keeps no data beyond the levers, hence the empty leverData.
        var record = JObject.Parse("{\"leverStates\": {\"lever_0\": true, \"lever_1\": false}, \"leverData\": {}}");
        var lampRecord = JObject.Parse("{\"light_0\": true, \"light_1\": false, \"orderIndex\": 1}");
        puzzle.OnLoad(record);
        lamps.OnLoad(lampRecord);
        Assert.Equal([true, false], States);
        // Read with no step in between: loading puts the handle at its end angle directly, with no
        // swing, lever report or sound.
        Assert.Equal(45f, Lever(0).CurrentAngle);
        Assert.Equal(["correct"], events);
        Assert.All(puzzle.Levers, lever => Assert.False(lever.CanInteract));
        Assert.Empty(scene.OneShots());
        Assert.Equal((1, 1), (lamps.OrderIndex, LampsLit));
        // Saving must give back the same record, so a key renamed on one side alone fails here.
        Assert.Equal(record, JObject.FromObject(puzzle.OnSave()));
        Assert.Equal(lampRecord, JObject.FromObject(lamps.OnSave()));
    }

    [Fact]
    public void A_loaded_order_puzzle_takes_its_count_and_checks_only_when_the_count_is_complete()
    {
        Build(PuzzleType.LeversOrder, count: 2, configure: p => p.LeversOrder.LeversOrder = "10");
        // The saved count "1" is shorter than "10", so loading checks nothing. Throwing lever 0
        // completes it to "10" and succeeds.
        puzzle.OnLoad(JObject.Parse("{\"leverStates\": {\"lever_0\": false, \"lever_1\": false}, \"leverData\": {\"currentOrder\": \"1\", \"validate\": false}}"));
        Assert.Empty(events);
        Throw(0);
        Assert.Equal(["lever 0 True", "correct"], events);
    }

    [Fact]
    public void A_bad_record_leaves_the_levers_as_the_scene_built_them()
    {
        Build(PuzzleType.LeversOrder, count: 2, configure: p => p.LeversOrder.LeversOrder = "10");
        // Three records, each with one fault: a number where the order text belongs, a missing
        // lever_1, and text where the lamp index belongs. Each logs one error.
        puzzle.OnLoad(JObject.Parse("{\"leverStates\": {\"lever_0\": true, \"lever_1\": true}, \"leverData\": {\"currentOrder\": 1, \"validate\": false}}"));
        puzzle.OnLoad(JObject.Parse("{\"leverStates\": {\"lever_0\": true}, \"leverData\": {\"currentOrder\": \"\", \"validate\": false}}"));
        lamps.OnLoad(JObject.Parse("{\"light_0\": true, \"light_1\": false, \"orderIndex\": \"one\"}"));
        // The refused records ask for raised levers, so a row still down shows that nothing was
        // applied before the fault was found.
        Assert.Equal([false, false], States);
        Assert.Equal(0, lamps.OrderIndex);
        Assert.Empty(events);
        Assert.Equal(3, scene.Errors.Count);
    }
}
