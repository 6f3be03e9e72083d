using System.Numerics;
using Engine.Input;

/// <summary>
/// A drag area: each frame the chosen pointer's movement, made resolution-independent and scaled by the
/// sensitivity, is written to the control (a pointer delta, for looking) and published on the named axes, where
/// the invert flags apply. It answers to the multi-pointer drag listener on its own object.
/// </summary>
public sealed class MobileTouchpad : MobileSelectivePointerInput, IMultiPointerDragReceiver
{
    public string xAxis = TouchInput.HorizontalAxisName;

    public string yAxis = TouchInput.VerticalAxisName;

    public bool invertHorizontal;

    public bool invertVertical;

    public float sensitivity = 1f;

    /// <summary>The multi-pointer drag listener on the same object, taken at creation.</summary>
    public MultiPointerDragListener? eventReceiver;

    private Vector2 m_value;
    private TouchAxis? horizontal;
    private TouchAxis? vertical;
    private TouchInput? touch;

    /// <summary>The last value written, +Y up like a mouse delta.</summary>
    public Vector2 Value => m_value;

    /// <summary>Touchpads give way to any receiver above this.</summary>
    public int Priority => 1;

    protected override void OnCreate()
    {
        eventReceiver = GetComponent<MultiPointerDragListener>();
        if (eventReceiver == null) Log.Error($"The touchpad '{Name}' has no multi-pointer drag listener on its object; it gets no pointers.");
        touch = InputSystem.Of(Host).Touch;
        horizontal = touch.GetAxis(xAxis);
        vertical = touch.GetAxis(yAxis);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        eventReceiver?.AddReceiver(this);
        horizontal?.StartTracking();
        vertical?.StartTracking();
    }

    protected override void OnDisable()
    {
        eventReceiver?.RemoveReceiver(this);
        horizontal?.StopTracking();
        vertical?.StopTracking();
        base.OnDisable();
    }

    public bool OnPointersUpdate(IReadOnlyList<PointerInfo> mousePointers, IReadOnlyList<PointerInfo> touchPointers, IMultiPointerDragReceiver? lastTaker)
    {
        horizontal?.SetValue(0f);
        vertical?.SetValue(0f);
        if (lastTaker != null && lastTaker.Priority > 1) return false;
        if (!SelectPointer(mousePointers, touchPointers, out var pointer)) return false;

        // Pointer records move y-down; the written delta is +Y up, as the physical mouse's is.
        m_value = new Vector2(pointer.Delta.X, -pointer.Delta.Y) * touch!.ResolutionMultiplier * sensitivity;
        horizontal?.SetValue(invertHorizontal ? -m_value.X : m_value.X);
        vertical?.SetValue(invertVertical ? -m_value.Y : m_value.Y);
        SendValue(m_value);
        return true;
    }
}
