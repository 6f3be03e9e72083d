using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Hud;

/// <summary>The on-screen touch controls built as the HUD shows them: a stick, a drag area for looking and round buttons.</summary>
public static class MobileKit
{
    /// <summary>The control the stick writes: the virtual gamepad's left stick, which movement is bound to.</summary>
    public const string StickPath = "<Gamepad>/leftStick";

    /// <summary>The control the touchpad writes: the virtual mouse's movement, which looking is bound to.</summary>
    public const string LookPath = "<Mouse>/delta";

    /// <summary>
    /// The touchpad's named axes, apart from the stick's "Horizontal" and "Vertical": a touchpad sets its axes to zero
    /// every frame, which would wipe the stick's value on shared ones.
    /// </summary>
    public const string LookHorizontalAxis = "Look Horizontal";

    public const string LookVerticalAxis = "Look Vertical";

    /// <summary>The object that holds a game scene's touch controls, in its mobile panel.</summary>
    public const string ControlsName = "Touch Controls";

    /// <summary>The hand-held items' buttons; the knife hides those that do nothing for it.</summary>
    public const string ItemsName = "Item Buttons";

    /// <summary>How far a drag on the game's look pad turns the view: across the whole pad is about a quarter turn.</summary>
    public const float LookSensitivity = 40f;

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

    /// <summary>
    /// A drag area over a rectangle of its parent: dragging in it looks around; it publishes on the look axes. Like the
    /// interface's own elements it takes no presses while a canvas group over it blocks none (a hidden panel).
    /// </summary>
    public static MobileTouchpad Touchpad(Transform parent, Vector2 topLeft, Vector2 size, float sensitivity = 1f, string controlPath = LookPath,
        string xAxis = LookHorizontalAxis, string yAxis = LookVerticalAxis)
    {
        using var build = parent.GameObject.Host.BeginBuild();
        var rect = HudKit.Place(HudKit.Element(parent, "Touchpad"), Vector2.Zero, Vector2.Zero, size, topLeft);
        var area = rect.GameObject.AddComponent<Image>();
        area.Color = new Color(1f, 1f, 1f, 0.05f);
        area.RaycastTarget = false;
        var listener = rect.GameObject.AddComponent<MultiPointerDragListener>();
        // Presses that begin inside the area are followed wherever they go.
        listener.HitArea = point => rect.ContainsScreenPoint(point) && CanvasGroupState.Of(rect.GameObject).BlocksRaycasts;
        var touchpad = rect.GameObject.AddComponent<MobileTouchpad>();
        touchpad.sensitivity = sensitivity;
        touchpad.controlPathInternal = controlPath;
        touchpad.xAxis = xAxis;
        touchpad.yAxis = yAxis;
        return touchpad;
    }

    /// <summary>A round button standing for an action's binding, with a label (localized when a key is given).</summary>
    public static MobileButton Button(Transform parent, string label, InputReference action, Vector2 anchor, Vector2 offset, float size = 84f, string? labelKey = null)
    {
        using var build = parent.GameObject.Host.BeginBuild();
        var rect = HudKit.Place(HudKit.Element(parent, label + " Button"), anchor, new Vector2(0.5f), new Vector2(size), offset);
        var disc = rect.GameObject.AddComponent<Image>();
        disc.Sprite = HudPictures.Disc(96, 3f, 0.3f, "Button Disc");
        disc.Color = Tint;
        var text = HudKit.Label(rect.Transform, "Label", label, size >= 80f ? 18f : 14f, Alignment.MiddleCenter);
        text.RectTransform.Stretch(size * 0.12f);
        if (labelKey != null)
        {
            var localized = text.GameObject.AddComponent<GLocText>();
            localized.GlocKey = new GString { GlocText = labelKey };
            localized.OnUpdateText.AddListener(value => text.Text = value);
            Options.OptionWidgetKit.Fit(text);
        }
        var button = rect.GameObject.AddComponent<MobileButton>();
        button.inputAction = action;
        return button;
    }

