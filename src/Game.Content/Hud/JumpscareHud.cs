using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Vesk.Rendering;
using Vesk.Runtime;

namespace Game.Content.Hud;

/// <summary>
/// The screen side of a game scene's jumpscares: the scare image over the whole view (under the black screen, so a
/// fade still covers it), the fear tentacles in the global volume, and the jumpscare manager on the game manager's
/// object, which drives both.
/// </summary>
public static class JumpscareHud
{
    public const string ImageName = "Jumpscare Image";

    /// <summary>Adds the scare image under <paramref name="root"/> just below the black screen, the fear tentacles and the manager.</summary>
    public static JumpscareManager Build(Transform root, GameManager game)
    {
        var holder = HudKit.Element(root, ImageName);
        HudKit.Place(holder, new Vector2(0.5f), new Vector2(0.5f), new Vector2(720f), Vector2.Zero);
        var image = holder.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        holder.GameObject.SetActive(false);
        if (game.BackgroundFade.IsAlive() && game.BackgroundFade.Transform.Parent == root)
            holder.Transform.SetSiblingIndex(game.BackgroundFade.Transform.GetSiblingIndex());

        if (game.GlobalPPVolume?.Profile is { } profile && !profile.TryGet<FearTentancles>(out _))
            profile.Add<FearTentancles>(overrides: true).EffectFade.Value = 0f;

        var manager = game.GameObject.AddComponent<JumpscareManager>();
        manager.DirectImage = image;
        return manager;
    }

    /// <summary>
    /// A face out of the dark for an image scare: grey skin in a black surround, hollow eyes and a gaping mouth, drawn
    /// from signed distances so its edges stay soft at any scale.
    /// </summary>
    public static Sprite Face(int size = 256)
    {
        var texture = new Texture2D(size, size, name: "Scare Face");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // -1..1 with y up.
                var p = new Vector2(x / (size - 1f) * 2f - 1f, 1f - y / (size - 1f) * 2f);
                var head = Ellipse(p, new Vector2(0f, 0.05f), new Vector2(0.62f, 0.82f));
                var eyes = MathF.Min(Ellipse(p, new Vector2(-0.25f, 0.2f), new Vector2(0.15f, 0.2f)), Ellipse(p, new Vector2(0.25f, 0.2f), new Vector2(0.15f, 0.2f)));
                var mouth = Ellipse(p, new Vector2(0f, -0.4f), new Vector2(0.2f, 0.3f));
                var skin = Maths.Clamp01(-head * 40f);
                var hollow = Maths.Clamp01(-MathF.Min(eyes, mouth) * 30f);
                // Light from above: the brow pale, the chin sinking into the dark.
                var shade = (0.55f + 0.3f * p.Y) * (1f - 0.6f * p.Length());
                var grey = skin * (1f - hollow) * Maths.Clamp01(shade + 0.25f);
                // The dark around the face thins out to nothing before the picture's edge, so no square shows.
                var alpha = MathF.Max(skin, 0.9f * Maths.Clamp01(1.6f * (1f - p.Length())));
                texture.SetPixel(x, y, new Color(grey * 0.92f, grey * 0.9f, grey * 0.86f, alpha));
            }
        texture.Apply();
        return Sprite.FromTexture(texture, "Scare Face");
    }

    // Below 0 inside the ellipse, about the distance outside it in units of its radii.
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii) => ((p - centre) / radii).Length() - 1f;
}
