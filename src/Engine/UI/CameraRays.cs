using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>An engine camera as the ray source of a world-space canvas; a disabled or destroyed camera gives no rays.</summary>
public sealed class CameraRays : IScreenRaySource
{
    public CameraRays(Camera camera) => Camera = camera ?? throw new ArgumentNullException(nameof(camera));

    public Camera Camera { get; }

    public bool TryGetScreenRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        origin = direction = default;
        if (!Camera.IsAlive() || !Camera.IsActiveAndEnabled) return false;
        var ray = Camera.ScreenPointToRay(screenPoint);
        origin = ray.Origin;
        direction = ray.Direction;
        return direction != Vector3.Zero;
    }
}
