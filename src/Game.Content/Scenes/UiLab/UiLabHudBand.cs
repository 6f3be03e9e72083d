/*
 * Assembles the lower HUD strip and the mobile-mode layer of the UI lab from HudKit and MobileKit
 * widgets, and draws two item icons in code. Build creates the strip's widgets, then hands them to
 * a UiLabHud on the managers object, which drives them from input and timers. BuildTouchControls
 * makes a hidden group over the area of the toolkit panels and registers a command that swaps the
 * two; the toggle calls UiLabMobileMode.Set, which runs that command. The toolkit list must be
 * complete before that call, because its entries are copied. Positions are in canvas units, with y
 * growing downwards.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Hud;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Scenes.UiLab;

/// <summary>Builds the UI lab's HUD band and its touch controls from the HUD kit's widgets.</summary>
public static class UiLabHudBand
{
    /// <summary>The band's place on the lab's canvas.</summary>
    public static readonly Vector2 BandTopLeft = new(40f, 590f);

    /// <summary>
    /// From y 590 the band ends at 590 + 122 = 712 of the canvas's 720 reference units, and it
    /// spans x 40 to 1240 like the panels above it.
    /// </summary>
    public static readonly Vector2 BandSize = new(1200f, 122f);

    private static readonly Color Band = new(0.015f, 0.015f, 0.02f, 0.96f);
    private static readonly Color Panel = new(0.08f, 0.09f, 0.1f, 0.96f);

    /// <summary>The HUD band: hints bottom right, the interact panel under a crosshair, pickups left, saving and a hotspot right.</summary>
    public static UiLabHud Build(Transform canvas, GameObject managers)
    {
        var band = HudKit.Place(HudKit.Element(canvas, "HUD"), Vector2.Zero, Vector2.Zero, BandSize, BandTopLeft);
        band.GameObject.AddComponent<Image>().Color = Band;

        // Anchored to the middle of the band's top edge. The dot covers y 11 to 17, which keeps it
        // above the interact panel, set from the same anchor with an offset of 22.
        var crosshair = HudKit.Place(HudKit.Element(band.Transform, "Crosshair"), new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(6f, 6f), new Vector2(0f, 14f));
        crosshair.GameObject.AddComponent<Image>().Color = HudKit.Ink;
        var interact = HudKit.InteractInfoPanel(band.Transform, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 22f));
        var pickups = HudKit.PickupLayout(band.Transform, Vector2.Zero, Vector2.Zero, new Vector2(360f, 110f), new Vector2(10f, 6f));
        // Four buttons match the four base hints UiLabHud shows first; its second set needs two.
        var hints = HudKit.ControlsInfoPanel(band.Transform, buttons: 4, offset: new Vector2(-14f, -8f), touchable: true);

        var saving = HudKit.SavingIcon(band.Transform, new Vector2(1f, 0f), new Vector2(-30f, 28f), 36f);
        HudKit.Label(band.Transform, "Saving label", "Saving...", 18f, Alignment.MiddleRight).RectTransform.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0.5f), new Vector2(140f, 30f), new Vector2(-56f, 28f));
        HudKit.Hotspot(band.Transform, new InputReference(Controls.EXAMINE, 0), new Vector2(0.66f, 0f), new Vector2(0f, 34f), 52f);
        HudKit.Label(band.Transform, "Hotspot label", "Hotspot", 18f, Alignment.MiddleLeft).RectTransform.Set(new Vector2(0.66f, 0f), new Vector2(0.66f, 0f), new Vector2(0f, 0.5f), new Vector2(120f, 30f), new Vector2(34f, 34f));

        // UiLabHud.OnStart subscribes the names in Items and shows the first hints, so the
        // references and items below must be filled in before it runs.
        var hud = managers.AddComponent<UiLabHud>();
        hud.Hints = hints;
        hud.Interact = interact;
        hud.PickupLayout = pickups.Transform;
        // UiLabHud.TakeItem instantiates this template under PickupLayout for each notice.
        hud.PickupTemplate = HudKit.ItemPickupTemplate();
        hud.Saving = saving;
        // TakeItem walks this list by index modulo its count, so the notices run key, batteries,
        // key and so on.
        hud.Items.Add((new GString { GlocText = "Items.Key" }, KeyIcon()));
        hud.Items.Add((new GString { GlocText = "Items.Batteries" }, BatteryIcon()));
        return hud;
    }

    /// <summary>
    /// The touch controls, off until the mobile toggle in the title row forces mobile mode: a stick and buttons on the
    /// left under a readout of what they drive, and a touchpad on the right. They take the toolkit panels' place.
    /// </summary>
    public static UiLabMobileMode BuildTouchControls(Transform canvas, GameObject managers, MobileInterfaceManager mobile, IReadOnlyList<GameObject> toolkit)
    {
        // From (40, 56) the group reaches (1240, 580), the same rectangle the toolkit panels fill,
        // and stops 10 units short of the HUD band at 590.
        var group = HudKit.Place(HudKit.Element(canvas, "Touch Controls"), Vector2.Zero, Vector2.Zero, new Vector2(1200f, 524f), new Vector2(40f, 56f));
        group.GameObject.AddComponent<Image>().Color = Panel;
        var names = HudKit.Label(group.Transform, "Readout names", UiLabTouchReadout.Names, 18f, Alignment.UpperLeft);
        HudKit.Place(names.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(170f, 120f), new Vector2(24f, 16f));
        names.Color = HudKit.Ink with { A = 0.6f };
        // Same font size and top offset as the names, so the five lines UiLabTouchReadout joins
        // stand level with their five names. A line added to one column needs its partner in the
        // other.
        var values = HudKit.Label(group.Transform, "Readout", string.Empty, 18f, Alignment.UpperLeft);
        HudKit.Place(values.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(200f, 120f), new Vector2(200f, 16f));
        values.GameObject.AddComponent<UiLabTouchReadout>().Values = values;
        MobileKit.Joystick(group.Transform, Vector2.Zero, new Vector2(210f, 262f));
        // These feed the same actions the HUD listens to: UiLabHud takes an item on JUMP and looks
        // at the next thing on USE, so both buttons also act on the band below.
        MobileKit.Button(group.Transform, "Jump", new InputReference(Controls.JUMP, 0), Vector2.Zero, new Vector2(90f, 450f));
        MobileKit.Button(group.Transform, "Use", new InputReference(Controls.USE, 0), Vector2.Zero, new Vector2(210f, 450f));
        MobileKit.Button(group.Transform, "Crouch", new InputReference(Controls.CROUCH, 0), Vector2.Zero, new Vector2(330f, 450f));
        // The touchpad publishes on axes of its own, so it does not zero the stick's each frame.
        var pad = MobileKit.Touchpad(group.Transform, new Vector2(420f, 16f), new Vector2(764f, 492f), sensitivity: 4f);
        HudKit.Label(pad.Transform, "Touchpad label", "Touchpad: drag here to look", 22f, Alignment.MiddleCenter).RectTransform.Stretch();
        // Hidden at first to agree with UiLabMobileMode.IsOn, which starts false; the command
        // below switches the group on.
        group.GameObject.SetActive(false);

        // UiLabMobileMode.Set finds this command by name, running it with true on entry and false
        // on exit. AddRange copies the panels present now, so a panel added to the list later
        // would not be hidden.
        var command = new MobileCommandItem { commandName = UiLabMobileMode.Command };
        command.enableObjects.Add(group.GameObject);
        command.disableObjects.AddRange(toolkit);
        mobile.CommandInterface.Add(command);
        var mode = managers.AddComponent<UiLabMobileMode>();

        // The toggle hangs on the canvas, not in the touch group or a toolkit panel, so it stays
        // in reach in both modes.
        var box = HudKit.Place(HudKit.Element(canvas, "Mobile toggle"), Vector2.Zero, Vector2.Zero, new Vector2(28f, 28f), new Vector2(1000f, 14f));
        box.GameObject.AddComponent<Image>().Color = new Color(0.22f, 0.24f, 0.28f);
        var toggle = box.GameObject.AddComponent<Toggle>();
        var check = HudKit.Element(box.Transform, "Checkmark");
        check.Stretch(6f);
        var mark = check.GameObject.AddComponent<Image>();
        mark.Color = new Color(0.30f, 0.51f, 0.56f);
        mark.RaycastTarget = false;
        toggle.Checkmark = mark;
        // Set silently and before the listener is added, so building the scene does not call
        // UiLabMobileMode.Set.
        toggle.SetIsOnWithoutNotify(false);
        toggle.OnValueChanged.AddListener(mode.Set);
        HudKit.Label(canvas, "Mobile toggle label", "Mobile mode", 20f, Alignment.MiddleLeft).RectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 32f), new Vector2(1038f, 12f));
        return mode;
    }

    // A key lying on its side: twice as wide as it is high, so the notice fits it into its square.
    private static Sprite KeyIcon()
    {
        var image = new Texture2D(100, 50, name: "Key Icon");
        var brass = new Color(0.85f, 0.68f, 0.3f);
        var bow = new Vector2(24f, 25f);
        for (var y = 0; y < 50; y++)
            for (var x = 0; x < 100; x++)
            {
                var point = new Vector2(x + 0.5f, y + 0.5f);
                var ring = Vector2.Distance(point, bow);
                // The bow is a ring 9 to 20 pixels from (24, 25), measured at pixel centres: (39,
                // 24) lies about 15.5 away and is brass, (23, 24) about 0.7 away and falls in the
                // hole. The shaft starts at x 40, inside the ring's outer edge at 44, so the two
                // join; the last two terms are teeth of unequal length.
                var solid = ring is > 9f and < 20f
                    || (x is >= 40 and < 96 && y is >= 21 and < 29)
                    || (x is >= 78 and < 86 && y is >= 29 and < 40)
                    || (x is >= 64 and < 72 && y is >= 29 and < 37);
                image.SetPixel(x, y, solid ? brass : Color.Clear);
            }
        image.Apply();
        return Sprite.FromTexture(image, "Key Icon");
    }

    private static Sprite BatteryIcon()
    {
        var image = new Texture2D(40, 80, name: "Battery Icon");
        for (var y = 0; y < 80; y++)
            for (var x = 0; x < 40; x++)
            {
                var cap = x is >= 13 and < 27 && y is >= 2 and < 9;
                var body = x is >= 5 and < 35 && y is >= 9 and < 78;
                // The band is a part of the body (rows 9 to 29), so the colour choice below must
                // test it before the body. Pixel (20, 20) is in both and comes out orange, while
                // (20, 50) is in the body alone and comes out dark.
                var band = body && y < 30;
                image.SetPixel(x, y, cap ? new Color(0.75f, 0.75f, 0.72f) : band ? new Color(0.85f, 0.55f, 0.15f) : body ? new Color(0.15f, 0.15f, 0.17f) : Color.Clear);
            }
        image.Apply();
        return Sprite.FromTexture(image, "Battery Icon");
    }
}
