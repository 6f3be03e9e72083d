using Engine;
using Engine.Rendering;

namespace Vesk.Runtime;

/// <summary>
/// One tile of an <see cref="ElectricalCircuitPuzzle"/>: wire paths with openings on some of its four sides. A click
/// turns it a quarter turn; power passes from a neighbour into a path that is open toward it.
/// </summary>
public partial class ElectricalCircuitComponent : Component, IInteractStart
{
    /// <summary>The owner.</summary>
    public ElectricalCircuitPuzzle? ElectricalCircuit;

    /// <summary>The tile's cell, as (column, row) counted from the top left.</summary>
    public Vector2Int Coords;

    /// <summary>The current turn: 0, 90, 180 or 270 degrees.</summary>
    public float Angle;

    /// <summary>The wire paths as drawn at angle 0.</summary>
    public List<FlowDirection> FlowDirections = new();

    /// <summary>The paths as they lie now, turned to <see cref="Angle"/>.</summary>
    public PowerFlow[] PowerFlows = [];

    protected override void OnCreate()
    {
        BuildPowerFlows();
        // A loaded game turns the tile to its saved angle instead.
        if (!SaveGameManager.IsGameJustLoaded) TurnOpenings(QuarterTurns(Angle));
    }

    /// <summary>A click: a quarter turn, and the power spreads again; nothing once a finished board is connected.</summary>
    public void InteractStart()
    {
        if (!ElectricalCircuit.IsAlive()) return;
        if (ElectricalCircuit.DisableWhenConnected && ElectricalCircuit.IsConnected) return;
        Angle = (Angle + 90f) % 360f;
        ApplyRotation();
        TurnOpenings(1);
        ElectricalCircuit.ReinitializeCircuit();
    }

    /// <summary>Turns the tile to an angle from its layout at 0 (for loading).</summary>
    public void SetAngle(float angle)
    {
        Angle = angle;
        BuildPowerFlows();
        TurnOpenings(QuarterTurns(angle));
        ApplyRotation();
    }

    /// <summary>The first path with an opening that faces back against power travelling in <paramref name="direction"/>.</summary>
    public PowerFlow? GetOppositePowerFlow(PartDirection direction)
    {
        var facing = direction.Opposite();
        foreach (var path in PowerFlows)
            foreach (var opening in path.FlowDirections)
                if (opening.FlowDirection == facing) return path;
        return null;
    }

    /// <summary>The neighbouring tile on a side, when that cell lies inside the grid.</summary>
    public ElectricalCircuitComponent? GetDirectionComponent(PartDirection direction)
    {
        if (!ElectricalCircuit.IsAlive()) return null;
        var step = direction.Step();
        return ElectricalCircuit.GetComponentAt(new Vector2Int(Coords.x + step.x, Coords.y + step.y));
    }

    /// <summary>
    /// Carries power travelling in <paramref name="fromDirection"/> into this tile and on, depth first, through every
    /// opening but the one it came in by; a path is visited once per spread, so a loop carries the power once round.
    /// </summary>
    public void SetPowerFlow(PartDirection fromDirection, int powerID, List<PowerFlow> visited)
    {
        var path = GetOppositePowerFlow(fromDirection);
        if (path == null || visited.Contains(path)) return;
        visited.Add(path);
        var entry = fromDirection.Opposite();
        foreach (var opening in path.FlowDirections)
        {
            var direction = opening.FlowDirection;
            if (direction == entry) continue;
            var neighbour = GetDirectionComponent(direction);
            if (neighbour != null && neighbour.GetOppositePowerFlow(direction) != null) neighbour.SetPowerFlow(direction, powerID, visited);
        }
        if (!path.PowerFlows.Contains(powerID)) path.PowerFlows.Add(powerID);
        path.SetGlow(true);
    }

    private static int QuarterTurns(float angle) => (int)(angle / 90f);

    private void BuildPowerFlows()
    {
        PowerFlows = FlowDirections.Select(static path => new PowerFlow
        {
            FlowDirections = path.FlowDirections.Select(static side => new PowerFlowDirection { FlowDirection = side }).ToArray(),
            FlowRenderer = path.FlowRenderer,
        }).ToArray();
    }

    private void TurnOpenings(int quarters)
    {
        foreach (var path in PowerFlows)
            foreach (var opening in path.FlowDirections)
                opening.FlowDirection = opening.FlowDirection.Turned(quarters);
    }

    private void ApplyRotation()
    {
        var euler = Maths.ToEuler(Transform.LocalRotation);
        Transform.LocalRotation = Maths.FromEuler(euler.X, euler.Y, Angle);
    }
}
