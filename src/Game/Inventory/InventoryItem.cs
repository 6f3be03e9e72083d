using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>
/// One stack shown in the inventory panel, carried or in the open container: its icon, quantity and background. The
/// player hovers it, picks it up, drags it over the grid (it snaps to the nearest valid cell), turns it a quarter
/// turn and puts it down; an accepted put-down is reported to the inventory as a move.
/// </summary>
public sealed partial class InventoryItem : Component, IPointerEnterListener, IPointerExitListener, IPointerClickListener
{
    /// <summary>The current placement orientation; changes while a dragged stack is turned.</summary>
    public Orientation orientation;

    public Image? itemImage;
    public Image? background;
    public InventoryItemPanel? horizontalPanel;
    public InventoryItemPanel? verticalPanel;

    /// <summary>The stack's live custom-data text; copied back into <see cref="CustomData"/> when the game is saved.</summary>
    public string JsonData = string.Empty;

    private InventoryItemPanel? activePanel;
    private bool isOver;
    private bool isMoving;
    private bool isRotating;
    private RectTransform? rectTransform;
    private Color currentColor;
    private Orientation lastOrientation;
    private Vector2Int currentSlot;
    private Vector2Int lastSlot;
    private Vector2 dragOffset;
    private Vector2 dragVelocity;
    private Vector2 mousePosition;
    private Vector2 mouseDelta;
    private float targetRotation;
    private float itemRotation;
    private float rotationVelocity;
    private int containerColumns = -1;
    private bool isCombining;
    private bool isCombinable;
    private bool isInitialized;

    // A put-down is a press of the pointer; its release must not read as a click that opens the context menu.
    private bool ignoreNextClick;

    /// <summary>The inventory that made this widget.</summary>
    public Inventory Inventory { get; private set; } = null!;

    /// <summary>The key of the stack's record in the open container; empty for a carried stack.</summary>
    public string ContainerGuid { get; set; } = string.Empty;

    /// <summary>The GUID of the stack's item definition.</summary>
    public string ItemGuid { get; private set; } = string.Empty;

    /// <summary>The inventory's runtime copy of the item.</summary>
    public Item Item { get; private set; } = new();

    public int Quantity { get; private set; }

    public ItemCustomData CustomData { get; private set; } = new();

    /// <summary>Whether the stack lies in the open container rather than in the carried grid.</summary>
    public bool IsContainerItem { get; internal set; }

    /// <summary>Whether the player holds the stack picked up.</summary>
    public bool IsMoving => isMoving;

    /// <summary>Whether the pointer's hover rests on this stack.</summary>
    public bool IsHovered => isOver;

    /// <summary>Whether a quarter turn is under way.</summary>
    public bool IsRotating => isRotating;

    /// <summary>The cell the stack was last put down at.</summary>
    public Vector2Int Position => lastSlot;

    /// <summary>The cell the stack is shown or snapped at now.</summary>
    public Vector2Int CurrentSlot => currentSlot;

    /// <summary>The orientation the stack was last put down in.</summary>
    public Orientation LastOrientation => lastOrientation;

    /// <summary>The quantity label shown now, or none.</summary>
    public InventoryItemPanel? ActivePanel => activePanel;

    public RectTransform RectTransform => rectTransform.OrNull() ?? (rectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>());

    /// <summary>The shown width and height in cells: swapped while the stack lies turned.</summary>
    public (int Width, int Height) GetItemDimensions() => GridSpace.Footprint(Item.Width, Item.Height, orientation);

    /// <summary>Takes the stack it shows; called once, right after the widget is made.</summary>
    public void SetItem(Inventory inventory, ItemData data)
    {
        Inventory = inventory;
        ItemGuid = data.guid;
        Item = data.item;
        Quantity = data.quantity;
        CustomData = data.customData;
        JsonData = data.customData.JsonData;
        orientation = lastOrientation = data.orientation;
        currentSlot = lastSlot = data.slotSpace;
        itemRotation = GridSpace.Angle(orientation);
        RectTransform.Rotation = itemRotation;

        if (itemImage != null)
        {
            var icon = Item.Icon;
            itemImage.Sprite = icon;
            var flipped = Item.Orientation == ImageOrientation.Flipped;
            if (icon != null && icon.PixelSize.X > 0f && icon.PixelSize.Y > 0f)
            {
                var box = RectTransform.Size;
                var picture = icon.PixelSize;
                var fitted = flipped ? new Vector2(picture.Y, picture.X) : picture;
                var scale = MathF.Min((box.X - 20f) / fitted.X, (box.Y - 20f) / fitted.Y);
                itemImage.RectTransform.SetSize(picture * scale);
            }
            itemImage.RectTransform.Rotation = flipped ? GridSpace.FlipAngle(Item.FlipDirection) : 0f;
        }

        ShowOrientationPanel();
        currentColor = inventory.slotSettings.itemNormalColor;
        if (background != null) background.Color = currentColor;
    }

