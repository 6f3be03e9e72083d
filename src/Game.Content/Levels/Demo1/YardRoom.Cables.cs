using System.Numerics;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class YardRoom
{
    /// <summary>The height of the yard's two cable poles.</summary>
    public const float CablePoleHeight = 4.2f;

    // Two wooden poles carry old lines: a pair sagging between them, one from the first pole to the loft's corner post
    // and one from the second to a hook high on the north wall. They hang above head height; their colliders stop
    // what is thrown at them.
    internal static void Cables(Room room)
    {
        var wood = room.Palette.DarkWood.Material;
        var a = PropKit.Spot(room, "Cable Pole A").Position;
        var b = PropKit.Spot(room, "Cable Pole B").Position;
        foreach (var (name, foot) in new[] { ("Cable Pole A", a), ("Cable Pole B", b) })
        {
            var pole = room.Object.CreateChild(name + " Post");
            pole.Transform.Position = foot;
            room.Solid(name + " Body", foot - room.Center + new Vector3(0f, CablePoleHeight * 0.5f, 0f), new Vector3(0.18f, CablePoleHeight, 0.18f), room.Palette.DarkWood, pole);
            PropKit.Piece(pole, "Crossarm", Engine.Rendering.ProceduralMeshes.Box(new Vector3(0.9f, 0.08f, 0.08f)), wood, new Vector3(0f, CablePoleHeight - 0.2f, 0f));
        }

        var loft = room.Level.Room(LoftRoom.Name);
        var corner = loft.ToWorld(new Vector3(2.42f, 2.2f, -2.92f));
        var hook = room.ToWorld(new Vector3(7f, 2.9f, room.Size.Z * 0.5f - 0.1f));
        var top = CablePoleHeight - 0.16f;
        Line(room, "Line A-B High", a + new Vector3(-0.4f, top, 0f), b + new Vector3(-0.4f, top, 0f), 1.1f);
        Line(room, "Line A-B Low", a + new Vector3(0.4f, top, 0f), b + new Vector3(0.4f, top, 0f), 0.7f);
        Line(room, "Line A-Loft", a + new Vector3(0f, top, 0f), corner, 0.6f);
        Line(room, "Line B-Wall", b + new Vector3(0f, top, 0f), hook, 0.9f);
    }

    /// <summary>A cable from one world point to another, sagging by <paramref name="sag"/>, in the lines' dark material.</summary>
    private static ProceduralCable Line(Room room, string name, Vector3 from, Vector3 to, float sag, float radius = 0.02f, bool colliders = true)
    {
        var holder = room.Object.CreateChild(name);
        var cable = holder.AddComponent<ProceduralCable>();
        cable.settings.CableMaterial = CableMaterial();
        cable.settings.Radius = radius;
        cable.settings.Curvature = sag;
        cable.settings.uvMultiply = new Vector2(4f, 1f);
        cable.settings.GenerateCollider = colliders;
        cable.GenerateCable(from, to, isWorldPos: true);
        return cable;
    }
}
