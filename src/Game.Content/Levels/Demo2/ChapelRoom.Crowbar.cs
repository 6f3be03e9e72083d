using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Kind = Vesk.Runtime.InteractableItem.InteractableTypeEnum;

namespace Game.Content.Levels.Demo2;

public static partial class ChapelRoom
{
    public const string CrowbarName = "Crowbar";

    /// <summary>Where the crowbar lies: along the seat of the back south pew, near its aisle end.</summary>
    public static Vector3 CrowbarPlace => new(PewRows[3] - 0.05f, 0.486f, -AisleHalfWidth - 0.55f);

    // A red crowbar left on the back pew by the door, its claw towards the aisle: it pries the crypt's reliquary.
    internal static void Crowbar(Room room)
    {
        var bar = WorldItems.Usable(room.Object, CrowbarName, room.ToWorld(CrowbarPlace), Quaternion.Identity, new Vector3(0.08f, 0.06f, 0.62f), new Vector3(0f, 0.01f, 0f));
        var paint = Material.Lit(new Color(0.55f, 0.08f, 0.06f), "Crowbar Paint");
        var steel = room.Palette.Iron.Material;
        PropKit.Piece(bar, "Shaft", ProceduralMeshes.Box(new Vector3(0.022f, 0.022f, 0.52f)), paint, new Vector3(0f, 0f, 0.01f));
        PropKit.Piece(bar, "Claw", ProceduralMeshes.Box(new Vector3(0.022f, 0.05f, 0.03f)), steel, new Vector3(0f, 0.014f, 0.28f));
        PropKit.Piece(bar, "Chisel", ProceduralMeshes.Box(new Vector3(0.03f, 0.008f, 0.06f)), steel, new Vector3(0f, -0.006f, -0.27f));
        var item = WorldItems.Item(bar, Kind.InventoryItem).Gives(DemoItems.Crowbar).Examinable(null, 0.35f, 0.55f);
        // Dark on dark wood: its floating icon tells it is there.
        item.ShowFloatingIcon = true;
    }
}
