/*
 * Checks a board of turnable wire tiles: how power spreads from the outputs through facing
 * openings, when the board counts as connected, and which events and sounds follow a click or a
 * load. Build turns short texts into tiles and tuples into terminals, and its listeners append to
 * one events list, so a test can compare order as well as content. Components, PowerFlow and the
 * terminals' cell numbers share the index row * columns + column. The board has already been
 * checked once when Build returns, so events and sounds may hold entries before the first click.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Flow = Vesk.Runtime.ElectricalCircuitComponent.FlowDirection;
using Terminal = Vesk.Runtime.ElectricalCircuitPuzzle.PowerComponent;

namespace Game.Tests.Puzzles;

public sealed class CircuitPuzzleTests : IDisposable
{
    private readonly PuzzleScene scene = new();
    private readonly List<string> events = new();
    private ElectricalCircuitPuzzle circuit = null!;

    public void Dispose() => scene.Dispose();

    // A board one row per text; each cell a tile whose paths are written as their openings ("UR", paths apart by
    // '|', "." for an empty cell), then a space and its start angle when turned. Terminals by cell index.
    private void Build(string[] rows, (int Cell, PowerType Type, PartDirection Side, int Id, int Connect)[] terminals, bool disableWhenConnected = true, bool withEvents = true) => scene.Build(s =>
    {
        var body = PuzzleScene.Ahead(s, "Board");
        circuit = body.AddComponent<ElectricalCircuitPuzzle>();
        circuit.DisabledLayer = PuzzleScene.DisabledLayer;
        circuit.DisableWhenConnected = disableWhenConnected;
        circuit.RotateComponent = PuzzleScene.Clip("Rotate");
        circuit.PowerConnected = PuzzleScene.Clip("Connected");
        circuit.PowerDisconnected = PuzzleScene.Clip("Disconnected");
        circuit.OnConnected.AddListener(() => events.Add("connected"));
        circuit.OnDisconnected.AddListener(() => events.Add("disconnected"));
        // "LR, LRU, UD" is one row of three cells, trimmed after the split. The column count comes
        // from the first row alone, so a shorter later row would make the loop below run off its
        // end.
        var cells = rows.Select(static row => row.Split(',', StringSplitOptions.TrimEntries)).ToArray();
        circuit.Rows = (ushort)cells.Length;
        circuit.Columns = (ushort)cells[0].Length;
        circuit.PowerFlow = new Terminal[circuit.Rows * circuit.Columns];
        // Rows outside and columns inside give the list the order that At and the terminals' cell
        // numbers count on; swapping the loops would mix up the tiles.
        for (var row = 0; row < circuit.Rows; row++)
            for (var column = 0; column < circuit.Columns; column++)
                circuit.Components.Add(Tile(body, cells[row][column], column, row));
        foreach (var (cell, type, side, id, connect) in terminals)
        {
            circuit.PowerFlow[cell] = new Terminal { PowerType = type, PowerDirection = side, PowerID = id, ConnectPowerID = connect };
            // Outputs get no entry in InputEvents. With withEvents off, inputs get none either,
            // and only the board's own two events are recorded.
            if (type != PowerType.Input || !withEvents) continue;
            var inputEvents = new ElectricalCircuitPuzzle.PowerInputEvents { PowerComponent = circuit.PowerFlow[cell] };
            // The id is the input's own and the argument is the output's, so "10 on 1" means that
            // input 10 is fed by output 1.
            inputEvents.OnConnected.AddListener(output => events.Add($"{id} on {output}"));
            inputEvents.OnDisconnected.AddListener(output => events.Add($"{id} off {output}"));
            circuit.InputEvents.Add(inputEvents);
        }
    });

    private ElectricalCircuitComponent? Tile(GameObject board, string text, int column, int row)
    {
        // The null still goes into Components and keeps the later tiles at their right index.
        if (text == ".") return null;
        // "UR 90" gives the path text and the start angle; without a second part the tile keeps
        // its default angle.
        var parts = text.Split(' ');
        var tile = board.CreateChild($"Tile {column} {row}").AddComponent<ElectricalCircuitComponent>();
        tile.ElectricalCircuit = circuit;
        tile.Coords = new Vector2Int(column, row);
        if (parts.Length > 1) tile.Angle = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        foreach (var path in parts[0].Split('|'))
        {
            // A wire for each path lets Glows tell the paths of one tile apart. In the switch
            // below any letter other than U, D and L counts as Right.
            var wire = MeshRenderer.Attach(tile.GameObject.CreateChild("Wire " + path), ProceduralMeshes.Box(new Vector3(0.02f)), Material.Lit(Color.Gray));
            tile.FlowDirections.Add(new Flow
            {
                FlowDirections = path.Select(static side => side switch { 'U' => PartDirection.Up, 'D' => PartDirection.Down, 'L' => PartDirection.Left, _ => PartDirection.Right }).ToList(),
                FlowRenderer = [new RendererMaterial { meshRenderer = wire, material = wire.SharedMaterial }],
            });
        }
        return tile;
    }

    /// <summary>
    /// Only for cells that hold a tile, as an empty one is null in the list.
    /// </summary>
    private ElectricalCircuitComponent At(int column, int row) => circuit.Components[row * circuit.Columns + column]!;

    /// <summary>
    /// Takes the first letter of each current direction and keeps the order in which the path was
    /// written, so "UR" reads "RD" after one turn and not "DR".
    /// </summary>
    private static string Openings(ElectricalCircuitComponent tile, int path = 0) =>
        string.Concat(tile.PowerFlows[path].FlowDirections.Select(static opening => opening.FlowDirection.ToString()[0]));

    /// <summary>
    /// Asks the material cloned for this renderer, since the shared one would not tell one tile's
    /// glow from another's.
    /// </summary>
    private static bool Glows(ElectricalCircuitComponent tile, int path = 0) =>
        tile.PowerFlows[path].FlowRenderer[0].ClonedMaterial!.IsKeywordEnabled(Material.EmissionKeyword);

    /// <summary>
    /// The path is written for angle 0 and the start angle turns it first: "UR" at 90 is already
    /// "RD", and one click makes it "DL". Four clicks bring the openings back to the start.
    /// </summary>
    [Theory]
    [InlineData("UR", 0, 1, "RD")]
    [InlineData("UR", 0, 4, "UR")]
    [InlineData("UR", 90, 1, "DL")]
    [InlineData("LR", 270, 1, "LR")]
    public void A_turn_turns_every_opening_a_quarter_clockwise_from_the_start_angle(string path, float angle, int clicks, string after)
    {
        Build([$"{path} {angle}"], [], disableWhenConnected: false);
        for (var i = 0; i < clicks; i++) At(0, 0).InteractStart();
        Assert.Equal(after, Openings(At(0, 0)));
        // The angle wraps as well: 270 and one click give 0, not 360.
        Assert.Equal((angle + clicks * 90f) % 360f, At(0, 0).Angle);
        // Compares the real rotation with the stored angle. Adding 360 lifts a negative Euler
        // reading before it is wrapped, and the last remainder turns 360 into 0.
        Assert.Equal(At(0, 0).Angle, Maths.WrapDegrees(Maths.ToEuler(At(0, 0).Transform.LocalRotation).Z + 360f) % 360f, 2);
    }

    /// <summary>
    /// Fits a row of three cells: outputs 1 and 2 enter at the two ends and both name input 10,
    /// which sits on top of the middle cell.
    /// </summary>
    private static readonly (int, PowerType, PartDirection, int, int)[] TwoOutputsOneInput =
    [
        (0, PowerType.Output, PartDirection.Left, 1, 10),
        (2, PowerType.Output, PartDirection.Right, 2, 10),
        (1, PowerType.Input, PartDirection.Up, 10, 0),
    ];

    [Fact]
    public void An_input_fed_by_two_outputs_needs_both_and_its_events_split_per_output()
    {
        // The far right tile starts turned away, so only output 1 reaches the middle.
        Build(["LR, LRU, UD"], TwoOutputsOneInput);
        // Output 2 was never connected, yet its "off" is reported: the check tells the state of
        // both outputs, not only changes.
        Assert.Equal(["10 on 1", "10 off 2"], events);
        Assert.False(circuit.IsConnected);
        Assert.True(Glows(At(0, 0)));
        Assert.False(Glows(At(2, 0)));

        events.Clear();
        At(2, 0).InteractStart();
        // "10 on 1" comes again although output 1 never dropped, because the click runs the whole
        // check anew. The board's own event follows those of the input.
        Assert.Equal(["10 on 1", "10 on 2", "connected"], events);
        Assert.True(circuit.IsConnected);
        Assert.Equal(PuzzleScene.DisabledLayer, circuit.GameObject.Layer);
        // Connected is listed ahead of Rotate: the click checks the board before the tile's own
        // sound is played.
        Assert.Equal(["Connected", "Rotate"], scene.OneShots());

        // A connected board with the default settings takes no more clicks.
        At(2, 0).InteractStart();
        // One quarter turn took "UD" to "RL"; a second would have made it "DU".
        Assert.Equal("RL", Openings(At(2, 0)));
        Assert.Equal(3, events.Count);
    }

    [Theory]
    [InlineData("an input no output names", new[] { "LR, LRU" }, false)]
    [InlineData("a board without inputs", new[] { "UD, UD" }, true)]
    public void Whether_a_board_can_connect_at_all(string name, string[] rows, bool connected)
    {
        // The name is more than a label, as it picks the terminals. One starting with "an input"
        // gets an output that names 10 and an input with id 11, so the two never match; the other
        // gets a lone output.
        var terminals = name.StartsWith("an input", StringComparison.Ordinal)
            ? new (int, PowerType, PartDirection, int, int)[] { (0, PowerType.Output, PartDirection.Left, 1, 10), (1, PowerType.Input, PartDirection.Up, 11, 0) }
            : [(0, PowerType.Output, PartDirection.Up, 1, 10)];
        Build(rows, terminals);
        Assert.Equal(connected, circuit.IsConnected);
        Assert.Equal(connected ? ["connected"] : [], events);
        Assert.True(Glows(At(0, 0)));
        // More clicks do not change the verdict. The unmatched input stays unconnected after a
        // quarter and after a half turn, and the board without inputs was connected from the
        // start.
        At(1, 0).InteractStart();
        At(1, 0).InteractStart();
        Assert.Equal(connected, circuit.IsConnected);
    }

    [Fact]
    public void A_loop_carries_the_power_once_round_and_stops()
    {
        // The four tiles form a ring, with the output entering at the left of the first, so power
        // can come back to where it began. A single 7 in each tile's list shows that no tile is
        // counted twice.
        Build(["LRD, LD", "UR, UL"], [(0, PowerType.Output, PartDirection.Left, 7, 9)]);
        foreach (var tile in circuit.Components)
        {
            Assert.Equal([7], tile!.PowerFlows[0].PowerFlows);
            Assert.True(Glows(tile));
        }
    }

    [Fact]
    public void Without_disable_when_connected_every_click_that_keeps_it_connected_plays_and_fires_again()
    {
        // The lower tile is off the path: turning it keeps the board connected.
        Build(["LR, LU", "UD, ."], [(0, PowerType.Output, PartDirection.Left, 1, 5), (1, PowerType.Input, PartDirection.Up, 5, 0)], disableWhenConnected: false, withEvents: false);
        Assert.Equal(["connected"], events);
        At(0, 1).InteractStart();
        At(0, 1).InteractStart();
        Assert.Equal(["connected", "connected", "connected"], events);
        // The first Connected is from the check during Build; the two clicks then add Connected
        // and Rotate each.
        Assert.Equal(["Connected", "Connected", "Rotate", "Connected", "Rotate"], scene.OneShots());
        Assert.Equal(PuzzleScene.InteractLayer, circuit.GameObject.Layer);

        // Turning the input's tile away breaks the connection once.
        At(1, 0).InteractStart();
        // The openings "LU" have become "UR": none faces the first tile any more, so the power
        // ends there.
        Assert.Equal("disconnected", events[^1]);
        Assert.Equal(["Disconnected", "Rotate"], scene.OneShots()[^2..]);
        Assert.False(circuit.IsConnected);
    }

    [Fact]
    public void A_path_that_loses_power_goes_dark_at_the_next_click_and_powered_paths_stay_lit()
    {
        Build(["LR, LR, LR"], [(0, PowerType.Output, PartDirection.Left, 1, 5)], disableWhenConnected: false);
        Assert.All(circuit.Components, tile => Assert.True(Glows(tile!)));
        // Read before the click, because a glow switched off and on again would look the same to
        // Glows and only show in the version.
        var wire = At(0, 0).PowerFlows[0].FlowRenderer[0].ClonedMaterial!;
        var version = wire.Version;

        // The middle tile turned upright cuts the power to itself and to the far tile.
        At(1, 0).InteractStart();
        Assert.Equal([true, false, false], circuit.Components.Select(static tile => Glows(tile!)));
        // The first tile stayed powered throughout: its glow was never switched off and on again.
        Assert.Equal(version, wire.Version);
        // The second quarter turn lays the middle openings left and right again, and the power
        // reaches the far tile.
        At(1, 0).InteractStart();
        Assert.All(circuit.Components, tile => Assert.True(Glows(tile!)));
    }

    [Fact]
    public void A_board_loaded_connected_checks_again_silently_and_fires_its_events()
    {
        Build(["LR, LRU, UD"], TwoOutputsOneInput);
        events.Clear();
        // Keys are "component_" and the cell index. Only the last angle differs from the built
        // board, and 90 is what one click on that tile would give.
        var record = JObject.Parse("{\"component_0\": 0.0, \"component_1\": 0.0, \"component_2\": 90.0}");
        circuit.OnLoad(record);
        Assert.Equal(90f, At(2, 0).Angle);
        Assert.Equal("RL", Openings(At(2, 0)));
        Assert.Equal(["10 on 1", "10 on 2", "connected"], events);
        // Neither Rotate nor Connected was played, although the events above did fire.
        Assert.Empty(scene.OneShots());
        Assert.Equal(record, JObject.FromObject(circuit.OnSave()));

        // Text stands where a number is expected. The load reports one error and the angles stay
        // as the earlier record left them.
        circuit.OnLoad(JObject.Parse("{\"component_0\": \"north\"}"));
        Assert.Single(scene.Errors);
        Assert.Equal(90f, At(2, 0).Angle);
    }
}
