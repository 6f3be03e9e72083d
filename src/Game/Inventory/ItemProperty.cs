namespace Vesk.Runtime;

/// <summary>
/// A designer reference to an item definition by GUID that asks about the database only: world items and the item
/// fields of devices. It never answers none; ask <see cref="HasItem"/> to know whether the item exists.
/// </summary>
public sealed class ItemProperty
{
    public string GUID = string.Empty;

    public ItemProperty()
    {
    }

    public ItemProperty(string guid) => GUID = guid ?? string.Empty;

    /// <summary>Whether the GUID is set, the scene has an inventory and its database holds the GUID, carried or not.</summary>
    public bool HasItem => !string.IsNullOrEmpty(GUID) && Inventory.HasReference && Inventory.Instance.GetItem(GUID) != null;

    /// <summary>The inventory's own copy of the item; a new empty item without an inventory or for an unknown GUID.</summary>
    public Item GetItem() => (!string.IsNullOrEmpty(GUID) && Inventory.HasReference ? Inventory.Instance.GetItem(GUID) : null) ?? new Item();

    /// <summary>The database's own definition; a new empty item without an inventory or database, or with no match.</summary>
    public Item GetItemRaw() => (!string.IsNullOrEmpty(GUID) && Inventory.HasReference ? Inventory.Instance.inventoryAsset?.Find(GUID) : null) ?? new Item();

    public static implicit operator string(ItemProperty? item) => item?.GUID ?? string.Empty;

    public override string ToString() => GUID;
}
