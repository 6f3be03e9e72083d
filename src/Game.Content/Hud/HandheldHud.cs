using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Items;
using Vesk.Runtime;
using static Game.Content.Items.IconCanvas;

namespace Game.Content.Hud;

/// <summary>
/// The HUD groups of the hand-held items, each in the order its item reads it: the flashlight's battery (panel, fill),
/// the lantern's flame (panel, icon), the camcorder's full-screen overlay (overlay, zoom, clock, battery, night vision,
/// an unused place, level meter), the handgun's ammunition (panel, count). The panels sit at the bottom right and
/// start hidden; their items fade them in while they are in the hands.
/// </summary>
public static class HandheldHud
{
    public const string FlashlightPanelName = "Flashlight Panel";
    public const string LanternPanelName = "Lantern Panel";
    public const string CamcorderOverlayName = "Camcorder Overlay";
    public const string AmmoPanelName = "Ammo Panel";

    /// <summary>Segments in each channel of the camcorder's level meter.</summary>
    public const int MeterSegments = 24;

    private static readonly Color Warm = new(1f, 0.93f, 0.72f);

    /// <summary>The flashlight's battery: an outlined cell whose fill drains from the right.</summary>
    public static GameManager.GraphicReference Flashlight(Transform overlays)
    {
        var panel = Panel(overlays, FlashlightPanelName, new Vector2(150f, 44f));
        var icon = Picture(panel.Transform, "Icon", Sprite.FromTexture(new Texture2D(PaintFlashlight(), "Flashlight Glyph"), "Flashlight Glyph"), new Vector2(44f, 22f), new Vector2(0f, 11f));
        icon.Color = HudKit.Ink with { A = 0.85f };
        var battery = HudKit.Place(HudKit.Element(panel.Transform, "Battery"), Vector2.Zero, Vector2.Zero, new Vector2(92f, 28f), new Vector2(56f, 8f));
        var outline = battery.GameObject.AddComponent<Image>();
        outline.Sprite = Sprite.FromTexture(new Texture2D(PaintBattery(), "Battery Outline"), "Battery Outline");
        outline.Color = HudKit.Ink with { A = 0.85f };
        outline.RaycastTarget = false;
        var fill = HudKit.Element(battery.Transform, "Fill");
        fill.Set(Vector2.Zero, new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-14f, -10f), new Vector2(-3f, 0f));
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        fillImage.FillAmount = 1f;
        fillImage.RaycastTarget = false;
        return new GameManager.GraphicReference { Name = FlashlightItem.GraphicName, Graphics = [panel, fillImage] };
    }

    /// <summary>The lantern's fuel: a flame whose opacity is the fuel left, over its dim outline.</summary>
    public static GameManager.GraphicReference Lantern(Transform overlays)
    {
        var panel = Panel(overlays, LanternPanelName, new Vector2(80f, 64f));
        var flameSprite = Sprite.FromTexture(new Texture2D(PaintFlame(), "Flame Glyph"), "Flame Glyph");
        var shadow = Picture(panel.Transform, "Flame Outline", flameSprite, new Vector2(36f, 52f), new Vector2(22f, 6f));
        shadow.Color = HudKit.Ink with { A = 0.18f };
        var flame = Picture(panel.Transform, "Flame", flameSprite, new Vector2(36f, 52f), new Vector2(22f, 6f));
        flame.Color = Warm;
        var flameGroup = flame.GameObject.AddComponent<CanvasGroup>();
        flameGroup.BlocksRaycasts = false;
        return new GameManager.GraphicReference { Name = LanternItem.GraphicName, Graphics = [panel, flameGroup] };
    }

    /// <summary>The handgun's count: the magazine large, then the bullets carried, under a small cartridge mark.</summary>
    public static GameManager.GraphicReference Gun(Transform overlays)
    {
        var panel = Panel(overlays, AmmoPanelName, new Vector2(190f, 56f));
        var mark = Picture(panel.Transform, "Cartridge", Sprite.FromTexture(new Texture2D(PaintCartridge(), "Cartridge"), "Cartridge"), new Vector2(14f, 36f), new Vector2(0f, 10f));
        mark.Color = HudKit.Ink with { A = 0.8f };
        var count = HudKit.Label(panel.Transform, "Ammo", "0 / 0", 22f, Alignment.MiddleRight);
        count.RichText = true;
        HudKit.Place(count.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(166f, 56f), new Vector2(24f, 0f));
        return new GameManager.GraphicReference { Name = GunItem.GraphicName, Graphics = [panel, count] };
    }

    /// <summary>
    /// The camcorder's overlay: viewfinder corners, the blinking recording mark with its clock at the top left, the
    /// battery and the night-vision eye at the top right, the zoom bar on the right and the two meter rows at the
    /// bottom in the middle. Hidden until the camcorder is raised.
    /// </summary>
    public static GameManager.GraphicReference Camera(Transform overlays)
    {
        var overlay = HudKit.Element(overlays, CamcorderOverlayName);
        overlay.Stretch();
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        Corners(overlay.Transform);

        var dot = Picture(overlay.Transform, "Recording Mark", Dot(), new Vector2(18f), Vector2.Zero);
        HudKit.Place(dot.RectTransform, Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(18f), new Vector2(64f, 64f));
        dot.Color = new Color(0.9f, 0.1f, 0.08f);
        dot.GameObject.AddComponent<BlinkingGraphic>();
        var rec = HudKit.Label(overlay.Transform, "Recording Label", "REC", 26f, Alignment.MiddleLeft);
        HudKit.Place(rec.RectTransform, Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(80f, 32f), new Vector2(90f, 64f));
        var clock = HudKit.Label(overlay.Transform, "Recording Time", "00:00:00:00", 26f, Alignment.MiddleLeft);
        HudKit.Place(clock.RectTransform, Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(220f, 32f), new Vector2(160f, 64f));

        var battery = HudKit.Place(HudKit.Element(overlay.Transform, "Battery"), new Vector2(1f, 0f), new Vector2(1f, 0.5f), new Vector2(70f, 30f), new Vector2(-64f, 64f));
        var outline = battery.GameObject.AddComponent<Image>();
        outline.Sprite = Sprite.FromTexture(new Texture2D(PaintBattery(), "Camcorder Battery"), "Camcorder Battery");
        outline.RaycastTarget = false;
        var fill = HudKit.Element(battery.Transform, "Fill");
        fill.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-16f, -12f), new Vector2(-3f, 0f));
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        fillImage.RaycastTarget = false;
        var eye = Picture(overlay.Transform, "Night Vision", Sprite.FromTexture(new Texture2D(PaintEye(), "Night Vision Eye"), "Night Vision Eye"), new Vector2(44f, 26f), Vector2.Zero);
        HudKit.Place(eye.RectTransform, new Vector2(1f, 0f), new Vector2(1f, 0.5f), new Vector2(44f, 26f), new Vector2(-150f, 64f));
        eye.Color = new Color(0.55f, 1f, 0.6f);
        var unused = HudKit.Element(overlay.Transform, "Unused");

        var zoom = HudKit.Place(HudKit.Element(overlay.Transform, "Zoom"), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(10f, 220f), new Vector2(-70f, 0f));
        zoom.GameObject.AddComponent<Image>().Color = HudKit.Ink with { A = 0.2f };
        var zoomFill = HudKit.Element(zoom.Transform, "Fill");
        zoomFill.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        zoomFill.GameObject.AddComponent<Image>().Color = HudKit.Ink;
        var slider = zoom.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Direction = SliderDirection.BottomToTop;
        slider.FillRect = zoomFill;
        slider.SetValueWithoutNotify(0f);
        var tele = HudKit.Label(zoom.Transform, "Tele", "T", 20f, Alignment.MiddleCenter);
        HudKit.Place(tele.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(30f, 24f), new Vector2(0f, -6f));
        var wide = HudKit.Label(zoom.Transform, "Wide", "W", 20f, Alignment.MiddleCenter);
        HudKit.Place(wide.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(30f, 24f), new Vector2(0f, 6f));

        var meter = HudKit.Place(HudKit.Element(overlay.Transform, "Channels"), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(MeterSegments * 11f + 22f, 40f), new Vector2(0f, -48f));
        var channels = meter.GameObject.AddComponent<CamcorderChannels>();
        channels.LeftChannel = MeterRow(meter.Transform, "L", 0f);
        channels.RightChannel = MeterRow(meter.Transform, "R", 22f);
        overlay.GameObject.SetActive(false);
        return new GameManager.GraphicReference { Name = CameraItem.GraphicName, Graphics = [group, slider, clock, outline, eye, unused, channels] };
    }

    // A row of the meter: its letter, then the segments as small bars from the left; the row itself has no image.
    private static Transform MeterRow(Transform meter, string letter, float y)
    {
        var label = HudKit.Label(meter, letter + " Label", letter, 16f, Alignment.MiddleLeft);
        HudKit.Place(label.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(20f, 18f), new Vector2(0f, y));
        var row = HudKit.Place(HudKit.Element(meter, letter + " Channel"), Vector2.Zero, Vector2.Zero, new Vector2(MeterSegments * 11f, 18f), new Vector2(22f, y));
        for (var i = 0; i < MeterSegments; i++)
        {
            var segment = HudKit.Place(HudKit.Element(row.Transform, "Segment " + i), Vector2.Zero, Vector2.Zero, new Vector2(8f, 14f), new Vector2(i * 11f, 2f)).GameObject.AddComponent<Image>();
            segment.Color = new Color(0.5f, 0.5f, 0.5f);
            segment.RaycastTarget = false;
        }
        return row.Transform;
    }

    // The viewfinder's four corner brackets, each two thin bars.
    private static void Corners(Transform overlay)
    {
        const float length = 60f, thickness = 4f, inset = 40f;
        foreach (var (anchor, sign) in new[] { (Vector2.Zero, new Vector2(1f, 1f)), (new Vector2(1f, 0f), new Vector2(-1f, 1f)), (new Vector2(0f, 1f), new Vector2(1f, -1f)), (Vector2.One, new Vector2(-1f, -1f)) })
        {
            var pivot = new Vector2(sign.X > 0f ? 0f : 1f, sign.Y > 0f ? 0f : 1f);
            var across = HudKit.Place(HudKit.Element(overlay, "Corner"), anchor, pivot, new Vector2(length, thickness), new Vector2(inset * sign.X, inset * sign.Y));
            across.GameObject.AddComponent<Image>().Color = HudKit.Ink with { A = 0.85f };
            var down = HudKit.Place(HudKit.Element(overlay, "Corner"), anchor, pivot, new Vector2(thickness, length), new Vector2(inset * sign.X, inset * sign.Y));
            down.GameObject.AddComponent<Image>().Color = HudKit.Ink with { A = 0.85f };
        }
    }

    private static Sprite Dot()
    {
        var canvas = new IconCanvas(18, 18);
        canvas.Fill(Circle(9, 9, 8), Paint);
        return Sprite.FromTexture(new Texture2D(canvas.ToImage(), "Recording Dot"), "Recording Dot");
    }

    private static PixelImage PaintCartridge()
    {
        var canvas = new IconCanvas(14, 36);
        canvas.Fill(Union(Box(2, 14, 12, 35, 1.5f), Intersect(Box(2, 2, 12, 16), Circle(7, 13, 6))), Paint);
        canvas.Fill(Box(1, 30, 13, 32), Paint with { A = 0.4f });
        return canvas.ToImage();
    }

    private static PixelImage PaintEye()
    {
        var canvas = new IconCanvas(44, 26);
        var lid = Intersect(Circle(22, 30, 22), Circle(22, -4, 22));
        canvas.Fill(Subtract(lid, Circle(22, 13, 6.5f)), Paint);
        canvas.Fill(Circle(22, 13, 3.5f), Paint);
        return canvas.ToImage();
    }

    // A panel at the bottom right of the screen, hidden: transparent and inactive until its item shows it.
    private static CanvasGroup Panel(Transform overlays, string name, Vector2 size)
    {
        // Above the controls hint bar along the bottom right, which examining and the panels show.
        var rect = HudKit.Place(HudKit.Element(overlays, name), Vector2.One, Vector2.One, size, new Vector2(-28f, -68f));
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        rect.GameObject.SetActive(false);
        return group;
    }

    private static Image Picture(Transform parent, string name, Sprite sprite, Vector2 size, Vector2 offset)
    {
        var image = HudKit.Place(HudKit.Element(parent, name), Vector2.Zero, Vector2.Zero, size, offset).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    // White pictures: the images' colours tint them.
    private static readonly Color Paint = Color.White;

    private static PixelImage PaintBattery()
    {
        var canvas = new IconCanvas(92, 28);
        canvas.Fill(Outline(Box(2, 2, 84, 26, 4), 3f), Paint);
        canvas.Fill(Box(85, 9, 91, 19, 1.5f), Paint);
        return canvas.ToImage();
    }

    private static PixelImage PaintFlashlight()
    {
        var canvas = new IconCanvas(44, 22);
        canvas.Fill(Box(2, 7, 26, 15, 2), Paint);
        canvas.Fill(Polygon(new Vector2(25, 6), new Vector2(33, 2), new Vector2(33, 20), new Vector2(25, 16)), Paint);
        canvas.Fill(Polygon(new Vector2(35, 6), new Vector2(43, 1), new Vector2(43, 21), new Vector2(35, 16)), Paint with { A = 0.45f });
        return canvas.ToImage();
    }

    private static PixelImage PaintFlame()
    {
        var canvas = new IconCanvas(36, 52);
        // A drop of fire: round at the bottom, drawn up to a point that leans a little to the side.
        var body = Union(Circle(18, 36, 13), Polygon(new Vector2(6, 32), new Vector2(20, 2), new Vector2(30, 32)));
        canvas.Fill(body, Paint);
        return canvas.ToImage();
    }
}
