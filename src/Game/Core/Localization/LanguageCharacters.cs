using Engine.UI;
using Vesk.Input;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>
/// Gathers what a language shows from the string tables (translation rows, localized texts, glyph names) and hands it
/// to the engine's UI when the language is chosen, so its characters are rasterized together before texts change.
/// </summary>
public static class LanguageCharacters
{
    /// <summary>Every text of the tables in a language: a row's own cell, or its English one where it has none.</summary>
    public static IEnumerable<string> Texts(TranslationData? table, GameLocalizationAsset? localization, InputGlyphSheet? glyphs, int language)
    {
        if (table != null)
            foreach (var row in table.localeData)
            {
                var cell = row.Cell(language);
                yield return string.IsNullOrEmpty(cell) || cell == LocaleData.Untranslated ? row.English : cell;
            }
        if (localization != null)
            foreach (var section in localization.Localizations)
                foreach (var entry in section.Localizations ?? [])
                    if (!string.IsNullOrEmpty(entry.Text)) yield return table?.GetTranslationText(entry.Text, language) ?? entry.Text;
        if (glyphs != null)
            foreach (var sprite in glyphs.Sprites) yield return sprite.Name;
    }

    /// <summary>Tells the UI the characters of the translation's current language.</summary>
    public static void Prepare(Translation translation)
    {
        var localization = GameLocalization.HasReference ? GameLocalization.Instance.LocalizationAsset : null;
        var glyphs = InputManager.HasReference ? InputManager.SpritesAsset?.SpriteAsset : null;
        UiSystem.Of(translation.Host).PrepareCharacters(Texts(translation.translationData, localization, glyphs, (int)translation.language));
    }
}
