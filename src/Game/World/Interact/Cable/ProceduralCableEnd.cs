using Engine;

namespace Vesk.Runtime;

/// <summary>One end point of a cable: when it moves, the cable is rebuilt in the same frame, unless built by hand.</summary>
public sealed class ProceduralCableEnd : Component
{
    /// <summary>The cable this end belongs to.</summary>
    public ProceduralCable? proceduralCable;

    protected override void OnUpdate()
    {
        if (!proceduralCable.IsAlive() || proceduralCable.manualGeneration || !Transform.HasChanged) return;
        Transform.HasChanged = false;
        proceduralCable.RegenerateCable();
    }
}
