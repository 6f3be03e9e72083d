using System.Collections;
using Engine;
using Vesk.Runtime;

/// <summary>
/// Owns the game's language and its translation table. A refresh raises <see cref="OnTranslateUpdate"/> at once and,
/// 0.1 s of real time later, translates the marked texts and tells the localization service the new language.
/// </summary>
public class Translation : Singleton<Translation>
{
    public enum Language
    {
        English = 0,
        Indonesia = 1,
        Melayu = 2,
        Rusia = 3,
        Arab = 4,
        Chinese = 5,
        Portuguese = 6,
    }

    public delegate void TranslateUpdateHandler();

    public Language language;
    public TranslationData? translationData;
    public TranslationText[] translationTexts = [];

    /// <summary>
    /// Raised at every refresh; shared by every scene of the current host (hosts running side by side each have
    /// their own), so handlers unregister themselves.
    /// </summary>
    public static event TranslateUpdateHandler OnTranslateUpdate
    {
        add => Handlers.Of(EngineHost.RequireCurrent()).Update += value;
        remove
        {
            if (EngineHost.Current?.GetService<Handlers>() is { } handlers) handlers.Update -= value;
        }
    }

    /// <summary>Drops every handler of the current host (tests reset what crosses scenes between runs).</summary>
    internal static void ResetHandlers()
    {
        if (EngineHost.Current?.GetService<Handlers>() is { } handlers) handlers.Update = null;
    }

    protected override void OnStart()
    {
        translationData?.Setup();
        Refresh();
    }

    /// <summary>Switches to the language of that index; indexes outside 0 to 6 are ignored.</summary>
    public void SetLanguageByID(int id)
    {
        if (id < 0 || id > 6) return;
        language = (Language)id;
        Refresh();
    }

    public void SetLanguange(Language value)
    {
        language = value;
        Refresh();
    }

    /// <summary>The current language index, 0 when outside 1 to 6.</summary>
    public int LanguageID() => (int)language is >= 1 and <= 6 ? (int)language : 0;

    public string GetTranslationText(string? text) => translationData?.GetTranslationText(text, (int)language) ?? text ?? string.Empty;

    public void UpdateTranslationRuntime() => Refresh();

    public void Refresh()
    {
        // The language's characters reach the renderer now, to be ready when the texts change.
        LanguageCharacters.Prepare(this);
        StopRoutine(nameof(UpdateRoutine));
        StartRoutine(nameof(UpdateRoutine), UpdateRoutine());
        Host.GetService<Handlers>()?.Update?.Invoke();
    }

    private IEnumerator UpdateRoutine()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        translationTexts = Host.FindAll<TranslationText>(includeInactive: true).ToArray();
        foreach (var text in translationTexts)
        {
            text.InitComponents();
            text.SetTranslation(GetTranslationText(text.translation));
        }
        // A scene without the localization service still gets its marked texts; only the announcement is skipped.
        if (GameLocalization.HasReference) GameLocalization.Instance.ChangeLanguage(language.ToString());
    }

    /// <summary>The refresh handlers of one host.</summary>
    private sealed class Handlers
    {
        public TranslateUpdateHandler? Update;

        public static Handlers Of(EngineHost host) => host.GetOrAddService(static _ => new Handlers());
    }
}
