using Engine;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// The numbers of a saved stack (the inventory's and a container's), which come from a save file: a quantity within
/// what the item can hold in one stack and an orientation the grid knows. A number out of its range is logged and
/// replaced by the nearest sound value, so the stack still loads.
/// </summary>
public static class SavedStack
{
    /// <summary>
    /// The most one stack of an item holds when read from a save: its stack limit, or for an item without one the
    /// most a single addition can give.
    /// </summary>
    public static int MaxQuantity(Item item) => item.Properties.maxStack > 0 ? item.Properties.maxStack : ushort.MaxValue;

    /// <summary>
    /// The saved "quantity", from 0 to <see cref="MaxQuantity"/>: out of range it is clamped and logged; not a whole
    /// number it fails with a <see cref="FormatException"/>, and the caller skips the stack.
    /// </summary>
    public static int Quantity(JToken entry, Item item, Logger log, string where)
    {
        var token = entry["quantity"];
        var max = MaxQuantity(item);
        if (!SavedNumber.TryInteger(token, long.MinValue, long.MaxValue, out var quantity))
            throw new FormatException($"its quantity {SavedNumber.Shown(token)} is not a whole number.");
        if (quantity >= 0 && quantity <= max) return (int)quantity;
        var clamped = (int)Math.Clamp(quantity, 0, max);
        log.Warning($"{where}: its quantity {quantity} is outside 0 to {max}; {clamped} is used.");
        return clamped;
    }

    /// <summary>The saved "orientation": horizontal (0) or vertical (1); anything else is logged and horizontal.</summary>
    public static Orientation Orientation(JToken entry, Logger log, string where)
    {
        var token = entry["orientation"];
        if (SavedNumber.TryInt32(token, (int)Vesk.Runtime.Orientation.Horizontal, (int)Vesk.Runtime.Orientation.Vertical, out var orientation)) return (Orientation)orientation;
        log.Warning($"{where}: its orientation {SavedNumber.Shown(token)} is neither 0 nor 1; it lies horizontal.");
        return Vesk.Runtime.Orientation.Horizontal;
    }
}
