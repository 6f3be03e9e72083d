using System.Numerics;
using Engine;
using Engine.Rendering;
using Vesk.Runtime;

namespace Game.Content.Levels;

/// <summary>
/// Where a player entering a room stands: the object's position on the floor, facing the object's forward. Its
/// name is the room's. Placing at a marker moves whatever stands for the player (<see cref="ITeleportable"/>), or
/// the main camera, at its eye height, where nothing does.
/// </summary>
public sealed class LevelMarker : Component
{
    /// <summary>How far above the marker's floor the main camera is put when nothing stands for the player.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>The yaw a player placed here faces, in degrees.</summary>
    public float Yaw => Maths.Yaw(Transform.Forward);

    /// <summary>The markers of the loaded scenes, in scene order.</summary>
    public static IReadOnlyList<LevelMarker> All(EngineHost host) => host.FindAll<LevelMarker>();

    /// <summary>The marker of that name in the loaded scenes, or none.</summary>
    public static LevelMarker? Find(EngineHost host, string name)
    {
        foreach (var marker in All(host))
            if (string.Equals(marker.GameObject.Name, name, StringComparison.Ordinal)) return marker;
        return null;
    }

    /// <summary>The marker names of the loaded scenes as a list for messages: "hall, study" or "none".</summary>
    public static string Describe(EngineHost host)
    {
        var names = All(host).Select(m => m.GameObject.Name).ToArray();
        return names.Length == 0 ? "none" : string.Join(", ", names);
    }

    /// <summary>Stands whatever stands for the player here, facing the marker's forward at once.</summary>
    public void Place()
    {
        var position = Transform.Position;
        if (Host.FindFirst<ITeleportable>() is { } stander)
        {
            stander.Teleport(position, Yaw, 0f);
            return;
        }
        if (Camera.GetMain(Host) is not { } camera) return;
        camera.Transform.SetPositionAndRotation(position + new Vector3(0f, EyeHeight, 0f), Maths.FromEuler(0f, Yaw, 0f));
    }
}
