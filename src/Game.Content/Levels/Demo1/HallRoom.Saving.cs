using System.Numerics;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class HallRoom
{
    public const string SaveZoneName = "Save Zone";

    /// <summary>The zone's own object, beside the spot of the same place.</summary>
    public const string SavePointName = "Save Point";

    // A few steps into the hall from the front door, walking in autosaves: the saving icon shows and a new save folder
    // with both documents and the thumbnail appears. The autosave trigger takes this place once triggers exist.
    internal static void Saving(Room room)
    {
        var spot = PropKit.Spot(room, SaveZoneName);
        var zone = PropKit.Zone(room.Object, SavePointName, spot.Position + new Vector3(0f, 1.5f, 0f), new Vector3(2.4f, 3f, 1.6f));
        // A load that puts the player back inside the zone saves nothing, as an autosave trigger does.
        zone.OnEnter.AddListener(() =>
        {
            if (!SaveGameManager.IsGameJustLoaded) SaveGameManager.SaveGame(autosave: true);
        });
    }
}
