namespace Engine;

/// <summary>
/// Places a component type before (negative) or after (positive) the default order 0 for creation, start and the
/// per-frame hooks. Components of equal order follow scene order, depth first, in component order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
