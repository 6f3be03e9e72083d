using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Game.Content.Player;
using Game.Content.Sounds;
using Vesk.Input;
using Vesk.Runtime;
using Flow = Vesk.Runtime.ElectricalCircuitComponent.FlowDirection;
using Terminal = Vesk.Runtime.ElectricalCircuitPuzzle.PowerComponent;

namespace Game.Content.Levels.Demo1;

public static partial class GeneratorRoom
{
    public const string LeversName = "Levers";
    public const string HatchName = "Hatch";
    public const string BoardName = "Circuit Board";
    public const string WorkLightsName = "Work Lights";

    /// <summary>The order the levers are pulled in, as lever indices (lever 1 is index 0); the generator's note says it.</summary>
    public const string LeverOrder = "2031";

    /// <summary>The levers' note, numbered as the plate numbers them.</summary>
    public const string LeverNote = "PRIME: 3 - 1 - 4 - 2";

    /// <summary>Width of one tile of the board, metres.</summary>
    public const float TileSize = 0.11f;

    /// <summary>The board's tiles row by row from the top: their paths at angle 0 and the angle they start at.</summary>
    public static readonly (string Paths, float Angle)[] BoardTiles =
    [
        ("UD", 90f), ("UR", 180f), ("UR", 90f), ("UD", 0f),
        ("UR", 0f), ("UR", 270f), ("UD", 0f), ("UR", 0f),
        ("UD", 0f), ("LR|UD", 0f), ("UR", 90f), ("UD", 90f),
        ("UR", 270f), ("UD", 0f), ("UD", 90f), ("UR", 180f),
    ];

    /// <summary>The clicks on each tile, by grid index, that connect the board from its start.</summary>
    public static readonly (int Cell, int Clicks)[] BoardSolution = [(5, 1), (6, 1), (7, 2), (11, 1), (15, 2)];

    // The generator room's two puzzles: four levers under their order lamps unlock the hatch into the corridor, and
    // the circuit board on the west wall, once connected, brings the work lights on.
    internal static void Puzzles(Room room)
    {
        var puzzles = room.Object.CreateChild("Puzzles");
        var levers = BuildLevers(room, puzzles);
        var hatch = DoorKit.Leaf(DoorKit.Opening(room, HatchName), room.Palette.Iron.Material, "Doors.Hatch");
        hatch.openable.openLimits = new MinMax(0f, 90f);
        hatch.openable.openSpeed = 8f;
        hatch.dynamicStatus = DynamicObject.DynamicStatus.Locked;
        hatch.showLockedText = true;
        hatch.lockedText = new GString { GlocText = "Puzzles.HatchJammed" };
        levers.OnLeversCorrect.AddListener(() => hatch.TryUnlockResult(true));

        var lights = BuildWorkLights(room);
        var board = BuildBoard(room, puzzles);
        var restored = new GString { GlocText = "Puzzles.PowerRestored" };
        board.OnConnected.AddListener(() =>
        {
            lights.PowerOn();
            restored.SubscribeGloc();
            PropKit.Game.ShowHintMessage(restored, 3f);
        });
    }

