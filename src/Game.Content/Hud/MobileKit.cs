using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Content.Hud;

/// <summary>The on-screen touch controls built as the HUD shows them: a stick, a drag area for looking and round buttons.</summary>
public static class MobileKit
{
    /// <summary>The control the stick writes: the virtual gamepad's left stick, which movement is bound to.</summary>
    public const string StickPath = "<Gamepad>/leftStick";

    /// <summary>The control the touchpad writes: the virtual mouse's movement, which looking is bound to.</summary>
    public const string LookPath = "<Mouse>/delta";

    private static readonly Color Tint = new(0.9f, 0.9f, 0.86f, 0.85f);

    /// <summary>A fixed stick whose movement circle has the given radius, centred at an offset from its anchor.</summary>
    public static MobileJoystick Joystick(Transform parent, Vector2 anchor, Vector2 offset, float radius = 75f, string controlPath = StickPath)
    {
        using var build = parent.GameObject.Host.BeginBuild();
        var rect = HudKit.Place(HudKit.Element(parent, "Joystick"), anchor, new Vector2(0.5f), new Vector2(radius * 2f + 24f), offset);
        var background = rect.GameObject.AddComponent<Image>();
        background.Sprite = HudPictures.Disc(128, 3f, 0.18f, "Stick Area");
        background.Color = Tint;
        var thumb = HudKit.Place(HudKit.Element(rect.Transform, "Thumb"), new Vector2(0.5f), new Vector2(0.5f), new Vector2(radius * 0.9f), Vector2.Zero).GameObject.AddComponent<Image>();
        thumb.Sprite = HudPictures.Disc(96, 4f, 0.55f, "Stick Thumb");
        thumb.Color = Tint;
        var joystick = rect.GameObject.AddComponent<MobileJoystick>();
        joystick.thumb = thumb;
        joystick.movementAreaRadius = radius;
        joystick.deadzoneRadius = radius * 0.08f;
        joystick.controlPathInternal = controlPath;
        return joystick;
    }

    /// <summary>A drag area over a rectangle of its parent: dragging in it looks around; it publishes on the named axes.</summary>
    public static MobileTouchpad Touchpad(Transform parent, Vector2 topLeft, Vector2 size, float sensitivity = 1f, string controlPath = LookPath,
        string xAxis = TouchInput.HorizontalAxisName, string yAxis = TouchInput.VerticalAxisName)
    {
        using var build = parent.GameObject.Host.BeginBuild();
        var rect = HudKit.Place(HudKit.Element(parent, "Touchpad"), Vector2.Zero, Vector2.Zero, size, topLeft);
        var area = rect.GameObject.AddComponent<Image>();
        area.Color = new Color(1f, 1f, 1f, 0.05f);
        area.RaycastTarget = false;
        var listener = rect.GameObject.AddComponent<MultiPointerDragListener>();
        // Presses that begin inside the area are followed wherever they go.
        listener.HitArea = rect.ContainsScreenPoint;
        var touchpad = rect.GameObject.AddComponent<MobileTouchpad>();
        touchpad.sensitivity = sensitivity;
        touchpad.controlPathInternal = controlPath;
        touchpad.xAxis = xAxis;
        touchpad.yAxis = yAxis;
        return touchpad;
    }

    /// <summary>A round button standing for an action's binding, with a label.</summary>
    public static MobileButton Button(Transform parent, string label, InputReference action, Vector2 anchor, Vector2 offset, float size = 84f)
    {
        using var build = parent.GameObject.Host.BeginBuild();
        var rect = HudKit.Place(HudKit.Element(parent, label + " Button"), anchor, new Vector2(0.5f), new Vector2(size), offset);
        var disc = rect.GameObject.AddComponent<Image>();
        disc.Sprite = HudPictures.Disc(96, 3f, 0.3f, "Button Disc");
        disc.Color = Tint;
        HudKit.Label(rect.Transform, "Label", label, 18f, Alignment.MiddleCenter).RectTransform.Stretch();
        var button = rect.GameObject.AddComponent<MobileButton>();
        button.inputAction = action;
        return button;
    }
}