    /// <summary>Shows a new quantity.</summary>
    public void SetQuantity(int quantity)
    {
        Quantity = quantity;
        UpdateItemQuantity();
    }

    /// <summary>Shows the quantity label that reads upright in the current orientation.</summary>
    public void ShowOrientationPanel()
    {
        activePanel?.Show(false);
        activePanel = orientation == Orientation.Vertical ? verticalPanel : horizontalPanel;
        activePanel?.Show(true);
        UpdateItemQuantity();
    }

    /// <summary>
    /// Writes the quantity: always, in the zero colour at 0 or less, for items that always show it; otherwise only
    /// above 1, the label hidden for a single item.
    /// </summary>
    public void UpdateItemQuantity()
    {
        if (activePanel == null || !Inventory.IsAlive()) return;
        var slots = Inventory.slotSettings;
        var text = Quantity.ToString(CultureInfo.InvariantCulture);
        if (Item.Settings.alwaysShowQuantity)
        {
            foreach (var panel in new[] { horizontalPanel, verticalPanel })
            {
                if (panel?.quantity == null) continue;
                panel.quantity.Text = text;
                panel.quantity.Color = ReferenceEquals(panel, activePanel) && Quantity <= 0 ? slots.zeroQuantityColor : slots.normalQuantityColor;
            }
            return;
        }
        var show = Quantity > 1;
        activePanel.Show(show);
        if (show && activePanel.quantity != null) activePanel.quantity.Text = text;
    }

    /// <summary>Marks combine mode: a stack that is not a partner is dimmed and ignores the pointer.</summary>
    public void SetCombinable(bool combine, bool combinable)
    {
        isCombining = combine;
        isCombinable = combinable;
        if (itemImage != null) itemImage.Color = itemImage.Color.WithAlpha(combine && !combinable ? 0.3f : 1f);
        isOver = false;
    }

    /// <summary>A container of that many columns opened beside the grid: a carried stack's cells move right by them.</summary>
    public void ContainerOpened(ushort columns)
    {
        containerColumns = columns;
        if (!string.IsNullOrEmpty(ContainerGuid)) return;
        currentSlot = currentSlot with { x = currentSlot.x + columns };
        lastSlot = lastSlot with { x = lastSlot.x + columns };
    }

    /// <summary>The panel closed: an interrupted drag or turn is undone and the stack rests at its last cell.</summary>
    public void OnCloseInventory()
    {
        if (orientation != lastOrientation)
        {
            orientation = lastOrientation;
            itemRotation = GridSpace.Angle(orientation);
            rotationVelocity = 0f;
            RectTransform.Rotation = itemRotation;
        }
        if (containerColumns >= 0 && string.IsNullOrEmpty(ContainerGuid))
        {
            currentSlot = currentSlot with { x = currentSlot.x - containerColumns };
            lastSlot = lastSlot with { x = lastSlot.x - containerColumns };
            containerColumns = -1;
        }
        if (currentSlot != lastSlot)
        {
            currentSlot = lastSlot;
            PlaceAt(GetItemPosition(lastSlot));
            dragVelocity = Vector2.Zero;
        }
        if (background != null) background.Color = currentColor = Inventory.slotSettings.itemNormalColor;
        SetCombinable(false, false);
        ShowOrientationPanel();
        isOver = false;
        isMoving = false;
        isRotating = false;
        ignoreNextClick = false;
    }

    /// <summary>From a cell's top-left corner to this widget's centre, in its parent's units; zero before it has a size.</summary>
    public Vector2 GetOrientationOffset()
    {
        var size = RectTransform.Size;
        return size == Vector2.Zero ? Vector2.Zero : GridSpace.OrientationOffset(size, orientation);
    }

    /// <summary>Where this widget's centre goes to sit on a cell, in its parent's local space.</summary>
    public Vector2 GetItemPosition(Vector2Int cell)
    {
        var slot = Inventory[cell.y, cell.x];
        if (slot == null) return LocalPosition;
        var world = slot.Transform.Position;
        var parent = Transform.Parent;
        var local = parent != null ? parent.InverseTransformPoint(world) : world;
        return new Vector2(local.X, local.Y) + GetOrientationOffset();
    }

