namespace Vesk.Runtime;

public partial class ElectricalCircuitPuzzle
{
    /// <summary>The terminal of one cell: its kind, the side it sits on, its identity and, for an output, the input it must reach.</summary>
    public struct PowerComponent
    {
        public PowerType PowerType;

        /// <summary>The side of the cell where the terminal sits.</summary>
        public PartDirection PowerDirection;

        /// <summary>The terminal's identity.</summary>
        public int PowerID;

        /// <summary>For an output: the identity of the input it must reach.</summary>
        public int ConnectPowerID;
    }
}
