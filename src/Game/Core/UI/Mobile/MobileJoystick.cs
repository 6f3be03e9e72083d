using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>
/// An on-screen stick: the thumb follows the finger inside the movement circle and stops at its rim; the value is
/// the thumb's offset over the circle's radius times <see cref="valueMultiplier"/> (zero inside the dead zone),
/// written to the control (a gamepad stick) and published on the named axes, +Y up. A fixed stick stays in its
/// place (or follows the finger past the rim and jumps back on release); a dynamic one appears where the finger
/// comes down in its movement area and fades in and out.
/// </summary>
public sealed class MobileJoystick : OnScreenControl, ISinglePointerDragReceiver
{
    /// <summary>Which axes the stick moves along.</summary>
    public enum MovementAxes
    {
        XandY = 0,
        X = 1,
        Y = 2,
    }

    private const float FadeRate = 4f;

    public MovementAxes movementAxes = MovementAxes.XandY;

    public string xAxis = TouchInput.HorizontalAxisName;

    public string yAxis = TouchInput.VerticalAxisName;

    /// <summary>The stick's own rectangle (set at creation).</summary>
    public RectTransform joystickTR = null!;

    /// <summary>The graphic on the stick's own object, when there is one (set at creation).</summary>
    public Graphic? background;

    /// <summary>The thumb image.</summary>
    public Image thumb = null!;

    /// <summary>The thumb's rectangle (set at creation).</summary>
    public RectTransform thumbTR = null!;

    public float valueMultiplier = 1f;

    /// <summary>The radius of the movement circle, in the stick rectangle's local units.</summary>
    public float movementAreaRadius = 75f;

    public float deadzoneRadius;

    public bool isDynamicJoystick;

    /// <summary>Where a dynamic stick can be placed; made over the whole canvas at start when not set.</summary>
    public RectTransform? dynamicJoystickMovementArea;

    public bool canFollowPointer;

    public bool joystickHeld;

    public Vector2 pointerInitialPos;

    private float _1OverMovementAreaRadius;
    private float movementAreaRadiusSqr;
    private float deadzoneRadiusSqr;

    /// <summary>The stick's anchored position at creation.</summary>
    public Vector2 joystickInitialPos;

    public float opacity = 1f;

    private Vector2 m_value;
    private TouchInput? touch;
    private TouchAxis? horizontal;
    private TouchAxis? vertical;

    /// <summary>The last value written, +Y up.</summary>
    public Vector2 Value => m_value;

    /// <summary>The control path written.</summary>
    public string controlPathInternal
    {
        get => ControlPath;
        set => ControlPath = value;
    }

    protected override void OnCreate()
    {
        joystickTR = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        thumbTR = thumb.RectTransform;
        background = GetComponent<Graphic>();
        touch = InputSystem.Of(Host).Touch;
        horizontal = touch.GetAxis(xAxis);
        vertical = touch.GetAxis(yAxis);
        if (isDynamicJoystick)
        {
            // Invisible until pressed, and the presses go to the movement area, not to the stick itself.
            opacity = 0f;
            SetHits(false);
            ApplyOpacity();
        }
        else
        {
            SetHits(true);
        }
        _1OverMovementAreaRadius = 1f / movementAreaRadius;
        movementAreaRadiusSqr = movementAreaRadius * movementAreaRadius;
        deadzoneRadiusSqr = deadzoneRadius * deadzoneRadius;
        joystickInitialPos = joystickTR.AnchoredPosition;
        PlaceThumb(Vector2.Zero);
    }

    protected override void OnStart()
    {
        GameObject listenerObject;
        if (isDynamicJoystick)
        {
            dynamicJoystickMovementArea ??= CreateMovementArea();
            listenerObject = dynamicJoystickMovementArea.GameObject;
        }
        else
        {
            listenerObject = background.IsAlive() ? background.GameObject : thumb.GameObject;
        }
        var listener = listenerObject.GetComponent<SinglePointerDragListener>() ?? listenerObject.AddComponent<SinglePointerDragListener>();
        listener.Receiver = this;
    }