    /// <summary>Whether the stack can be put down at the cell it is snapped to; its own cells count as free.</summary>
    public bool CheckPutSpace()
    {
        var (width, height) = GetItemDimensions();
        return Inventory.CheckSpaceFromPosition(currentSlot.x, currentSlot.y, width, height, this);
    }

    /// <summary>Whether a UI ray cast at the pointer hits this widget's hit area (its first child).</summary>
    public bool IsPointerOverItem()
    {
        if (Transform.ChildCount == 0) return false;
        return UiSystem.Of(Host).IsHit(Transform.GetChild(0).GameObject, mousePosition);
    }

    private Vector2 LocalPosition
    {
        get
        {
            var position = RectTransform.LocalPosition;
            return new Vector2(position.X, position.Y);
        }
    }

    private void PlaceAt(Vector2 local)
    {
        var position = RectTransform.LocalPosition;
        RectTransform.LocalPosition = new Vector3(local, position.Z);
    }

    protected override void OnStart() => StartRoutine(PlaceAfterFirstFrame());

    // The cells take their places in the layout pass at the end of the frame they were made in.
    private IEnumerator PlaceAfterFirstFrame()
    {
        yield return new WaitForEndOfFrame();
        PlaceAt(GetItemPosition(lastSlot));
        isInitialized = true;
    }

    protected override void OnUpdate()
    {
        if (!Inventory.IsAlive()) return;
        // A hidden panel's stacks still lie under the pointer: they must not be picked up by a click in the game.
        var shown = Inventory.IsPanelShown;
        if (shown) ReadPointer();
        UpdateBackground(isMoving ? HoverType.Move : isOver ? HoverType.Hover : HoverType.Normal);
        if (isMoving && !isRotating && mouseDelta.LengthSquared() > 0f) SnapToNearestCell();
        if (isRotating) Turn();
        else if (isInitialized) Glide();
        if (shown) ReadActions();
        // Released without a click reaching this widget (off it, or on a pad): the next click is a real one.
        if (ignoreNextClick && InputManager.HasReference && !InputManager.ReadButton(Controls.INVENTORY_ITEM_MOVE)) ignoreNextClick = false;
    }

    private void ReadPointer()
    {
        // The pointer is read before snapping, so a stack follows this frame's movement rather than the last one's.
        if (!(isOver || isMoving) || !InputManager.HasReference) return;
        mousePosition = InputManager.ReadInput<Vector2>(Controls.POINTER);
        mouseDelta = InputManager.ReadInput<Vector2>(Controls.POINTER_DELTA);
    }

    private void SnapToNearestCell()
    {
        var (width, height) = GetItemDimensions();
        var grid = Inventory.MaxSlotXY;
        // The offset is in the widget's units; the cells' world positions are in screen pixels.
        var scale = Transform.Parent?.LossyScale ?? Vector3.One;
        var target = mousePosition - dragOffset * new Vector2(scale.X, scale.Y);
        var best = float.MaxValue;
        Vector2Int? nearest = null;
        for (var row = 0; row < grid.y; row++)
            for (var column = 0; column < grid.x; column++)
            {
                var slot = Inventory[row, column];
                if (slot == null) continue;
                var world = slot.Transform.Position;
                var distance = Vector2.Distance(target, new Vector2(world.X, world.Y));
                if (distance >= best || !Inventory.IsCoordsValid(column, row, width, height)) continue;
                best = distance;
                nearest = new Vector2Int(column, row);
            }
        if (nearest is not { } cell || cell == currentSlot) return;
        currentSlot = cell;
        Inventory.PlayInventorySound(Inventory.InventorySound.ItemMove);
    }

    private void Turn()
    {
        if (MathF.Abs(Maths.DeltaAngle(itemRotation, targetRotation)) > 1f)
        {
            itemRotation = Maths.SmoothDamp(itemRotation, targetRotation, ref rotationVelocity, Inventory.settings.rotateTime, Time.DeltaTime);
        }
        else
        {
            itemRotation = targetRotation;
            rotationVelocity = 0f;
            ShowOrientationPanel();
            isRotating = false;
        }
        RectTransform.Rotation = itemRotation;
    }

    private void Glide()
    {
        var target = GetItemPosition(currentSlot);
        var current = LocalPosition;
        if (current == target) return;
        PlaceAt(Maths.SmoothDamp(current, target, ref dragVelocity, Inventory.settings.dragTime, Time.DeltaTime));
    }

