using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Levels.Demo2;

/// <summary>The exit: a small room east of the archive with the way out under a green sign.</summary>
public static partial class ExitRoom
{
    public const string Name = "exit";

    public static Room Build(LevelBuilder level)
    {
        var p = level.Palette;
        var room = level.AddRoom(Name, new Vector3(8f, 0f, 12f), new Vector3(4f, Demo2Level.StoreyHeight, 4f));
        room.Box(p.Concrete, p.Plaster, p.Ceiling);
        room.Doorway("Way Out", WallSide.East, 0f);
        var stairs = room.Annex("Stairs Out", new Vector3(12f, 0f, 13.2f), new Vector3(1.6f, Demo2Level.StoreyHeight, 1.6f));
        stairs.Box(p.Concrete, p.Plaster, p.Ceiling);

        var sign = room.Shell.CreateChild("Exit Sign");
        sign.Transform.Position = room.ToWorld(new Vector3(1.8f, 2.45f, 0f));
        MeshRenderer.Attach(sign, ProceduralMeshes.Box(new Vector3(0.04f, 0.2f, 0.5f)), Material.Glowing(new Color(0.1f, 0.3f, 0.12f), new Color(0.2f, 1f, 0.35f), "Exit Sign"));
        room.Lamp("Exit Lamp", new Vector3(-0.5f, 2.5f, 0f), LampStyle.Caged, 1.5f, 5f, LampColors.Fluorescent);

        room.PlaceMarker(new Vector3(-1.1f, 0f, 0f), 90f);
        return room;
    }

    /// <summary>
    /// What features put in the exit once every room stands, in the order they run; each furnisher lives in its own
    /// file named after it (ExitRoom.Objectives.cs holds Objectives).
    /// </summary>
    public static readonly IReadOnlyList<Action<Room>> Furnishers =
    [
        Objectives, // the zone that ticks the goal's last row
    ];
}
