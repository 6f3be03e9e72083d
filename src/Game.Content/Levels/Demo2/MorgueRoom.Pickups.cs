using System.Numerics;
using Game.Content.Levels.Props;
using Game.Content.Player.Items;

namespace Game.Content.Levels.Demo2;

// On the desk by the doorway: the pistol with a full magazine and a box of rounds.
public static partial class MorgueRoom
{
    public const string PickupsName = "Desk Items";

    /// <summary>The rounds in the box.</summary>
    public const ushort RoundsInBox = 12;

    internal static void LayPickups(Room room)
    {
        var items = room.Object.CreateChild(PickupsName);
        var top = PropKit.Spot(room, "Desk Top").Position;
        HandheldPickups.Handgun(items, top + new Vector3(0.02f, 0f, -0.35f), 110f);
        HandheldPickups.Ammunition(items, "Handgun Ammo", RoundsInBox, top + new Vector3(0f, 0f, 0.05f), 80f);
    }
}