    private void ReadActions()
    {
        if (!(isOver || isMoving) || !InputManager.HasReference) return;
        if (InputManager.ReadButtonOnce(this, Controls.INVENTORY_ITEM_MOVE))
        {
            // A press meant for the item menu, its blocker or a combine partner is no pick-up: the hover stays on the
            // last stack entered, which would otherwise be lifted and close the menu before its entry took the click.
            if (!isMoving && Inventory.TakesPointer) return;
            if (!isMoving) PickUp();
            else if (CheckPutSpace()) PutDown();
            else
            {
                Inventory.PlayInventorySound(Inventory.InventorySound.ItemError);
                UpdateBackground(HoverType.Error);
            }
            Transform.SetAsLastSibling();
        }

        var turn = InputManager.ReadButtonOnce(this, Controls.INVENTORY_ITEM_ROTATE);
        if (!turn || !isMoving || isRotating || Item.Width == Item.Height) return;
        Inventory.PlayInventorySound(Inventory.InventorySound.ItemMove);
        targetRotation = orientation == Orientation.Vertical ? 0f : GridSpace.VerticalAngle;
        orientation = orientation == Orientation.Vertical ? Orientation.Horizontal : Orientation.Vertical;
        dragOffset = GetOrientationOffset();
        activePanel?.Show(false);
        isRotating = true;
        // The turned footprint takes its cells at once: the nearest cells it fits on from where the pointer holds it
        // (the old cell may leave it hanging off the grid), and the stack turns about their centre rather than about
        // the old cells', where it would lie across its neighbours until the pointer moved.
        SnapToNearestCell();
        PlaceAt(GetItemPosition(currentSlot));
        dragVelocity = Vector2.Zero;
    }

    private void PickUp()
    {
        // Over both grids while a container is open, so the stack draws above either of them.
        if (Inventory.ContainerOpened && Inventory.inventoryContainers != null)
            Transform.SetParent(Inventory.inventoryContainers.Transform, worldPositionStays: true);
        Inventory.ShowContextMenu(false, null);
        Inventory.PlayInventorySound(Inventory.InventorySound.ItemSelect);
        dragOffset = GetOrientationOffset();
        isMoving = true;
    }

    private void PutDown()
    {
        Inventory.PlayInventorySound(Inventory.InventorySound.ItemPut);
        Inventory.MoveItem(lastSlot, currentSlot, this);
        isMoving = false;
        ignoreNextClick = true;
        lastOrientation = orientation;
        lastSlot = currentSlot;
        if (IsPointerOverItem()) return;
        isOver = false;
        Inventory.HideItemInfo();
    }

    /// <summary>Moves the background towards the colour of a state; an error flashes at once.</summary>
    public void UpdateBackground(HoverType kind)
    {
        var slots = Inventory.slotSettings;
        switch (kind)
        {
            case HoverType.Normal:
                currentColor = slots.itemNormalColor;
                break;
            case HoverType.Hover:
                currentColor = slots.itemHoverColor.WithAlpha(Vesk.Tools.GameTools.PingPong(0.3f, 1f));
                break;
            case HoverType.Move:
                currentColor = slots.itemMoveColor;
                break;
            case HoverType.Error:
                if (background != null) background.Color = slots.itemErrorColor;
                break;
        }
        if (background != null) background.Color = Color.Lerp(background.Color, currentColor, Time.DeltaTime * slots.colorChangeSpeed);
    }

    public void OnPointerEnter(PointerEvent pointer)
    {
        if (!Inventory.IsAlive() || !Inventory.IsPanelShown || Inventory.AnyItemMoving || (isCombining && !isCombinable)) return;
        isOver = true;
        Inventory.ShowItemInfo(ItemGuid);
        foreach (var other in Inventory.ShownItems)
            if (!ReferenceEquals(other, this)) other.isOver = false;
    }

    // The hover stays on the last stack entered, so the info panel keeps showing it.
    public void OnPointerExit(PointerEvent pointer)
    {
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (ignoreNextClick)
        {
            ignoreNextClick = false;
            return;
        }
        if (!Inventory.IsAlive() || !Inventory.IsPanelShown || !isOver || Inventory.AnyItemMoving || (isCombining && !isCombinable)) return;
        if (isCombining && isCombinable) Inventory.CombineWith(this);
        else Inventory.ShowContextMenu(true, this);
    }
}
