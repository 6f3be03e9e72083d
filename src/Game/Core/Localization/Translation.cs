using System.Collections;
using Engine;
using Vesk.Runtime;

/// <summary>
/// Owns the game's language and its translation table. A refresh raises <see cref="OnTranslateUpdate"/> at once and,
/// 0.1 s of real time later, translates the marked texts and tells the localization service the new language. The
/// language picked last (from the options file, with L or in the options) is the run's: every later scene's
/// translation starts in it, so the loading scene and the levels speak the menu's language from their first frame.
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

    protected override void OnCreate()
    {
        if (Host.GetService<RunLanguage>() is { } run) language = run.Language;
    }

    protected override void OnStart()
    {
        translationData?.Setup();
        Refresh();
    }

    /// <summary>Switches to the language of that index, for the rest of the run; indexes outside 0 to 6 are ignored.</summary>
    public void SetLanguageByID(int id)
    {
        if (id < 0 || id > 6) return;
        SetLanguange((Language)id);
    }

    /// <summary>Switches to a language, for the rest of the run.</summary>
    public void SetLanguange(Language value)
    {
        language = value;
        Host.GetOrAddService(static _ => new RunLanguage()).Language = value;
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

    /// <summary>The language picked last on one host, which the next scenes start in.</summary>
    private sealed class RunLanguage
    {
        public Language Language;
    }

    /// <summary>The refresh handlers of one host.</summary>
    private sealed class Handlers
    {
        public TranslateUpdateHandler? Update;

        public static Handlers Of(EngineHost host) => host.GetOrAddService(static _ => new Handlers());
    }
}
