/*
 * Builds a lamp as one child object of the given parent, carrying a point light, with a glowing
 * bulb and style-dependent fixture parts hung beneath it as further children. Build does the work
 * in order: light, materials, bulb, then a switch on the style that adds the rest through Part and
 * Cord. Fixture offsets are relative to the light's position, so the caller places the light and
 * the fixture follows. Meshes of fixed size come from the room's palette by name, while cords and
 * poles are made per lamp because their length depends on the room.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Levels;

/// <summary>Builds a lamp: the point light and a small fixture around it, a few shared meshes each.</summary>
internal static class LampBuilder
{
    /// <summary>
    /// Also the height where a bare bulb's cord starts, so the cord meets the top of the sphere.
    /// </summary>
    private const float BulbRadius = 0.045f;

    public static Light Build(Room room, GameObject parent, string name, Vector3 position, LampStyle style, float intensity, float range, Color color)
    {
        var lamp = parent.CreateChild(name);
        lamp.Transform.Position = position;
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;

        var palette = room.Palette;
        // Glass glows with the light's own colour, bright enough to read as the source in a dark frame.
        var glass = palette.Glow(color * 1.6f);
        var shade = palette.Glow(color * 0.28f);
        var iron = palette.Iron.Material;
        Part(lamp, "Bulb", palette.SharedMesh("Lamp Bulb", () => ProceduralMeshes.Sphere(BulbRadius, 12, 8)), glass, Vector3.Zero);
        // Distance from the lamp up to the ceiling, not a world height: floor 0, room height 3 and
        // lamp at 2.2 give 0.8.
        var ceiling = room.FloorY + room.Height - position.Y;
        switch (style)
        {
            case LampStyle.Pendant:
                Cord(lamp, iron, 0.08f, ceiling);
                Part(lamp, "Shade", palette.SharedMesh("Pendant Shade", () => ProceduralMeshes.Cylinder(0.2f, 0.16f, 16)), shade, new Vector3(0f, 0.07f, 0f));
                break;
            case LampStyle.Bulb:
                Cord(lamp, iron, BulbRadius, ceiling);
                break;
            case LampStyle.Sconce:
                FaceNearestWall(room, lamp);
                // Local -Z is the wall side. The bracket's back face lies at -0.14 - 0.015 =
                // -0.155, so it touches the wall when the lamp stands 0.155 m from it.
                Part(lamp, "Bracket", palette.SharedMesh("Sconce Bracket", () => ProceduralMeshes.Box(new Vector3(0.12f, 0.22f, 0.03f))), iron, new Vector3(0f, -0.02f, -0.14f));
                Part(lamp, "Arm", palette.SharedMesh("Sconce Arm", () => ProceduralMeshes.Box(new Vector3(0.02f, 0.02f, 0.13f))), iron, new Vector3(0f, -0.06f, -0.07f));
                Part(lamp, "Shade", palette.SharedMesh("Sconce Shade", () => ProceduralMeshes.Cylinder(0.08f, 0.12f, 12)), shade, new Vector3(0f, 0.04f, 0f));
                break;
            case LampStyle.Desk:
                // The base's underside is 0.34 m below the light, so a desk lamp's position must
                // be that far above the table top.
                Part(lamp, "Base", palette.SharedMesh("Desk Lamp Base", () => ProceduralMeshes.Cylinder(0.08f, 0.02f, 16)), iron, new Vector3(0f, -0.33f, 0f));
                Part(lamp, "Stem", palette.SharedMesh("Desk Lamp Stem", () => ProceduralMeshes.Box(new Vector3(0.015f, 0.3f, 0.015f))), iron, new Vector3(0f, -0.18f, 0f));
                Part(lamp, "Shade", palette.SharedMesh("Desk Lamp Shade", () => ProceduralMeshes.Cylinder(0.13f, 0.13f, 16)), shade, new Vector3(0f, 0.05f, 0f));
                break;
            case LampStyle.Caged:
                Cord(lamp, iron, 0.1f, ceiling);
                Part(lamp, "Cage", palette.SharedMesh("Lamp Cage", Cage), iron, Vector3.Zero);
                break;
            case LampStyle.Pole:
                // The pole runs from the floor to 0.12 above the light. With the light 3 m up,
                // height is 3.12 and the centre -1.44, which puts the foot at -3, on the floor.
                var height = position.Y - room.FloorY + 0.12f;
                var pole = Part(lamp, "Pole", ProceduralMeshes.Cylinder(0.06f, height, 10), iron, new Vector3(0f, 0.12f - height * 0.5f, 0f));
                var collider = pole.AddComponent<BoxCollider>();
                collider.Size = new Vector3(0.12f, height, 0.12f);
                Part(lamp, "Head", palette.SharedMesh("Pole Lamp Head", () => ProceduralMeshes.Box(new Vector3(0.4f, 0.1f, 0.4f))), iron, new Vector3(0f, 0.12f, 0f));
                break;
        }
        return light;
    }

    /// <summary>A cord from just above the fixture up to the ceiling, when there is room for one.</summary>
    private static void Cord(GameObject lamp, Material material, float from, float ceiling)
    {
        var length = ceiling - from;
        // Also covers a negative length, when the lamp sits at or above the ceiling.
        if (length <= 0.01f) return;
        Part(lamp, "Cord", ProceduralMeshes.Box(new Vector3(0.012f, length, 0.012f)), material, new Vector3(0f, from + length * 0.5f, 0f));
    }

    /// <summary>Turns a wall lamp so its back is to the nearest wall of its room.</summary>
    private static void FaceNearestWall(Room room, GameObject lamp)
    {
        var p = lamp.Transform.Position;
        var distances = new (float Distance, WallSide Side)[]
        {
            (room.Max.Z - p.Z, WallSide.North), (p.Z - room.Min.Z, WallSide.South), (room.Max.X - p.X, WallSide.East), (p.X - room.Min.X, WallSide.West),
        };
        // On a tie, as in a corner, MinBy keeps the earliest entry: north, south, east, then west.
        var nearest = distances.MinBy(d => d.Distance).Side;
        lamp.Transform.Rotation = Maths.FromEuler(0f, nearest.OutwardYaw() + 180f, 0f);
    }

    /// <summary>
    /// Four bars whose ends meet the middle of a thin plate above and below. The zero mesh origin
    /// keeps texture coordinates independent of where a lamp stands, so one mesh fits them all.
    /// </summary>
    private static Mesh Cage()
    {
        var builder = new MeshBuilder();
        foreach (var (x, z) in new[] { (-0.07f, -0.07f), (0.07f, -0.07f), (0.07f, 0.07f), (-0.07f, 0.07f) })
            LevelMeshes.AddBox(builder, new Vector3(x, 0f, z), new Vector3(0.012f, 0.2f, 0.012f), Vector3.Zero, 1f);
        LevelMeshes.AddBox(builder, new Vector3(0f, 0.1f, 0f), new Vector3(0.16f, 0.012f, 0.16f), Vector3.Zero, 1f);
        LevelMeshes.AddBox(builder, new Vector3(0f, -0.1f, 0f), new Vector3(0.16f, 0.012f, 0.16f), Vector3.Zero, 1f);
        return builder.Build("Lamp Cage");
    }

    private static GameObject Part(GameObject lamp, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var part = lamp.CreateChild(name, localPosition);
        MeshRenderer.Attach(part, mesh, material);
        return part;
    }
}
