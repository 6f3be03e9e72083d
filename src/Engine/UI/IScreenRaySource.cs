using System.Numerics;

namespace Engine.UI;

/// <summary>What a world-space canvas needs of a camera: the world ray under a screen point (pixels, y down).</summary>
public interface IScreenRaySource
{
    bool TryGetScreenRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction);
}
