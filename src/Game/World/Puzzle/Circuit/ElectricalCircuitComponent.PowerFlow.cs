using Engine.Rendering;

namespace Vesk.Runtime;

public partial class ElectricalCircuitComponent
{
    /// <summary>A wire path as it lies now: its turned openings, its glowing parts, and the outputs that reach it.</summary>
    public sealed class PowerFlow
    {
        public PowerFlowDirection[] FlowDirections = [];
        public RendererMaterial[] FlowRenderer = [];

        /// <summary>The identities of the outputs whose power reaches this path.</summary>
        public List<int> PowerFlows = new();

        /// <summary>Switches the glow on each part's own material.</summary>
        public void SetGlow(bool on)
        {
            foreach (var renderer in FlowRenderer) PuzzleTools.SetKeyword(renderer, Material.EmissionKeyword, on);
        }
    }
}
