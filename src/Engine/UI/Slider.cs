using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, optionally whole numbers, shown by a fill and a handle and set by
/// pressing or dragging along the slider or from code. Listeners hear each change of the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDownListener, IDragListener, IBeginDragListener
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    /// <summary>The element stretched from the start up to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The element placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Called with the new value whenever it changes.</summary>
    public GameEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from minimum (0) to maximum (1); 0 when they are equal.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Maths.Clamp01((value - minValue) / (maxValue - minValue));
        set => Value = minValue + (maxValue - minValue) * Maths.Clamp01(value);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue)) newValue = minValue;
        var clamped = Maths.Clamp(newValue, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) clamped = MathF.Round(clamped);
        var changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect.IsAlive())
        {
            var (min, max) = Reversed ? (1f - t, 1f) : (0f, t);
            FillRect.AnchorMin = Axis == 0 ? new Vector2(min, 0f) : new Vector2(0f, min);
            FillRect.AnchorMax = Axis == 0 ? new Vector2(max, 1f) : new Vector2(1f, max);
        }
        if (HandleRect.IsAlive())
        {
            var at = Reversed ? 1f - t : t;
            HandleRect.AnchorMin = Axis == 0 ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = Axis == 0 ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        FollowPointer(pointer);
    }

    public void OnBeginDrag(PointerEvent pointer) => FollowPointer(pointer);

    public void OnDrag(PointerEvent pointer) => FollowPointer(pointer);

    private void FollowPointer(PointerEvent pointer)
    {
        if (!IsInteractable() || pointer.Button is PointerButton.Right or PointerButton.Middle) return;
        var rect = GetComponent<RectTransform>();
        if (rect == null || !rect.ScreenPointToLocalPoint(pointer.Position, out var local)) return;
        var bounds = rect.Rect;
        var t = Axis == 0
            ? (bounds.Width > 0f ? (local.X - bounds.X) / bounds.Width : 0f)
            : (bounds.Height > 0f ? (local.Y - bounds.Y) / bounds.Height : 0f);
        NormalizedValue = Reversed ? 1f - Maths.Clamp01(t) : t;
    }
}
