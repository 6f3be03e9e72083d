namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>Which of the inventory's sounds to play.</summary>
    public enum InventorySound
    {
        ItemSelect = 0,
        ItemMove = 1,
        ItemPut = 2,
        ItemError = 3,
    }
}
