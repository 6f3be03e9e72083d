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
    /// A face out of the dark for an image scare, painted in code: a gaunt, blotched grey head lit from above, deep
    /// sockets with milky eyes staring out of them and blood run from them, dark veins at the temples, a jaw dropped
    /// open too wide over broken teeth. Every layer is smooth or noise, so it holds up at any scale.
    /// </summary>
    public static Sprite Face(int size = 384) => Sprite.FromTexture(new Texture2D(PaintFace(size), "Scare Face"), "Scare Face");

    /// <summary>
    /// The same face for a level's scare, painted on a worker thread (the noise in it takes a long frame's worth of
    /// work): the sprite comes at once, clear, and the painted picture is copied into it on <paramref name="host"/>'s
    /// main thread as soon as it is done, long before a player can walk to the scare.
    /// </summary>
    public static Sprite FaceBeside(EngineHost host, int size = 384)
    {
        var texture = new Texture2D(size, size, name: "Scare Face");
        var context = host.Context;
        var logger = host.Logger;
        Task.Run(() => PaintFace(size)).ContinueWith(painted => context.Post(_ =>
        {
            if (!painted.IsCompletedSuccessfully)
            {
                logger.Error($"The scare face could not be painted: {painted.Exception?.GetBaseException().Message}", painted.Exception);
                return;
            }
            painted.Result.Pixels.CopyTo(texture.Image.Pixels, 0);
            texture.Apply();
        }, null), TaskScheduler.Default);
        return Sprite.FromTexture(texture, "Scare Face");
    }

    private static PixelImage PaintFace(int size)
    {
        var image = new PixelImage(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // -1..1 with y up.
                var p = new Vector2(x / (size - 1f) * 2f - 1f, 1f - y / (size - 1f) * 2f);
                image.SetPixel(x, y, Paint(p));
            }
        return image;
    }

    private static Color Paint(Vector2 p)
    {
        // The head narrows to a long jaw below the cheekbones.
        var jaw = 0.78f + 0.22f * Smooth(-0.7f, 0.1f, p.Y);
        var head = Ellipse(p, new Vector2(0f, 0.02f), new Vector2(0.6f * jaw, 0.84f));
        var skinMask = Smooth(0.06f, -0.06f, head);

        // Mottled, blotched skin: fine grain over broad patches.
        var grain = Fbm(p * 9f, 4);
        var patches = Fbm(p * 2.6f + new Vector2(3.1f, 7.7f), 3);
        var skin = new Vector3(0.66f, 0.64f, 0.56f) * (0.72f + 0.4f * grain);
        skin = Vector3.Lerp(skin, new Vector3(0.42f, 0.36f, 0.3f), Smooth(0.55f, 0.75f, patches) * 0.7f);

        // Light from above and a little left: the brow pale, the chin and the edges sinking into the dark.
        var light = Maths.Clamp01(0.55f + 0.45f * p.Y - 0.15f * p.X) * (1f - 0.55f * Smooth(-0.35f, 0f, head));
        var shade = light;
        // Hollow cheeks and temples.
        foreach (var side in new[] { -1f, 1f })
        {
            shade *= 1f - 0.5f * Smooth(0.9f, 0f, Ellipse(p, new Vector2(0.34f * side, -0.2f), new Vector2(0.14f, 0.2f)) + 1f);
            shade *= 1f - 0.35f * Smooth(0.9f, 0f, Ellipse(p, new Vector2(0.48f * side, 0.32f), new Vector2(0.1f, 0.18f)) + 1f);
        }
        // The brow's shadow over the sockets.
        shade *= 1f - 0.45f * Smooth(0.12f, 0f, MathF.Abs(p.Y - 0.28f)) * Smooth(0.55f, 0.2f, MathF.Abs(p.X));
        var colour = skin * shade;

        // Dark veins crawling up from the temples.
        var vein = Smooth(0.03f, 0f, MathF.Abs(Fbm(p * 5f + new Vector2(11f, 2f), 4) - 0.5f)) * Smooth(0.12f, 0.45f, MathF.Abs(p.X));
        colour = Vector3.Lerp(colour, new Vector3(0.16f, 0.1f, 0.16f), vein * 0.8f);

        // Sockets sunk deep, each with a milky eye and a pinprick pupil looking straight out.
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector2(0.23f * side, 0.14f);
            var socket = Ellipse(p, centre, new Vector2(0.16f, 0.12f));
            colour *= 1f - 0.92f * Smooth(0.45f, -0.25f, socket);
            var eye = (p - (centre + new Vector2(-0.015f * side, -0.01f))).Length();
            // Bloodshot toward its rim, a dull glint up and to the left.
            var milk = Smooth(0.042f, 0.028f, eye);
            var white = Vector3.Lerp(new Vector3(0.7f, 0.68f, 0.58f), new Vector3(0.55f, 0.2f, 0.16f), Smooth(0.012f, 0.04f, eye) * (0.4f + 0.6f * grain));
            colour = Vector3.Lerp(colour, white * (0.8f + 0.2f * grain), milk);
            colour = Vector3.Lerp(colour, new Vector3(0.03f, 0.01f, 0.01f), Smooth(0.014f, 0.006f, eye));
            colour = Vector3.Lerp(colour, new Vector3(0.85f, 0.85f, 0.78f), Smooth(0.008f, 0.003f, (p - (centre + new Vector2(-0.028f * side - 0.01f, 0.006f))).Length()) * 0.7f);
            // Blood run down from the socket's lower rim in a few uneven streaks.
            var below = centre.Y - 0.1f - p.Y;
            var wander = (p.X - centre.X) + 0.012f * MathF.Sin(p.Y * 23f + side) + 0.008f * (grain - 0.5f);
            var streak = Smooth(0.62f, 0.4f, MathF.Abs(MathF.Sin(wander * 58f + 1.3f * side)));
            var length = 0.12f + 0.5f * Fbm(new Vector2(MathF.Floor(wander * 18.5f), side * 5f), 2);
            var run = streak * Smooth(0.1f, 0.08f, MathF.Abs(p.X - centre.X)) * Smooth(-0.02f, 0.02f, below) * Smooth(length, length - 0.06f, below);
            colour = Vector3.Lerp(colour, new Vector3(0.32f, 0.02f, 0.02f) * (0.7f + 0.5f * grain), run * 0.9f);
        }

        // The nose: a bridge caught by the light, two dark slits.
        colour *= 1f + 0.25f * Smooth(0.05f, 0f, MathF.Abs(p.X)) * Smooth(0.25f, 0.05f, MathF.Abs(p.Y + 0.02f));
        foreach (var side in new[] { -1f, 1f })
            colour *= 1f - 0.85f * Smooth(0.3f, -0.2f, Ellipse(p, new Vector2(0.05f * side, -0.17f), new Vector2(0.03f, 0.018f)));

        // The mouth dropped open too far: black-red inside, broken teeth along both rims.
        var mouthCentre = new Vector2(0f, -0.5f);
        var mouthRadii = new Vector2(0.26f, 0.2f);
        var mouth = Ellipse(p, mouthCentre, mouthRadii);
        var inside = Smooth(0.05f, -0.05f, mouth);
        var throat = Vector3.Lerp(new Vector3(0.22f, 0.03f, 0.03f), new Vector3(0.01f, 0f, 0f), Smooth(-0.2f, -0.8f, mouth));
        colour = Vector3.Lerp(colour * (1f - 0.6f * Smooth(0.35f, 0f, mouth)), throat, inside);
        var rim = MathF.Abs(p.Y - mouthCentre.Y);
        var rimHeight = mouthRadii.Y * MathF.Sqrt(Maths.Clamp01(1f - MathF.Pow((p.X - mouthCentre.X) / mouthRadii.X, 2f)));
        var toothRow = Smooth(0.07f, 0.05f, rimHeight - rim) * inside;
        // Uneven, stained teeth, some missing, each its own length and a little askew.
        var upper = p.Y > mouthCentre.Y ? 1f : 9f;
        var along = p.X * 11f + 0.15f * MathF.Sin(p.Y * 40f) + (upper > 1f ? 0.5f : 0f);
        var index = MathF.Floor(along);
        var gap = along - index;
        var kind = Fbm(new Vector2(index, upper), 2);
        var toothLength = 0.025f + 0.09f * kind;
        var missing = kind < 0.32f ? 0f : 1f;
        var tooth = missing * toothRow * Smooth(0.08f + 0.1f * kind, 0.2f, gap) * Smooth(0.95f - 0.1f * kind, 0.8f, gap) * Smooth(toothLength, toothLength - 0.03f, rimHeight - rim);
        var stain = Vector3.Lerp(new Vector3(0.7f, 0.62f, 0.44f), new Vector3(0.4f, 0.3f, 0.16f), Smooth(0.015f, toothLength, rimHeight - rim));
        colour = Vector3.Lerp(colour, stain * (0.65f + 0.45f * grain), tooth);

        colour *= skinMask;
        // The dark around the face thins out to nothing before the picture's edge, so no square shows.
        var alpha = MathF.Max(skinMask, 0.97f * Maths.Clamp01(2.4f * (1f - p.Length())));
        return new Color(Maths.Clamp01(colour.X), Maths.Clamp01(colour.Y), Maths.Clamp01(colour.Z), alpha);
    }

    // 0 at or beyond edge0, 1 at or beyond edge1, smooth between (either order).
    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Maths.Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }

    // Value noise in 0..1 summed over octaves, each twice as fine and half as strong.
    private static float Fbm(Vector2 p, int octaves)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += weight * Noise(p);
            total += weight;
            p = p * 2.03f + new Vector2(17.1f, 5.3f);
            weight *= 0.5f;
        }
        return sum / total;
    }

    private static float Noise(Vector2 p)
    {
        var cell = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        var f = p - cell;
        var u = f * f * (new Vector2(3f) - 2f * f);
        var a = Hash(cell);
        var b = Hash(cell + Vector2.UnitX);
        var c = Hash(cell + Vector2.UnitY);
        var d = Hash(cell + Vector2.One);
        return a + (b - a) * u.X + (c - a) * u.Y + (a - b - c + d) * u.X * u.Y;
    }

    private static float Hash(Vector2 cell)
    {
        var h = (uint)(int)cell.X * 374761393u + (uint)(int)cell.Y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    // Below 0 inside the ellipse, about the distance outside it in units of its radii.
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii) => ((p - centre) / radii).Length() - 1f;
}
