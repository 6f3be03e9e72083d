using Engine;
using Engine.Rendering;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Content.Player.Items;

/// <summary>
/// The player's hand-held items under the items manager, in the order of their IDs (the item database's player-item
/// indexes): the flashlight (0), the lantern (1), the lighter (2), the candle (3), the camcorder (4), the handgun (5)
/// and the knife (6).
/// </summary>
public static class HandheldItems
{
    /// <summary>The object of a player's items manager when he has none of his own.</summary>
    public const string HandsName = "Hands";

    /// <summary>The layers the items' wall probe meets: the level's own walls and furniture.</summary>
    public const int WallMask = 1;

    /// <summary>
    /// Gives a player his hand-held items: under his items manager, or, for a player without one, under a new
    /// "Hands" object on his view; with the stand-in keys that take them out. The items take the player's layer, and
    /// the weapons find what they hit in the same surfaces as his steps.
    /// </summary>
    public static PlayerItemsManager AttachTo(GameObject player, SurfaceDetailsAsset surfaces)
    {
        var manager = player.GetComponentInChildren<PlayerItemsManager>(includeInactive: true);
        if (manager == null)
        {
            var view = player.GetComponentInChildren<VirtualCamera>(includeInactive: true)?.GameObject ?? player;
            manager = view.CreateChild(HandsName).AddComponent<PlayerItemsManager>();
        }
        AddTo(manager, surfaces);
        manager.GameObject.AddComponent<HandheldKeys>();
        manager.GameObject.SetLayerRecursively(player.Layer);
        return manager;
    }

    /// <summary>Builds every item below the manager's object and lists it in ID order; the weapons mark and sound by <paramref name="surfaces"/>.</summary>
    public static void AddTo(PlayerItemsManager manager, SurfaceDetailsAsset surfaces)
    {
        var hands = manager.GameObject;
        PlayerItemBehaviour[] items =
        [
            FlashlightRig.Build(hands), LanternRig.Build(hands), LighterRig.Build(hands), CandleRig.Build(hands), CamcorderRig.Build(hands),
            GunRig.Build(hands, surfaces), KnifeRig.Build(hands, surfaces),
        ];
        foreach (var item in items)
        {
            item.WallHitMask = WallMask;
            item.WallHitRayRadius = 0.12f;
            item.WallHitRayDistance = 0.6f;
            item.WallHitAmount = 0.3f;
            manager.PlayerItems.Add(item);
        }
    }
}
