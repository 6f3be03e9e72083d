using System.Globalization;
using Engine.Assets;
using Vesk.Scriptable;

/// <summary>The translation table: rows found by their text in any language or by their id.</summary>
public class TranslationData : DataAsset
{
    public GameLocalizationAsset? GLocData;
    public List<LocaleData> localeData = new();

    [Newtonsoft.Json.JsonIgnore]
    public Dictionary<string, LocaleData> localeDataDictionary = new();

    /// <summary>Indexes every row under each of its cells, lower-cased; a later row or cell wins.</summary>
    public void Setup()
    {
        localeDataDictionary.Clear();
        foreach (var row in localeData)
            foreach (var cell in row.Cells())
            {
                // An untranslated cell is shared by many rows and names none of them.
                if (string.IsNullOrEmpty(cell) || cell == LocaleData.Untranslated) continue;
                localeDataDictionary[cell.ToLowerInvariant()] = row;
            }
    }

    /// <summary>
    /// The text in the language's column; an untranslated cell falls back to the English column, and a text the table
    /// does not hold comes back unchanged.
    /// </summary>
    public string GetTranslationText(string? text, int language)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        if (!localeDataDictionary.TryGetValue(text.ToLowerInvariant(), out var row)) return text;
        var cell = row.Cell(language);
        if (cell == null) return text;
        if (cell.Length == 0 || cell == LocaleData.Untranslated)
            return string.IsNullOrEmpty(row.English) || row.English == LocaleData.Untranslated ? text : row.English;
        return cell;
    }

    // Designer tools: each appends at the end of the table and leaves the index to the next set-up.

    public void AddNewTranslation() => localeData.Add(new LocaleData("New translation", "-", "-", "-", "-", "-", "-", "-"));

    /// <summary>Adds a row for every localized text not yet in the table.</summary>
    public void ImportFromGloc()
    {
        if (GLocData == null) return;
        foreach (var section in GLocData.Localizations)
        {
            if (string.IsNullOrEmpty(section.Section) || section.Localizations == null) continue;
            foreach (var entry in section.Localizations)
            {
                if (string.IsNullOrEmpty(entry.Key) || string.IsNullOrEmpty(entry.Text)) continue;
                var id = section.Section.Replace(" ", "", StringComparison.Ordinal) + "." + entry.Key.Replace(" ", "", StringComparison.Ordinal);
                InsertNewTranslation(id, entry.Text, "-", "-", "-", "-", "-", "-");
            }
        }
    }

    /// <summary>Skips an existing id, re-labels the row holding the English text, or appends the row.</summary>
    public void InsertNewTranslation(string id, string english, string indonesia, string melayu, string rusia, string arab, string chinese, string portuguese)
    {
        if (localeData.Any(r => r.Id == id)) return;
        var existing = localeData.FirstOrDefault(r => Matches(r, english));
        if (existing != null)
        {
            existing.Id = id;
            return;
        }
        localeData.Add(new LocaleData(id, english, indonesia, melayu, rusia, arab, chinese, portuguese));
    }

    public static string ToProperCase(string text) => CultureInfo.GetCultureInfo("en-US").TextInfo.ToTitleCase(text);

    private static bool Matches(LocaleData row, string text)
    {
        var lowered = text.ToLowerInvariant();
        return row.Cells().Any(c => c.Length > 0 && c != LocaleData.Untranslated && c.ToLowerInvariant() == lowered);
    }
}
