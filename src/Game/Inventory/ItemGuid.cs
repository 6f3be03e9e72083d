namespace Vesk.Runtime;

/// <summary>
/// A designer reference to an item by GUID that asks about what the player carries: required items of doors,
/// puzzles and devices, the ammunition, battery and fuel of hand-held items, and storage entries.
/// </summary>
public sealed class ItemGuid
{
    public string GUID = string.Empty;

    public ItemGuid()
    {
    }

    public ItemGuid(string guid) => GUID = guid ?? string.Empty;

    /// <summary>The quantity of the first carried stack; 0 for an empty GUID. Fails without an inventory in the scene.</summary>
    public int Quantity => string.IsNullOrEmpty(GUID) ? 0 : Inventory.Instance.GetItemQuantity(GUID);

    /// <summary>Whether the GUID is set and a carried stack has it; stacks in an open container do not count.</summary>
    public bool HasItem => !string.IsNullOrEmpty(GUID) && Inventory.HasReference && Inventory.Instance.ContainsItem(GUID);

    /// <summary>The inventory's own copy of the item, or none for an empty GUID, no inventory or an unknown GUID.</summary>
    public Item? GetItem() => string.IsNullOrEmpty(GUID) || !Inventory.HasReference ? null : Inventory.Instance.GetItem(GUID);

    /// <summary>The database's own definition, or none for an empty GUID, no inventory or database, or no match.</summary>
    public Item? GetItemRaw() => string.IsNullOrEmpty(GUID) || !Inventory.HasReference ? null : Inventory.Instance.inventoryAsset?.Find(GUID);

    public static implicit operator string(ItemGuid? item) => item?.GUID ?? string.Empty;

    public override string ToString() => GUID;
}