    // A steel plate on the north wall with four numbered levers, a lamp over each that lights per pull, and the note
    // with the order on the generator's face. A wrong order puts the lamps out.
    private static LeversPuzzle BuildLevers(Room room, GameObject parent)
    {
        var p = room.Palette;
        var plate = PuzzleKit.AtSpot(room, parent, LeversName);
        PropKit.Piece(plate, "Plate", ProceduralMeshes.Box(new Vector3(1.05f, 0.55f, 0.03f)), p.Metal.Material, new Vector3(0f, 0f, 0.015f));
        var puzzle = plate.AddComponent<LeversPuzzle>();
        puzzle.LeversPuzzleType = LeversPuzzle.PuzzleType.LeversOrder;
        puzzle.LeversOrder.LeversOrder = LeverOrder;
        var lamps = plate.AddComponent<LeversPuzzleOrderLights>();
        lamps.LeversPuzzle = puzzle;

        var iron = p.Iron.Material;
        var grip = Material.Lit(new Color(0.55f, 0.08f, 0.06f), "Lever Grip");
        var lampGlass = Material.Lit(new Color(0.15f, 0.25f, 0.15f), "Order Lamp");
        lampGlass.SetColor(Material.EmissionColorId, new Color(0.2f, 1f, 0.3f));
        for (var i = 0; i < 4; i++)
        {
            // Lever 1 is on the viewer's left, which is +X seen from the front.
            var x = 0.36f - i * 0.24f;
            var body = plate.CreateChild("Lever " + (i + 1));
            body.Transform.LocalPosition = new Vector3(x, -0.04f, 0.03f);
            body.Layer = PlayerInteraction.InteractLayer;
            var box = body.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.12f, 0.36f, 0.3f);
            box.Center = new Vector3(0f, 0f, 0.13f);
            PuzzleKit.Speaker(body);
            PropKit.Piece(body, "Base", ProceduralMeshes.Box(new Vector3(0.09f, 0.14f, 0.05f)), iron, new Vector3(0f, 0f, 0.025f));
            var pivot = body.CreateChild("Handle");
            pivot.Transform.LocalPosition = new Vector3(0f, 0f, 0.04f);
            PropKit.Piece(pivot, "Shaft", ProceduralMeshes.Box(new Vector3(0.022f, 0.022f, 0.2f)), iron, new Vector3(0f, 0f, 0.1f));
            PropKit.Piece(pivot, "Grip", ProceduralMeshes.Cylinder(0.022f, 0.07f, 12), grip, new Vector3(0f, 0f, 0.21f)).Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);

            var lever = body.AddComponent<LeversPuzzleLever>();
            lever.Target = pivot.Transform;
            lever.LimitsObject = body.Transform;
            lever.LimitsForward = Axis.Z;
            lever.LimitsNormal = Axis.X_Negative;
            lever.SwitchLimits = new MinMax(-40f, 40f);
            lever.LeverOnSound = new SoundClip(SoundKit.LeverClunk, 0.7f);
            lever.LeverOffSound = new SoundClip(SoundKit.LeverClunk, 0.45f);
            puzzle.Levers.Add(lever);

