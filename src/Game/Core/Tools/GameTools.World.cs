using Engine;
using Engine.Device;
using Engine.Physics;
using Vesk.Runtime;

namespace Vesk.Tools;

public static partial class GameTools
{
    /// <summary>
    /// Casts the ray against the cull layers; true, with the hit, only when the first thing hit lies on the interact
    /// layer, so an object on another layer in front blocks the test.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int cullLayers, Layer interactLayer)
    {
        var world = PhysicsWorld.Of(EngineHost.RequireCurrent());
        if (world.Raycast(ray.Origin, ray.Direction, out var found, maxDistance, cullLayers, hitTriggers: false)
            && interactLayer.CompareLayer(found.GameObject))
        {
            hit = found;
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>On a handheld device the cursor is never locked and always shown; elsewhere as asked.</summary>
    public static void ShowCursor(bool locked, bool visible)
    {
        var host = EngineHost.RequireCurrent();
        var screen = ScreenService.Of(host);
        if (DeviceService.Of(host).IsHandheld)
        {
            screen.CursorLock = CursorLock.Free;
            screen.CursorVisible = true;
            return;
        }
        screen.CursorLock = locked ? CursorLock.Locked : CursorLock.Free;
        screen.CursorVisible = visible;
    }
}
