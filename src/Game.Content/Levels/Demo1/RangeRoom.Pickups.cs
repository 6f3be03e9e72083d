using System.Numerics;
using Game.Content.Levels.Props;
using Game.Content.Player.Items;

namespace Game.Content.Levels.Demo1;

public static partial class RangeRoom
{
    /// <summary>The rounds in each box of ammunition on the bench.</summary>
    public const ushort RoundsPerBox = 12;

    // On the firing bench by the range's near end: the pistol, loaded, two boxes of rounds and the knife.
    internal static void Pickups(Room room)
    {
        var items = room.Object.CreateChild("Range Pickups");
        var bench = PropKit.Spot(room, "Ammunition").Position;
        HandheldPickups.Handgun(items, bench + new Vector3(0f, 0f, -0.55f), 80f);
        HandheldPickups.Ammunition(items, "Handgun Ammo", RoundsPerBox, bench + new Vector3(0.05f, 0f, -0.15f), 10f);
        HandheldPickups.Ammunition(items, "More Handgun Ammo", RoundsPerBox, bench + new Vector3(-0.08f, 0f, 0.1f), -25f);
        HandheldPickups.Knife(items, bench + new Vector3(0f, 0f, 0.45f), 100f);
    }
}
