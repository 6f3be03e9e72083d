using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using R3;
using Vesk.Runtime;

namespace Vesk.Tools;

/// <summary>Small operations the whole game shares: identifiers, layers, angles and ranges, random picks, wrapping and texts.</summary>
public static partial class GameTools
{
    /// <summary>A new random GUID as 32 lower-case hexadecimal digits without separators.</summary>
    public static string GetGuid() => Guid.NewGuid().ToString("N");

    /// <summary>Sets the layer of the object and, depth first in child order, of every descendant.</summary>
    public static void SetLayerRecursively(GameObject gameObject, int layer) => gameObject.SetLayerRecursively(layer);

    /// <summary>Whether the mask includes the layer (bit layer mod 32).</summary>
    public static bool CompareLayer(int layerMask, int layer) => (layerMask & (1 << (layer & 31))) != 0;

    public static void AddTo(IDisposable subscription, CompositeDisposable composite) => composite.Add(subscription);

    /// <summary>Leaves a subscription to the scene's game manager, which disposes it when it is destroyed.</summary>
    public static void HandleDisposable(IDisposable subscription)
    {
        if (!GameManager.HasReference) throw new MissingReferenceException("Could not handle disposable, because GameManager component reference was not found!");
        GameManager.Instance.Disposables.Add(subscription);
    }

    // Numbers.

    public static bool IsApproximate(float a, float b, float tollerance) => MathF.Abs(a - b) < tollerance;

    public static float FixAngle(float angle, float min, float max)
    {
        if (angle < min) angle += 360f;
        if (angle > max) angle -= 360f;
        return angle;
    }

    public static float FixAngle180(float angle)
    {
        if (angle < -180f) angle += 360f;
        if (angle > 180f) angle -= 360f;
        return angle;
    }

    public static float FixAngle(float angle)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return angle;
    }

    public static float FixAngle360(float angle)
    {
        if (angle < 0f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return angle;
    }

    public static bool InRange(Vector2 range, float value, bool equal = false) =>
        equal ? range.X <= value && value <= range.Y : range.X < value && value < range.Y;

    /// <summary>As <see cref="InRange"/>, for a range of degrees that may cross 0.</summary>
    public static bool InDegrees(Vector2 range, float value, bool equal = false)
    {
        if (range.X > range.Y) range.X -= 360f;
        return InRange(range, value, equal);
    }

    public static float Remap(float minA, float maxA, float minB, float maxB, float t) => minB + (maxB - minB) * (t - minA) / (maxA - minA);

    /// <summary>A triangle wave between min and max over the game time times speed.</summary>
    public static float PingPong(float min, float max, float speed = 1f)
    {
        var time = EngineHost.Current?.Time.GameTime ?? 0f;
        return min + Maths.PingPong(time * speed, max - min);
    }

    /// <summary>Steps of ±1 over 0 to max − 1 wrap both ways; max 0 leaves the value unchanged.</summary>
    public static int Wrap(int value, int min, int max)
    {
        if (max == 0) return value;
        var remainder = value % max;
        return remainder < min ? max - 1 : remainder;
    }

    /// <summary>The index of the element nearest to value, the first on ties.</summary>
    public static int ClosestIndex(int[] array, int value)
    {
        if (array.Length == 0) throw new ArgumentException("The array must not be empty.", nameof(array));
        var best = 0;
        for (var i = 1; i < array.Length; i++)
            if (Math.Abs((long)array[i] - value) < Math.Abs((long)array[best] - value)) best = i;
        return best;
    }

    // Random picks.

    private static EngineRandom EngineRandom => EngineHost.Current?.Random ?? new EngineRandom(Environment.TickCount);

    private static Random FreshRandom() => EngineHost.Current?.RandomFactory() ?? new Random();

    public static float Random(Vector2 range) => EngineRandom.Range(range.X, range.Y);

    public static float Random(MinMax range) => EngineRandom.Range(range.RealMin, range.RealMax);

    public static int Random(MinMaxInt range) => EngineRandom.Range(range.RealMin, range.RealMax);

    /// <summary>A random element, or the type's empty value for an empty array.</summary>
    public static T? Random<T>(T[] array) => array.Length == 0 ? default : array[FreshRandom().Next(array.Length)];

    /// <summary>A random integer in [min, max) other than last; min when the range holds one value or none.</summary>
    public static int RandomUnique(int min, int max, int last)
    {
        if (max <= min + 1) return min;
        // One draw among the values other than the last, with nothing made: a footstep picks its sound this way.
        if (last < min || last >= max) return EngineRandom.Range(min, max);
        var value = EngineRandom.Range(min, max - 1);
        return value >= last ? value + 1 : value;
    }

    /// <summary>Up to maxIterations + 1 draws in [min, max); the first not excluded, or −1.</summary>
    public static int RandomExclude(int min, int max, int[] exclude, int maxIterations = 100)
    {
        for (var i = 0; i <= maxIterations; i++)
        {
            var value = EngineRandom.Range(min, max);
            if (Array.IndexOf(exclude, value) < 0) return value;
        }
        return -1;
    }

    public static int RandomExcludeUnique(int min, int max, int[] exclude, int[] current, int maxIterations = 100) =>
        RandomExclude(min, max, [.. exclude, .. current], maxIterations);

    // Colours and texts.

    public static Color Alpha(Color color, float alpha) => color.WithAlpha(alpha);

    /// <summary>Sets the alpha of the image's colour.</summary>
    public static void Alpha(Engine.UI.Image image, float alpha) => image.Color = image.Color.WithAlpha(alpha);

    /// <summary>The colour with its HSV value replaced by lightness (high range allowed) and alpha 1.</summary>
    public static Color Lightness(Color color, float lightness)
    {
        var (hue, saturation, _) = Maths.RgbToHsv(color);
        return Maths.HsvToRgb(hue, saturation, lightness, highRange: true).WithAlpha(1f);
    }

    public static string ToTitleCase(string text) => CultureInfo.CurrentCulture.TextInfo.ToTitleCase(text.ToLower(CultureInfo.CurrentCulture));

    /// <summary>Replaces the part from the first start character through the first end character wherever it occurs.</summary>
    public static string ReplacePart(string text, char start, char end, string replacement)
    {
        var from = text.IndexOf(start);
        var to = from < 0 ? -1 : text.IndexOf(end, from + 1);
        if (from < 0 || to < 0) throw new ArgumentException($"The text must hold '{start}' followed by '{end}'.", nameof(text));
        return text.Replace(text.Substring(from, to - from + 1), replacement, StringComparison.Ordinal);
    }

    /// <summary>Replaces every match of start + tag + end (the tag read as a pattern) by the replacement.</summary>
    public static string RegexReplaceTag(string text, char start, char end, string tag, string replacement)
    {
        var pattern = string.Format(CultureInfo.InvariantCulture, "\\{0}({1})\\{2}", start, tag, end);
        var regex = new Regex(pattern, RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
        return regex.IsMatch(text) ? regex.Replace(text, replacement.Replace("$", "$$", StringComparison.Ordinal)) : text;
    }
}