            var lamp = PropKit.Piece(plate, "Order Lamp " + (i + 1), ProceduralMeshes.Box(new Vector3(0.05f, 0.05f, 0.02f)), lampGlass, new Vector3(x, 0.2f, 0.04f));
            var light = PuzzleKit.Lamp(plate, "Order Light " + (i + 1), new Vector3(x, 0.2f, 0.12f), 0.6f, 0.9f, on: false);
            light.Color = new Color(0.3f, 1f, 0.4f);
            lamps.OrderLights.Add(new LeversPuzzleOrderLights.OrderLight { Light = light, LightMaterial = new RendererMaterial { meshRenderer = lamp.GetComponent<MeshRenderer>(), material = lampGlass } });
            PuzzleKit.Label(plate, "Number " + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(x, -0.2f, 0.032f), new Vector2(0.08f, 0.07f), 0.06f, new Color(0.9f, 0.88f, 0.8f));
        }
        puzzle.OnLeverChanged.AddListener(lamps.OnSetLever);
        puzzle.OnLeversWrong.AddListener(lamps.ResetLights);

        // The order, chalked on a card tucked on the generator's face.
        var card = room.Object.CreateChild("Lever Note");
        card.Transform.SetPositionAndRotation(room.ToWorld(new Vector3(-2.0f, 0.85f, 0.985f)), Maths.FromEuler(0f, 180f, 0f));
        PropKit.Piece(card, "Card", ProceduralMeshes.Box(new Vector3(0.34f, 0.12f, 0.004f)), Material.Lit(new Color(0.85f, 0.8f, 0.65f), "Note Card"), Vector3.Zero);
        PuzzleKit.Label(card, "Text", LeverNote, new Vector3(0f, 0f, 0.0035f), new Vector2(0.32f, 0.1f), 0.035f, new Color(0.12f, 0.1f, 0.1f));
        return puzzle;
    }

    // A 4 by 4 board of turnable wire tiles on the west wall, played through its camera: the power comes in at the top
    // left and must reach the lamp at the bottom right, which lights when it does.
    private static ElectricalCircuitPuzzle BuildBoard(Room room, GameObject parent)
    {
        var p = room.Palette;
        var body = PuzzleKit.AtSpot(room, parent, BoardName);
        PuzzleKit.Speaker(body);
        body.Layer = PlayerInteraction.InteractLayer;
        var frame = body.AddComponent<BoxCollider>();
        frame.Size = new Vector3(0.62f, 0.62f, 0.08f);
        frame.Center = new Vector3(0f, 0f, 0.04f);
        PropKit.Piece(body, "Back", ProceduralMeshes.Box(new Vector3(0.62f, 0.62f, 0.03f)), Material.Lit(new Color(0.1f, 0.16f, 0.12f), "Board Back"), new Vector3(0f, 0f, 0.015f));

        var board = body.AddComponent<ElectricalCircuitPuzzle>();
        board.Rows = 4;
        board.Columns = 4;
        board.PowerFlow = new Terminal[16];
        board.PowerFlow[0] = new Terminal { PowerType = PowerType.Output, PowerDirection = PartDirection.Left, PowerID = 1, ConnectPowerID = 2 };
        board.PowerFlow[15] = new Terminal { PowerType = PowerType.Input, PowerDirection = PartDirection.Right, PowerID = 2 };
        board.RotateComponent = new SoundClip(SoundKit.Ratchet, 0.8f);
        board.PowerConnected = new SoundClip(SoundKit.PowerUp, 0.7f);
        board.PowerDisconnected = new SoundClip(SoundKit.PowerDown, 0.6f);
        board.DisabledLayer = 0;
        board.PuzzleCamera = PuzzleKit.Camera(parent, BoardName + " Camera", body.Transform, 0.95f, 42f);
        board.EnablePointer = true;
        board.CullLayers = PlayerInteraction.ViewCullLayers;
        board.InteractLayer = PlayerInteraction.InteractLayer;
        board.ControlsContexts = PuzzleKit.Hints((Controls.LEFT_BUTTON, "Puzzles.Turn"), PuzzleKit.LeaveHint);
        board.CollidersDisable.Add(frame);

        // The tiles' sides in the board's space: a side's arm turns with the tile, so "Right" is where "Up" lands
        // after a quarter turn; the columns run toward Right and the rows toward Down.
        var up = Vector3.UnitY;
        var right = Vector3.Transform(up, Maths.FromEuler(0f, 0f, 90f));
        var origin = new Vector3(0f, 0f, 0.04f) - (right - up) * (1.5f * TileSize);
        // The tiles are faintly backlit, so they read in the dark room without a lamp of their own.
        var tileBase = Material.Glowing(new Color(0.32f, 0.33f, 0.34f), new Color(0.09f, 0.1f, 0.11f), "Tile");
        var wire = Material.Lit(new Color(0.72f, 0.45f, 0.25f), "Wire");
        wire.SetColor(Material.EmissionColorId, new Color(1f, 0.62f, 0.15f));
        for (var cell = 0; cell < BoardTiles.Length; cell++)
        {
            var (column, row) = (cell % 4, cell / 4);
            var tile = body.CreateChild($"Tile {column} {row}");
            tile.Transform.LocalPosition = origin + right * (column * TileSize) - up * (row * TileSize);
            tile.Transform.LocalRotation = Maths.FromEuler(0f, 0f, BoardTiles[cell].Angle);
            tile.Layer = PlayerInteraction.InteractLayer;
            var collider = tile.AddComponent<BoxCollider>();
            collider.Size = new Vector3(TileSize * 0.95f, TileSize * 0.95f, 0.03f);
            collider.Enabled = false;
            board.CollidersEnable.Add(collider);
            PropKit.Piece(tile, "Base", ProceduralMeshes.Box(new Vector3(TileSize * 0.94f, TileSize * 0.94f, 0.012f)), tileBase, Vector3.Zero);
            var component = tile.AddComponent<ElectricalCircuitComponent>();
            component.ElectricalCircuit = board;
            component.Coords = new Vector2Int(column, row);
            component.Angle = BoardTiles[cell].Angle;
            var paths = BoardTiles[cell].Paths.Split('|');
            for (var i = 0; i < paths.Length; i++)
                component.FlowDirections.Add(Wire(tile, paths[i], up, right, wire, raised: i * 0.008f));
            board.Components.Add(component);
        }

        // The terminals: a red feed block on the left of the top row, a lamp on the right of the bottom row that
        // follows the input's events.
        PropKit.Piece(body, "Feed", ProceduralMeshes.Box(new Vector3(0.04f, 0.05f, 0.03f)), Material.Glowing(new Color(0.6f, 0.1f, 0.05f), new Color(0.9f, 0.15f, 0.05f), "Feed"), origin - right * (TileSize * 0.75f));
        var lampMaterial = Material.Lit(new Color(0.2f, 0.3f, 0.2f), "Board Lamp");
        lampMaterial.SetColor(Material.EmissionColorId, new Color(0.3f, 1f, 0.35f));
        var lamp = PropKit.Piece(body, "Board Lamp", ProceduralMeshes.Box(new Vector3(0.04f, 0.05f, 0.03f)), lampMaterial, origin + right * (3.75f * TileSize) - up * (3f * TileSize));
        var lampLight = PuzzleKit.Lamp(body, "Board Light", lamp.Transform.LocalPosition + new Vector3(0f, 0f, 0.08f), 0.6f, 1f, on: false);
        lampLight.Color = new Color(0.3f, 1f, 0.4f);
        var circuitLights = body.AddComponent<ElectricalCircuitLights>();
        circuitLights.useEmission = true;
        circuitLights.CircuitLights.Add(new ElectricalCircuitLights.CircuitLight { PowerID = 1, Lights = [lampLight], Renderers = [new RendererMaterial { meshRenderer = lamp.GetComponent<MeshRenderer>(), material = lampMaterial }] });
        var events = new ElectricalCircuitPuzzle.PowerInputEvents { PowerComponent = board.PowerFlow[15] };
        events.OnConnected.AddListener(circuitLights.OnConnected);
        events.OnDisconnected.AddListener(circuitLights.OnDisconnected);
        board.InputEvents.Add(events);
        return board;
    }

    // One wire path of a tile: a hub and an arm to each opening, all on the path's own glowing parts.
    private static Flow Wire(GameObject tile, string openings, Vector3 up, Vector3 right, Material material, float raised)
    {
        var flow = new Flow();
        var renderers = new List<RendererMaterial>();
        var z = 0.009f + raised;
        var hub = PropKit.Piece(tile, "Hub " + openings, ProceduralMeshes.Box(new Vector3(0.026f, 0.026f, 0.006f)), material, new Vector3(0f, 0f, z));
        renderers.Add(new RendererMaterial { meshRenderer = hub.GetComponent<MeshRenderer>(), material = material });
        foreach (var side in openings)
        {
            var (direction, toward) = side switch
            {
                'U' => (PartDirection.Up, up),
                'D' => (PartDirection.Down, -up),
                'L' => (PartDirection.Left, -right),
                _ => (PartDirection.Right, right),
            };
            flow.FlowDirections.Add(direction);
            var across = MathF.Abs(toward.X) > 0.5f ? new Vector3(TileSize * 0.5f, 0.016f, 0.006f) : new Vector3(0.016f, TileSize * 0.5f, 0.006f);
            var arm = PropKit.Piece(tile, "Arm " + side, ProceduralMeshes.Box(across), material, toward * (TileSize * 0.25f) + new Vector3(0f, 0f, z));
            renderers.Add(new RendererMaterial { meshRenderer = arm.GetComponent<MeshRenderer>(), material = material });
        }
        flow.FlowRenderer = renderers.ToArray();
        return flow;
    }

    // Two caged work lamps under the ceiling, dark until the board is connected.
    private static PoweredLights BuildWorkLights(Room room)
    {
        var lights = room.Object.CreateChild(WorkLightsName).AddComponent<PoweredLights>();
        foreach (var x in new[] { -1.6f, 1.8f })
        {
            lights.Add(room.Lamp("Work Lamp", new Vector3(x, room.Height - 0.35f, 0.2f), LampStyle.Caged, 1.6f, 6f, LampColors.Fluorescent));
        }
        return lights;
    }
}