    /// <summary>
    /// A game scene's touch controls in its mobile panel: the stick bottom left, the look pad over the right of the
    /// middle, examine, use, jump, run and crouch under the right thumb, inventory and pause top right, and the
    /// hand-held items' buttons along the bottom. The buttons stand for the actions' first bindings, which the virtual
    /// devices carry. A checker on the panel shows them in mobile mode and takes them out of the scene otherwise, so
    /// they neither show nor take touches; with a mobile interface manager the knife, in the hands, hides the buttons
    /// it has no use for.
    /// </summary>
    public static GameObject GameControls(Transform mobilePanel, MobileInterfaceManager? commands)
    {
        using var build = mobilePanel.GameObject.Host.BeginBuild();
        var controls = HudKit.Element(mobilePanel, ControlsName);
        controls.Stretch();
        var bottomLeft = new Vector2(0f, 1f);
        var bottomRight = Vector2.One;
        var topRight = new Vector2(1f, 0f);
        Joystick(controls.Transform, bottomLeft, new Vector2(200f, -290f));
        Touchpad(controls.Transform, new Vector2(560f, 120f), new Vector2(480f, 460f), LookSensitivity);
        Button(controls.Transform, "Examine", new InputReference(Controls.EXAMINE, 0), bottomRight, new Vector2(-188f, -368f), labelKey: "input.action.examine");
        Button(controls.Transform, "Use", new InputReference(Controls.USE, 0), bottomRight, new Vector2(-188f, -160f), labelKey: "input.action.use");
        Button(controls.Transform, "Jump", new InputReference(Controls.JUMP, 0), bottomRight, new Vector2(-84f, -140f), labelKey: "input.action.jump");
        Button(controls.Transform, "Run", new InputReference(Controls.SPRINT, 0), bottomRight, new Vector2(-188f, -264f), labelKey: "input.action.sprint");
        Button(controls.Transform, "Crouch", new InputReference(Controls.CROUCH, 0), bottomRight, new Vector2(-84f, -244f), labelKey: "input.action.crouch");
        Button(controls.Transform, "Inventory", new InputReference(Controls.INVENTORY, 0), topRight, new Vector2(-176f, 60f), 72f, "input.action.inventory");
        Button(controls.Transform, "Pause", new InputReference(Controls.PAUSE, 0), topRight, new Vector2(-76f, 60f), 72f);

        var items = HudKit.Element(controls.Transform, ItemsName);
        items.Stretch();
        var bottom = new Vector2(0.5f, 1f);
        Button(items.Transform, "Fire", new InputReference(Controls.FIRE, 0), bottom, new Vector2(-160f, -88f), 64f, "input.action.fire");
        Button(items.Transform, "Aim", new InputReference(Controls.ADS, 0), bottom, new Vector2(-80f, -88f), 64f, "input.action.ads");
        var reload = Button(items.Transform, "Reload", new InputReference(Controls.RELOAD, 0), bottom, new Vector2(0f, -88f), 64f, "input.action.reload");
        var light = Button(items.Transform, "Light", new InputReference(Controls.FLASHLIGHT, 0), bottom, new Vector2(80f, -88f), 64f, "input.action.flashlight");
        Button(items.Transform, "Put Away", new InputReference(Controls.ITEM_UNEQUIP, 0), bottom, new Vector2(160f, -88f), 64f, "input.action.unequip");
        if (commands != null)
        {
            // The knife slashes with fire and stabs with aim; it has nothing to reload and no light.
            var knife = new MobileCommandItem { commandName = KnifeItem.KnifeInterface };
            knife.disableObjects.Add(reload.GameObject);
            knife.disableObjects.Add(light.GameObject);
            commands.CommandInterface.Add(knife);
        }

        controls.GameObject.SetActive(false);
        var checker = mobilePanel.GameObject.AddComponent<MobileChecker>();
        checker.IfMobile.AddListener(() => controls.GameObject.SetActive(true));
        checker.IfNotMobile.AddListener(() => controls.GameObject.SetActive(false));
        return controls.GameObject;
    }
}
