using Engine;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// Base of a hand-held item. Its position in the items manager's list is its ID everywhere, the saved player record
/// included; its model (<see cref="ItemObject"/>) is active exactly while the item is in the player's hands.
/// </summary>
public abstract class PlayerItemBehaviour : Component, ISaveableCustom
{
    /// <summary>The item's visible model.</summary>
    public GameObject? ItemObject;

    /// <summary>Whether the item is in the hands: its model is active.</summary>
    public virtual bool IsEquipped => ItemObject.IsAlive() && ItemObject.ActiveSelf;

    /// <summary>Instant return to the hands, without the draw animation.</summary>
    public abstract void OnItemActivate();

    /// <summary>Instant put-away, without the hide animation.</summary>
    public abstract void OnItemDeactivate();

    /// <summary>The item's own saved state; empty for items without one.</summary>
    public virtual StorableCollection OnCustomSave() => new();

    /// <summary>Restores the item's saved state; null when the saved player record holds none for this item.</summary>
    public virtual void OnCustomLoad(JToken? data) { }
}
