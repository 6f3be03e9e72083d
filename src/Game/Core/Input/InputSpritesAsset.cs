using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Input;
using Engine.UI;

namespace Vesk.Scriptable;

/// <summary>
/// Maps control paths to the pictures of one sprite sheet. Entries are searched in designer order; the first entry
/// that maps a path wins, and an entry that lists "invalid" stands for every path no entry maps.
/// </summary>
public sealed partial class InputSpritesAsset : DataAsset
{
    /// <summary>The inline-sprite tag of a glyph number.</summary>
    public const string FORMAT = "<sprite={0}>";

    /// <summary>The mapped key that makes an entry the fallback picture.</summary>
    public const string INVALID = "invalid";

    /// <summary>The sprite sheet the prompts' texts draw inline sprites from.</summary>
    public InputGlyphSheet? SpriteAsset;

    public GlyphKeysPair[] GlyphMap = [];

    protected override void OnLoaded()
    {
        GlyphMap ??= [];
        if (!SpriteAsset.IsAlive()) Log.Warning($"The glyph map '{Name}' names no glyph sheet; button prompts show no pictures.");
    }

    /// <summary>The glyph of the entry that maps the path, else of the fallback entry, else the empty glyph.</summary>
    public InputGlyph GetInputGlyph(string? bindingPath)
    {
        var entry = Find(bindingPath);
        if (entry == null) return InputGlyph.Empty;
        return new InputGlyph
        {
            GlyphPath = TagOf(entry.Glyph),
            GlyphSprite = SpriteAsset?.SpriteAt(entry.Glyph),
            GlyphScale = entry.Scale,
        };
    }

    /// <summary>The glyph number of the entry that maps the path, else of the fallback entry, else -1.</summary>
    public int GetGlyphIndex(string? bindingPath) => Find(bindingPath)?.Glyph ?? -1;

    /// <summary>The inline-sprite tag of <see cref="GetGlyphIndex"/>, or the empty text when there is no glyph.</summary>
    public string GetGlyphPath(string? bindingPath)
    {
        var index = GetGlyphIndex(bindingPath);
        return index < 0 ? string.Empty : TagOf(index);
    }

    /// <summary>The sprite of the entry that maps the path, else of the fallback entry, else none.</summary>
    public Sprite? GetGlyphSprite(string? bindingPath)
    {
        var entry = Find(bindingPath);
        return entry == null ? null : SpriteAsset?.SpriteAt(entry.Glyph);
    }

    /// <summary>The binding form of a slash-form control path: "/Keyboard/escape" gives "&lt;Keyboard&gt;/escape".</summary>
    public static string ToBindingPath(string controlPath) => InputControlPath.ToBindingPath(controlPath);

    /// <summary>
    /// The slash-form paths an entry can name: every key of the current keyboard, then the current mouse's left, middle
    /// and right buttons, its pointer delta and its scroll.
    /// </summary>
    public static string[] AllKeys
    {
        get
        {
            var input = InputSystem.Of(EngineHost.RequireCurrent());
            var keys = new List<string>();
            if (input.Keyboard is { } keyboard) keys.AddRange(keyboard.Keys.Select(static k => k.Path));
            if (input.Mouse is { } mouse)
            {
                keys.Add(mouse.LeftButton.Path);
                keys.Add(mouse.MiddleButton.Path);
                keys.Add(mouse.RightButton.Path);
                keys.Add(mouse.Delta.Path);
                keys.Add(mouse.Scroll.Path);
            }
            return keys.ToArray();
        }
    }

    private static string TagOf(int index) => string.Format(CultureInfo.InvariantCulture, FORMAT, index);

    // Converted on every lookup rather than cached: the table is designer data that may be edited while running.
    private GlyphKeysPair? Find(string? bindingPath)
    {
        GlyphKeysPair? fallback = null;
        foreach (var entry in GlyphMap)
        {
            if (entry?.MappedKeys == null) continue;
            foreach (var key in entry.MappedKeys)
            {
                if (string.IsNullOrEmpty(key)) continue;
                if (key == INVALID)
                {
                    fallback = entry;
                    continue;
                }
                if (bindingPath != null && ToBindingPath(key) == bindingPath) return entry;
            }
        }
        return fallback;
    }
}
