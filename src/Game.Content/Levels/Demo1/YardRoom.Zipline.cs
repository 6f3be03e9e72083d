using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class YardRoom
{
    /// <summary>The zipline's handle at its start, which the player uses from the loft.</summary>
    public const string ZiplineName = "Zipline Handle";

    /// <summary>How far the rider's centre hangs below the cable: his head clears it by a hand's breadth.</summary>
    public const float RiderBelowCable = 1.2f;

    /// <summary>The cable's height over the loft's floor at its start, and over the ground at the end pole.</summary>
    private const float ZiplineStartHeight = 2.2f;

    private const float ZiplineEndHeight = 3.3f;

    // The cable runs from a post at the loft's east gap down across the yard to a pole at its south-east; its sag
    // shapes the ride. The handle hangs from the cable's start, where the player on the loft reaches it.
    internal static void Zipline(Room room)
    {
        var loft = room.Level.Room(LoftRoom.Name);
        var start = PropKit.Spot(loft, "Zipline Start").Position + new Vector3(0.4f, ZiplineStartHeight, 0f);
        var endFoot = PropKit.Spot(room, "Zipline End").Position;
        var end = endFoot + new Vector3(0f, ZiplineEndHeight, 0f);
        var iron = room.Palette.Iron;

        var rack = room.Object.CreateChild("Zipline Rack");
        // The post stands in the yard beside the loft's gap, up past the cable's start, with an arm out over it.
        rack.Transform.Position = new Vector3(start.X + 0.1f, room.FloorY, start.Z + 0.65f);
        Post(rack, start.Y - room.FloorY + 0.45f, iron.Material);
        PropKit.Piece(rack, "Arm", ProceduralMeshes.Box(new Vector3(0.08f, 0.08f, 0.75f)), iron.Material, new Vector3(-0.1f, start.Y - room.FloorY + 0.05f, -0.35f));
        var pole = room.Object.CreateChild("Zipline Pole");
        pole.Transform.Position = endFoot + new Vector3(0.15f, 0f, 0f);
        Post(pole, ZiplineEndHeight + 0.3f, iron.Material);

        // The rider hangs below the cable; its colliders would only catch his head.
        var cable = Line(room, "Zipline Cable", start, end, 0.8f, radius: 0.025f, colliders: false);

        var handle = room.Object.CreateChild(ZiplineName);
        handle.Transform.Position = start + new Vector3(0f, -0.25f, 0f);
        PropKit.Piece(handle, "Trolley", ProceduralMeshes.Box(new Vector3(0.1f, 0.12f, 0.22f)), iron.Material, new Vector3(0f, 0.2f, 0f));
        PropKit.Piece(handle, "Bar", ProceduralMeshes.Box(new Vector3(0.5f, 0.05f, 0.05f)), room.Palette.DarkWood.Material, Vector3.Zero);
        PropKit.UseTarget(handle, new Vector3(0.6f, 0.5f, 0.4f), new Vector3(0f, 0.1f, 0f), "Movement.Zipline", "Movement.Ride");
        var builder = handle.AddComponent<ZiplineBuilder>();
        builder.ZiplineRack = rack;
        builder.ZiplineEnd = end - start;
        builder.CenterOffset = new Vector3(0f, -RiderBelowCable, 0f);
        builder.CableSettings = cable.settings;
        builder.Cable = cable;
        handle.AddComponent<ZiplineInteract>().ZiplineBuilder = builder;
    }

    /// <summary>An iron post standing on its object's origin.</summary>
    private static void Post(GameObject holder, float height, Material material) =>
        PropKit.Piece(holder, "Post", ProceduralMeshes.Box(new Vector3(0.1f, height, 0.1f)), material, new Vector3(0f, height * 0.5f, 0f));

    private static Material CableMaterial() => Material.Lit(new Color(0.16f, 0.16f, 0.17f), "Cable");
}
