using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Rendering;
using Vesk.Rendering;
using Vesk.Runtime;

namespace Game.Content.Hud;

/// <summary>
/// What the player's health drives on a game scene's HUD beyond the bar and the number: the beating heart (a heart
/// drawn in code under a pulse shader that follows the health's "_PulseMultiplier" and "ZERO_PULSE"), the health
/// volume that carries the blood and the closing eyes, and the frame-rate counter at the bottom right.
/// </summary>
public static class HealthHud
{
    /// <summary>The heartbeat image's UI shader.</summary>
    public const string HeartbeatShader = "UI/Heartbeat";

    /// <summary>The health volume's object.</summary>
    public const string HealthVolumeName = "Health Volume";

    /// <summary>The frame-rate counter's object.</summary>
    public const string FpsCounterName = "FPS Counter";

    /// <summary>Beats a second at full health; the health's multiplier speeds it up as health falls.</summary>
    public const float RestingBeats = 1.1f;

    // The heart swells and brightens on each beat, a strong beat and a weaker one after it; a stopped heart is grey.
    private const string HeartbeatFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Time;
        uniform float _PulseMultiplier;
        out vec4 finalColor;
        void main()
        {
        #ifdef ZERO_PULSE
            float beat = 0.0;
        #else
            float phase = fract(_Time * BEATS * max(_PulseMultiplier, 0.0));
            float beat = max(exp(-pow(phase * 9.0, 2.0)), 0.6 * exp(-pow((phase - 0.24) * 9.0, 2.0)));
        #endif
            float scale = 0.86 + 0.14 * beat;
            vec2 uv = vec2(0.5) + (fragTexCoord - vec2(0.5)) / scale;
            vec4 heart = texture(texture0, uv) * fragColor;
            if (uv.x < 0.0 || uv.y < 0.0 || uv.x > 1.0 || uv.y > 1.0) heart.a = 0.0;
        #ifdef ZERO_PULSE
            float grey = dot(heart.rgb, vec3(0.3, 0.59, 0.11));
            heart.rgb = vec3(grey * 0.6);
        #else
            heart.rgb *= 0.7 + 0.5 * beat;
        #endif
            finalColor = heart;
        }
        """;

    /// <summary>
    /// Gives the game manager's heartbeat image its heart and pulse material, adds the health volume (blood and eye
    /// blink, weight 0 until the health raises it; the blood's pictures those given, else drawn now) and the
    /// frame-rate counter, which it hands back.
    /// </summary>
    public static FPSCounter Build(Transform hud, GameManager game, BloodPictures? blood = null)
    {
        if (game.Hearthbeat is { } heart)
        {
            heart.Sprite = Heart(48);
            heart.Color = new Color(0.82f, 0.14f, 0.12f);
            heart.Material = HeartbeatMaterial();
        }
        game.HealthPPVolume = HealthVolume(hud.GameObject.Scene, blood);
        return FpsCounter(hud);
    }

    /// <summary>A material of the heartbeat shader at the resting pulse.</summary>
    public static Material HeartbeatMaterial()
    {
        ShaderLibrary.Register(HeartbeatShader, HeartbeatFragment.Replace("BEATS", RestingBeats.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        var material = new Material(HeartbeatShader, "Heartbeat");
        material.SetFloat(PlayerHealth.PulseMultiplierProperty, 1f);
        return material;
    }

    /// <summary>
    /// The health volume: global, over the scene's own volume, at weight 0; the blood at full amount (the weight scales
    /// it alone, its pictures those given, else drawn now) and the eyes open.
    /// </summary>
    public static Volume HealthVolume(Scene scene, BloodPictures? blood = null)
    {
        var volume = scene.CreateObject(HealthVolumeName).AddComponent<Volume>();
        volume.Priority = 1f;
        volume.Weight = 0f;
        volume.Profile = new VolumeProfile("Health");
        ScreenEffectsKit.AddBlood(volume.Profile, amount: 1f, pictures: blood);
        var eyes = volume.Profile.Add<EyeBlink>(overrides: true);
        eyes.Blink.Value = 0f;
        return volume;
    }

    /// <summary>A small dim "N FPS" at the bottom right of the HUD.</summary>
    public static FPSCounter FpsCounter(Transform hud)
    {
        var holder = HudKit.Element(hud, FpsCounterName);
        holder.Stretch();
        var text = HudKit.Label(holder.Transform, "Text", string.Empty, 16f, Alignment.MiddleRight);
        text.Color = HudKit.Ink with { A = 0.55f };
        HudKit.Place(text.RectTransform, Vector2.One, Vector2.One, new Vector2(120f, 24f), new Vector2(-20f, -14f));
        var counter = holder.GameObject.AddComponent<FPSCounter>();
        counter.FPSText = text;
        return counter;
    }

    // A heart from the implicit curve (x² + y² − 1)³ − x²y³ ≤ 0, point down, white so the image's colour tints it,
    // with a soft edge a pixel wide and a lighter upper half.
    private static Sprite Heart(int size)
    {
        var image = new Texture2D(size, size, name: "Heart");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var cover = 0f;
                // Four samples a pixel smooth the edge.
                for (var s = 0; s < 4; s++)
                {
                    var u = (x + 0.25f + 0.5f * (s & 1)) / size * 2.6f - 1.3f;
                    var v = 1.2f - (y + 0.25f + 0.5f * (s >> 1)) / size * 2.5f;
                    var a = u * u + v * v - 1f;
                    if (a * a * a - u * u * v * v * v <= 0f) cover += 0.25f;
                }
                var shade = 0.8f + 0.2f * (1f - y / (float)size);
                image.SetPixel(x, y, new Color(shade, shade, shade, cover));
            }
        image.Apply();
        return Sprite.FromTexture(image, "Heart");
    }
}
