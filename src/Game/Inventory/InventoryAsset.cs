using Engine.Assets;
using Vesk.Runtime;

namespace Vesk.Scriptable;

/// <summary>The item database: every item definition under the GUID the other records refer to it by.</summary>
public sealed partial class InventoryAsset : DataAsset
{
    /// <summary>The definitions in designer order; GUIDs are unique within the list.</summary>
    public List<ReferencedItem> Items = new();

    /// <summary>The first definition with the GUID, scanning the list in order, or none.</summary>
    public Item? Find(string? guid)
    {
        if (string.IsNullOrEmpty(guid)) return null;
        foreach (var entry in Items)
            if (entry.guid == guid) return entry.item;
        return null;
    }

    protected override void OnLoaded()
    {
        Items ??= new();
        Items.RemoveAll(static entry => entry == null);
        foreach (var entry in Items) entry.item ??= new Item();
    }
}
