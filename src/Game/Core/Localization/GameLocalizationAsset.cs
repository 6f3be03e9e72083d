/*
 * Holds the texts as sections of key and text pairs, from which GameLocalization builds its lookup
 * table and TranslationData imports rows.
 */
using Engine.Assets;

namespace Vesk.Scriptable;

/// <summary>The game's texts by section and key.</summary>
public class GameLocalizationAsset : DataAsset
{
    public List<LocalizationSection> Localizations = new();

    public struct LocalizationSection
    {
        public string Section;
        public List<Localization> Localizations;
    }

    public struct Localization
    {
        public string Key;
        public string Text;
    }

    /// <summary>Adds a text under a full key "Section.Key"; a key already in that section is refused.</summary>
    public void AddSectionKey(string fullKey, string text)
    {
        var pieces = fullKey.Split('.');
        var section = pieces[0];
        // Only the first dot separates: "Menu.Play.Title" gives section "Menu" and key
        // "Play.Title", while a name without a dot gives an empty key, which the table build
        // skips.
        var key = string.Join(".", pieces.Skip(1));
        var index = Localizations.FindIndex(s => s.Section == section);
        if (index < 0)
        {
            Localizations.Add(new LocalizationSection { Section = section, Localizations = [new Localization { Key = key, Text = text }] });
            return;
        }
        var found = Localizations[index];
        var entries = found.Localizations ?? new List<Localization>();
        if (entries.Any(e => e.Key == key)) throw new ArgumentException($"Key '{key}' already exists in the '{section}' section!");
        entries.Add(new Localization { Key = key, Text = text });
        found.Localizations = entries;
        // The section is a struct, so found is a copy; without this write-back, a list just
        // created for a null one would be lost.
        Localizations[index] = found;
    }
}
