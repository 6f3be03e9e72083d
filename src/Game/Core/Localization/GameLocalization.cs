using Engine;
using R3;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>
/// The localization service: the key table built from the localization asset, language change announcements and
/// streams of texts that follow the language.
/// </summary>
public class GameLocalization : Singleton<GameLocalization>
{
    public GameLocalizationAsset? LocalizationAsset;

    /// <summary>Every subscription made through the subscription helpers; they last as long as the service.</summary>
    public CompositeDisposable Disposables = new();

    public Translation? TranslationData;

    /// <summary>Announces the language by name; a new subscriber gets the current one at once.</summary>
    public BehaviorSubject<string> OnLanguageChange = new("English");

    private Dictionary<string, string>? glocDictionary;

    /// <summary>Full key (section, point, key, spaces removed) to the text as written in the asset.</summary>
    public Dictionary<string, string> GlocDictionary => glocDictionary ??= BuildTable();

    public void ChangeLanguage(string languageName) => OnLanguageChange.OnNext(languageName);

    /// <summary>
    /// The key's text in the current language, at once and at every language change. Each change translates from the
    /// text as written, so a key never drifts to another row's translation.
    /// </summary>
    public Observable<string> ObserveGloc(string key)
    {
        TranslationData ??= Translation.Instance;
        var translation = TranslationData;
        return OnLanguageChange.Select(_ =>
            GlocDictionary.TryGetValue(key, out var text) ? (translation.IsAlive() ? translation.GetTranslationText(text) : text) : string.Empty);
    }

    private Dictionary<string, string> BuildTable()
    {
        if (LocalizationAsset == null) throw new InvalidOperationException("The localization asset of GameLocalization is not set!");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var section in LocalizationAsset.Localizations)
        {
            if (string.IsNullOrEmpty(section.Section) || section.Localizations == null) continue;
            var sectionName = section.Section.Replace(" ", "", StringComparison.Ordinal);
            foreach (var entry in section.Localizations)
            {
                if (string.IsNullOrEmpty(entry.Key) || string.IsNullOrEmpty(entry.Text)) continue;
                var fullKey = sectionName + "." + entry.Key.Replace(" ", "", StringComparison.Ordinal);
                if (!table.TryAdd(fullKey, entry.Text))
                    Log.Error("[GameLocalization] Key with the same name has already been added. Key: " + fullKey);
            }
        }
        return table;
    }

    protected override void OnDestroy()
    {
        Disposables.Dispose();
        OnLanguageChange.Dispose();
    }
}
