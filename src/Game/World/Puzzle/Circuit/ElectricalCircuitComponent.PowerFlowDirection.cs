namespace Vesk.Runtime;

public partial class ElectricalCircuitComponent
{
    /// <summary>One opening of a path as it lies now.</summary>
    public sealed class PowerFlowDirection
    {
        public PartDirection FlowDirection;
    }
}
