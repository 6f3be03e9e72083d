using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class SecurityRoom
{
    /// <summary>The name of the desk's console the player looks at and uses.</summary>
    public const string ConsoleName = "Camera Console";

    // The monitor desk's console: using it takes the player's view into the desk monitor's cameras behind a black
    // fade; there the arrows switch cameras, the look turns them and the examine key comes back.
    internal static void CameraSwitch(Room room)
    {
        var monitor = PropKit.Spot(room, "Monitor");
        var cameras = monitor.Find(DeskMonitorName)!.GameObject.GetComponent<CCTV_CameraSystem>()!;

        // A small switch panel beside the monitor's place on the desk, its buttons lit.
        var panel = monitor.GameObject.CreateChild(ConsoleName);
        panel.Transform.LocalPosition = new Vector3(-0.75f, 0f, 0.05f);
        PropKit.Piece(panel, "Base", ProceduralMeshes.Box(new Vector3(0.42f, 0.07f, 0.26f)), room.Palette.Metal.Material, new Vector3(0f, 0.035f, 0f));
        var lit = Material.Glowing(new Color(0.1f, 0.25f, 0.12f), new Color(0.3f, 1f, 0.4f), "Console Button");
        for (var i = 0; i < 3; i++)
            PropKit.Piece(panel, "Button " + (i + 1), ProceduralMeshes.Box(new Vector3(0.05f, 0.02f, 0.05f)), lit, new Vector3(-0.12f + i * 0.12f, 0.08f, -0.03f));
        var use = PropKit.UseTarget(panel, new Vector3(0.5f, 0.2f, 0.34f), new Vector3(0f, 0.08f, 0f), "Interact.Console");
        use.OnUse.AddListener(cameras.StartCameraControl);
    }
}
