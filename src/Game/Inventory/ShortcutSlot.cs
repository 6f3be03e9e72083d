using System.Globalization;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>A HUD slot of one shortcut: the bound stack's icon and quantity, or an empty, faded slot.</summary>
public sealed class ShortcutSlot : Component
{
    public GameObject? ItemPanel;
    public CanvasGroup? FadePanel;
    public Image? Background;
    public Image? ItemIcon;
    public CanvasText? Quantity;
    public Color EmptySlotColor = new(1f, 1f, 1f, 0.2f);
    public Color NormalSlotColor = Color.White;

    private InventoryItem? inventoryItem;
    private Inventory? inventory;

    // The icon image's own rectangle, taken before the first icon resizes it, so every icon fits the same box.
    private System.Numerics.Vector2? iconBox;

    /// <summary>The stack shown, while it exists.</summary>
    public InventoryItem? BoundItem => inventoryItem.OrNull();

    /// <summary>Shows a stack, or the empty slot for none.</summary>
    public void SetItem(InventoryItem? item)
    {
        inventoryItem = item;
        if (!item.IsAlive())
        {
            if (ItemIcon != null) ItemIcon.Sprite = null;
            if (Quantity != null) Quantity.Text = string.Empty;
            if (Background != null) Background.Color = EmptySlotColor;
            if (FadePanel != null) FadePanel.Alpha = 0.5f;
            ItemPanel?.SetActive(false);
            return;
        }
        inventory = item.Inventory;
        if (ItemIcon != null)
        {
            var icon = item.Item?.Icon;
            ItemIcon.Sprite = icon;
            if (icon != null && icon.PixelSize.X > 0f && icon.PixelSize.Y > 0f)
            {
                var box = iconBox ??= ItemIcon.RectTransform.Size;
                var scale = MathF.Min((box.X - 10f) / icon.PixelSize.X, (box.Y - 10f) / icon.PixelSize.Y);
                ItemIcon.RectTransform.SetSize(icon.PixelSize * scale);
            }
        }
        if (Quantity != null) Quantity.Text = item.Quantity.ToString(CultureInfo.InvariantCulture);
        if (Background != null) Background.Color = NormalSlotColor;
        if (FadePanel != null) FadePanel.Alpha = 1f;
        ItemPanel?.SetActive(true);
    }

    protected override void OnUpdate() => UpdateItemQuantity();

    /// <summary>Keeps the number in step with the stack while it exists.</summary>
    public void UpdateItemQuantity()
    {
        var item = inventoryItem.OrNull();
        if (item == null || Quantity == null) return;
        var quantity = item.Quantity;
        if (item.Item.Settings.alwaysShowQuantity)
        {
            Quantity.Text = quantity.ToString(CultureInfo.InvariantCulture);
            if (inventory.IsAlive()) Quantity.Color = quantity <= 0 ? inventory.slotSettings.zeroQuantityColor : inventory.slotSettings.normalQuantityColor;
        }
        else
        {
            Quantity.Text = quantity > 1 ? quantity.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }
    }
}
