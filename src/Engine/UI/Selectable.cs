namespace Engine.UI;

/// <summary>
/// A widget the player can use: it reacts only while interactable (its own flag and every canvas group above),
/// tints its target graphic for hover, press and disabled, and can hold the keyboard and gamepad selection.
/// </summary>
public abstract class Selectable : Component, IPointerEnterListener, IPointerExitListener, IPointerDownListener, IPointerUpListener
{
    private bool hovered;
    private bool pressed;

    /// <summary>The widget's own interactable flag.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted to show the widget's state; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color SelectedTint { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Enabled, active, its own flag on and no canvas group above turning interaction off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroupState.Of(GameObject).Interactable;

    /// <summary>Whether the pointer is over it.</summary>
    public bool IsHovered => hovered;

    /// <summary>Whether it holds the current selection.</summary>
    public bool IsSelected => ReferenceEquals(UiSystem.Of(Host).Selection.Selected, this);

    /// <summary>Takes the keyboard and gamepad selection.</summary>
    public void Select() => UiSystem.Of(Host).Selection.Select(this);

    protected internal override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => UiSystem.Of(Host).Selection.Register(this);

    protected internal override void OnDisable()
    {
        hovered = pressed = false;
        UiSystem.Of(Host).Selection.Unregister(this);
        ApplyTint();
    }

    protected internal override void OnLateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        var target = TargetGraphic;
        if (!target.IsAlive()) return;
        target.Tint = !IsInteractable() ? DisabledTint
            : pressed ? PressedTint
            : hovered ? HighlightedTint
            : IsSelected ? SelectedTint
            : NormalTint;
    }

    public virtual void OnPointerEnter(PointerEvent pointer) => hovered = true;

    public virtual void OnPointerExit(PointerEvent pointer) => hovered = false;

    public virtual void OnPointerDown(PointerEvent pointer) => pressed = IsInteractable();

    public virtual void OnPointerUp(PointerEvent pointer) => pressed = false;
}
