namespace Vesk.Runtime;

public partial class ElectricalCircuitComponent
{
    /// <summary>A wire path as the designer drew it at angle 0: its openings and its glowing parts.</summary>
    public sealed class FlowDirection
    {
        public List<PartDirection> FlowDirections = new();
        public RendererMaterial[] FlowRenderer = [];
    }
}
