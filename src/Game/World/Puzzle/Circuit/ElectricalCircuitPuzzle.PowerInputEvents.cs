using Engine;

namespace Vesk.Runtime;

public partial class ElectricalCircuitPuzzle
{
    /// <summary>The events of one input, fired with an output's identity at every check.</summary>
    public sealed class PowerInputEvents
    {
        /// <summary>The input the events belong to, matched by its identity.</summary>
        public PowerComponent PowerComponent;

        public readonly GameEvent<int> OnConnected = new();
        public readonly GameEvent<int> OnDisconnected = new();
    }
}