    protected override void OnEnable()
    {
        horizontal?.StartTracking();
        vertical?.StartTracking();
        if (touch != null) touch.Updated += Fade;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        Release();
        horizontal?.StopTracking();
        vertical?.StopTracking();
        if (touch != null) touch.Updated -= Fade;
        base.OnDisable();
    }

    public void OnPointerDown(PointerInfo pointer, IScreenRaySource? pressCamera)
    {
        joystickHeld = true;
        if (isDynamicJoystick)
        {
            pointerInitialPos = Vector2.Zero;
            var area = dynamicJoystickMovementArea ?? joystickTR;
            if (area.ScreenPointToWorldPoint(pointer.Position, out var world)) Transform.Position = world;
        }
        else if (joystickTR.ScreenPointToLocalPoint(pointer.Position, out var local))
        {
            pointerInitialPos = local;
        }
    }

    public void OnDrag(PointerInfo pointer, IScreenRaySource? pressCamera)
    {
        // A stick that was released or disabled mid-press ignores the rest of that press.
        if (!joystickHeld || !joystickTR.ScreenPointToLocalPoint(pointer.Position, out var position)) return;
        var offset = position - pointerInitialPos;
        if (movementAxes == MovementAxes.X) offset.Y = 0f;
        else if (movementAxes == MovementAxes.Y) offset.X = 0f;

        Vector2 value;
        var squared = offset.LengthSquared();
        if (squared <= deadzoneRadiusSqr)
        {
            value = Vector2.Zero;
            PlaceThumb(offset);
        }
        else if (squared <= movementAreaRadiusSqr)
        {
            value = offset * _1OverMovementAreaRadius * valueMultiplier;
            PlaceThumb(offset);
        }
        else
        {
            var length = MathF.Sqrt(squared);
            var clamped = length <= 1e-5f ? Vector2.Zero : offset / length * movementAreaRadius;
            // The stick moves under the finger so the rim stays beneath it.
            if (canFollowPointer) joystickTR.LocalPosition += new Vector3(offset - clamped, 0f);
            value = clamped * _1OverMovementAreaRadius * valueMultiplier;
            PlaceThumb(clamped);
        }
        // The rectangle is y-down; a stick's value is +Y up.
        m_value = new Vector2(value.X, -value.Y);
        Publish();
    }

    public void OnPointerUp(PointerInfo pointer, IScreenRaySource? pressCamera) => Release();

    private void Release()
    {
        joystickHeld = false;
        m_value = Vector2.Zero;
        PlaceThumb(Vector2.Zero);
        if (!isDynamicJoystick && canFollowPointer) joystickTR.AnchoredPosition = joystickInitialPos;
        Publish();
    }

    private void Publish()
    {
        horizontal?.SetValue(m_value.X);
        vertical?.SetValue(m_value.Y);
        SendValue(m_value);
    }

    private void PlaceThumb(Vector2 localPosition) => thumbTR.LocalPosition = new Vector3(localPosition, thumbTR.LocalPosition.Z);

    private void SetHits(bool on)
    {
        thumb.RaycastTarget = on;
        if (background.IsAlive()) background.RaycastTarget = on;
    }

    private void Fade()
    {
        if (!isDynamicJoystick) return;
        opacity = Maths.Clamp01(Maths.MoveTowards(opacity, joystickHeld ? 1f : 0f, FadeRate * Time.UnscaledDeltaTime));
        ApplyOpacity();
    }

    private void ApplyOpacity()
    {
        thumb.Color = thumb.Color with { A = opacity };
        if (background.IsAlive()) background.Color = background.Color with { A = opacity };
    }

    // Covers the whole canvas behind everything else, so a press on empty space places the stick.
    private RectTransform CreateMovementArea()
    {
        var canvas = thumb.Canvas?.Transform ?? Transform.Root;
        var area = new GameObject("Dynamic Joystick Movement Area", canvas);
        area.Transform.SetAsFirstSibling();
        var rect = area.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // The user interface routes presses to what its ray cast hits: an invisible image makes the area hittable.
        area.AddComponent<Image>().Color = Color.Clear;
        return rect;
    }
}
