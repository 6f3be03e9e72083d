using System.Globalization;
using Engine;
using Engine.Assets;
using PelmoStudio;
using Vesk.Scriptable;

/// <summary>The translation table: rows found by their text in any language or by their id.</summary>
public class TranslationData : DataAsset
{
    /// <summary>The shipped table's resource path.</summary>
    public const string ShippedPath = "Localization/TranslationData";

    public GameLocalizationAsset? GLocData;
    public List<LocaleData> localeData = new();

    [Newtonsoft.Json.JsonIgnore]
    public Dictionary<string, LocaleData> localeDataDictionary = new();

    /// <summary>
    /// The shipped table, or an empty one when it is missing or damaged (one error naming the file): the game goes on
    /// with its texts in the language they were written in.
    /// </summary>
    public static TranslationData LoadShipped(ResourceStore store) =>
        store.LoadOrStandIn(ShippedPath, static () => new TranslationData(), "texts stay in the language they were written in");

    /// <summary>Indexes every row under each of its cells, lower-cased; a later row or cell wins.</summary>
    public void Setup()
    {
        localeDataDictionary.Clear();
        for (var i = 0; i < localeData.Count; i++)
        {
            var row = localeData[i];
            // A hole in the shipped table (a stray comma, a hand edit) costs that row, not the whole language layer.
            if (row == null)
            {
                Log.Warning("[Translation] Row " + i.ToString(CultureInfo.InvariantCulture) + " of the translation table is empty; it was skipped.");
                continue;
            }
            foreach (var cell in row.Cells())
            {
                // An untranslated cell is shared by many rows and names none of them.
                if (string.IsNullOrEmpty(cell) || cell == LocaleData.Untranslated) continue;
                localeDataDictionary[cell.ToLowerInvariant()] = row;
            }
        }
    }

    /// <summary>
    /// The text in the language's column; an untranslated cell falls back to the English column, and a text the table
    /// does not hold comes back unchanged.
    /// </summary>
    public string GetTranslationText(string? text, int language)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        // Lower-cased into a buffer of its own and found by that, not made into a new string: the interface asks for
        // its texts every frame.
        var lower = text.Length <= 256 ? stackalloc char[text.Length] : new char[text.Length];
        text.AsSpan().ToLowerInvariant(lower);
        if (!localeDataDictionary.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(lower, out var row)) return text;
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

    /// <summary>
    /// Adds a row for every dialogue line not yet in the table, taken from the dialogues of the current host's loaded
    /// scenes (inactive ones included); a multiple-text line gives each of its timed parts.
    /// </summary>
    public void ImportFromDialog() => ImportFromDialog(EngineHost.RequireCurrent().FindAll<Dialog>(includeInactive: true));

    /// <summary>Adds a row for every line of these dialogues (for example those of a template built for the tool).</summary>
    public void ImportFromDialog(IEnumerable<Dialog> dialogues)
    {
        foreach (var dialogue in dialogues)
            foreach (var line in dialogue.dialogs)
            {
                if (line == null) continue;
                if (line.type == DialogItem.DialogType.Normal) ImportText(line.dialog?.translation);
                else
                    foreach (var part in line.dialogMultiple)
                        ImportText(part?.dialog?.translation);
            }
    }

    /// <summary>Adds a row for the text of every marked text element of the current host's scenes, inactive ones included.</summary>
    public void ImportFromTranslationText()
    {
        foreach (var marker in EngineHost.RequireCurrent().FindAll<TranslationText>(includeInactive: true))
            ImportText(marker.GetString());
    }

    /// <summary>One imported text: its id is the text without spaces, its English cell the text, the rest untranslated.</summary>
    private void ImportText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        InsertNewTranslation(text.Replace(" ", "", StringComparison.Ordinal), text, "-", "-", "-", "-", "-", "-");
    }

    /// <summary>Skips an existing id, re-labels the row holding the English text, or appends the row.</summary>
    public void InsertNewTranslation(string id, string english, string indonesia, string melayu, string rusia, string arab, string chinese, string portuguese)
    {
        if (localeData.Any(r => r?.Id == id)) return;
        var existing = localeData.FirstOrDefault(r => r != null && Matches(r, english));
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
        return row.Cells().Any(c => !string.IsNullOrEmpty(c) && c != LocaleData.Untranslated && c.ToLowerInvariant() == lowered);
    }
}
