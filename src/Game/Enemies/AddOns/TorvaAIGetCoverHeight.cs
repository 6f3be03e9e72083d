using Engine;
using Engine.Physics;

namespace TorvaAISpace;

/// <summary>On a cover object: its height, measured by a designer tool and read by the cover behaviours.</summary>
public sealed class TorvaAIGetCoverHeight : Component
{
    public float heightOfObject;

    /// <summary>Measures the height of the bounds of the collider on this object; -1 without one.</summary>
    public void GetHeight()
    {
        var collider = GetComponent<Collider>();
        heightOfObject = collider != null ? collider.Bounds.Extents.Y * 2f : -1f;
    }
}
