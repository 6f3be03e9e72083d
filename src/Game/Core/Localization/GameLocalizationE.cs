using R3;

namespace Vesk.Runtime;

/// <summary>Subscriptions to localized texts, held by the localization service.</summary>
public static partial class GameLocalizationE
{
    /// <summary>
    /// Follows a key's text: at once and at every language change. Without the service, or for an empty key, the key
    /// itself is delivered once; a key the table lacks is delivered once only when <paramref name="updateWhenNull"/>.
    /// </summary>
    public static void SubscribeGloc(string? key, Action<string> onUpdate, bool updateWhenNull = false)
    {
        if (!GameLocalization.HasReference || string.IsNullOrEmpty(key))
        {
            onUpdate(key ?? string.Empty);
            return;
        }
        var service = GameLocalization.Instance;
        if (service.GlocDictionary.ContainsKey(key))
        {
            service.ObserveGloc(key).Subscribe(onUpdate).AddTo(service.Disposables);
            return;
        }
        if (updateWhenNull) onUpdate(key);
    }
}
