/*
 * Builds the fuse pickups from a glass tube and two caps, all sharing two materials, and ties each
 * pickup's take event to the hall's fuse counter.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class KitchenRoom
{
    public const string FuseName = "Fuse";

    // The two fuses the office's fuse box lacks, on the end of the counter; each one taken counts for the house's
    // objective.
    internal static void Fuses(Room room)
    {
        var fuses = room.Object.CreateChild("Fuses");
        var glass = Material.Lit(new Color(0.8f, 0.75f, 0.6f), "Fuse Glass");
        var cap = Material.Lit(new Color(0.75f, 0.7f, 0.55f), "Fuse Cap");
        foreach (var (z, yaw) in new[] { (2.45f, 80f), (2.62f, 105f) })
        {
            // The counter's top is at 0.45 + 0.45 = 0.9 and a cap's radius is 0.014, so a fuse
            // rolled onto its side at 0.915 clears it by 1 mm.
            var item = PuzzleKit.Pickup(fuses, FuseName, DemoItems.Fuse, 1, room.ToWorld(new Vector3(-2.1f, 0.915f, z)), Maths.FromEuler(0f, yaw, 90f), new Vector3(0.05f, 0.11f, 0.05f));
            item.InteractTitle = new GString { GlocText = "Items.Fuse" };
            PropKit.Piece(item.GameObject, "Glass", ProceduralMeshes.Cylinder(0.012f, 0.07f, 12), glass, Vector3.Zero);
            foreach (var y in new[] { -0.042f, 0.042f })
                PropKit.Piece(item.GameObject, "Cap", ProceduralMeshes.Cylinder(0.014f, 0.016f, 12), cap, new Vector3(0f, y, 0f));
            var host = item.GameObject;
            // FuseCounter is called when the fuse is taken, not while the kitchen is furnished.
            item.OnTakeEvent.AddListener(() => HallRoom.FuseCounter(host.Host).TriggerObjective());
        }
    }
}
