using System.Numerics;

namespace Vesk.Runtime;

/// <summary>A carried object told each physics step how it is being pulled.</summary>
public interface IOnDragUpdate
{
    /// <summary>The pull of this step: the offset toward the hold target, or its direction, by the drag type.</summary>
    void OnDragUpdate(Vector3 velocity);
}
