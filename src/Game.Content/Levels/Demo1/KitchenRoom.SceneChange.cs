using System.Numerics;
using Game.Content.Levels.Demo2;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class KitchenRoom
{
    /// <summary>The size of the exit zone on the back porch: the porch's width, a man's height, a step deep.</summary>
    public static readonly Vector3 ExitZoneSize = new(2.2f, 3f, 1.2f);

    // Walking out onto the back porch goes on to demo-2 through the loading scene, carrying the player.
    static partial void FurnishSceneChange(Room room)
    {
        var spot = PropKit.Spot(room, "Exit Zone");
        var zone = PropKit.Zone(spot.GameObject, "Exit To " + Demo2Level.SceneName, spot.Position + new Vector3(0f, ExitZoneSize.Y * 0.5f, 0f), ExitZoneSize);
        zone.Once = true;
        zone.OnEnter.AddListener(() =>
        {
            // The player's health, inventory and objectives go with him (the level exit's work, once it exists).
            SaveGameManager.SavePlayer();
            PropKit.Game.LoadNextLevel(Demo2Level.SceneName);
        });
    }
}
