/// <summary>One row of the translation table: an id and the text in each of the seven languages ("-" when untranslated).</summary>
public class LocaleData
{
    public const string Untranslated = "-";

    public string Id = string.Empty;
    public string English = string.Empty;
    public string Indonesia = string.Empty;
    public string Melayu = string.Empty;
    public string Rusia = string.Empty;
    public string Arab = string.Empty;
    public string Chinese = string.Empty;
    public string Portuguese = string.Empty;

    public LocaleData()
    {
    }

    public LocaleData(string id, string english, string indonesia, string melayu, string rusia, string arab, string chinese, string portuguese)
    {
        Id = id;
        English = english;
        Indonesia = indonesia;
        Melayu = melayu;
        Rusia = rusia;
        Arab = arab;
        Chinese = chinese;
        Portuguese = portuguese;
    }

    /// <summary>The row's label: its English text, shortened past 35 characters.</summary>
    public string titleID
    {
        get
        {
            if (string.IsNullOrEmpty(English)) return "New Translation";
            return English.Length > 35 ? English[..35] + " . . ." : English;
        }
    }

    /// <summary>The cells in column order: id, then the seven languages.</summary>
    internal IEnumerable<string> Cells() => [Id, English, Indonesia, Melayu, Rusia, Arab, Chinese, Portuguese];

    /// <summary>The text of a language column (0 English to 6 Portuguese), or null outside that range.</summary>
    public string? Cell(int language) => language switch
    {
        0 => English,
        1 => Indonesia,
        2 => Melayu,
        3 => Rusia,
        4 => Arab,
        5 => Chinese,
        6 => Portuguese,
        _ => null,
    };
}
