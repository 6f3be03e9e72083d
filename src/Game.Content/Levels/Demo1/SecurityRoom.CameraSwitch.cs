using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Levels.Props;

namespace Game.Content.Levels.Demo1;

public static partial class SecurityRoom
{
    /// <summary>The yard camera's name, shown on the camera overlay.</summary>
    public const string YardCameraName = "CAM 02";

    // The monitor desk's console: using it shows the yard through a wall camera, behind a black fade, and using it
    // again comes back.
    static partial void FurnishCameraSwitch(Room room)
    {
        var monitor = PropKit.Spot(room, "Monitor");
        var yard = room.Level.Room(YardRoom.Name);
        var camera = room.Level.Root.CreateChild("Yard Camera");
        var corner = yard.ToWorld(new Vector3(8.5f, 3.6f, 7.5f));
        camera.Transform.SetPositionAndRotation(corner, Maths.LookRotation(yard.ToWorld(new Vector3(0f, 0.5f, -2f)) - corner));
        camera.AddComponent<VirtualCamera>().Lens.FieldOfView = 70f;
        camera.SetActive(false);

        var zone = PropKit.Zone(monitor.GameObject, "Console Zone", monitor.Position + new Vector3(0f, 0.8f, -0.9f), new Vector3(2.4f, 3f, 1.6f), "Interact.Console");
        var console = zone.GameObject.AddComponent<CameraConsole>();
        console.Camera = camera;
        console.CameraName = YardCameraName;
        zone.OnUse.AddListener(console.Toggle);
    }
}
