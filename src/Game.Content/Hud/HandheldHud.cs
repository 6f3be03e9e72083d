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
/// the lantern's flame (panel, icon). The panels sit at the bottom right and start hidden; their items fade them in
/// while they are in the hands.
/// </summary>
public static class HandheldHud
{
    public const string FlashlightPanelName = "Flashlight Panel";
    public const string LanternPanelName = "Lantern Panel";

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

    // A panel at the bottom right of the screen, hidden: transparent and inactive until its item shows it.
    private static CanvasGroup Panel(Transform overlays, string name, Vector2 size)
    {
        var rect = HudKit.Place(HudKit.Element(overlays, name), Vector2.One, Vector2.One, size, new Vector2(-28f, -28f));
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
