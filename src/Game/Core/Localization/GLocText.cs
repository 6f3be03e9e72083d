using Engine;

namespace Vesk.Runtime;

/// <summary>Shows one localized text through a designer event, following the language.</summary>
public class GLocText : Component
{
    public GString GlocKey = new();
    public bool ObserveMany;
    public GameEvent<string> OnUpdateText = new();

    private bool subscribed;

    protected override void OnStart()
    {
        if (!GameLocalization.HasReference || !Translation.HasReference) return;
        Translation.OnTranslateUpdate += OnTranslateUpdate;
        Subscribe();
    }

    private void Subscribe()
    {
        if (GlocKey.GlocText.StartsWith(GString.EXCLUDE_CHAR, StringComparison.Ordinal))
        {
            // A literal shows its text; it has nothing to follow.
            GlocKey.SubscribeGloc();
            OnUpdateText.Invoke(GlocKey.NormalText);
            return;
        }
        // The service keeps delivering to the first subscription at every language change: one is enough.
        if (subscribed) return;
        subscribed = true;
        if (ObserveMany) GlocKey.SubscribeGlocMany(Deliver);
        else GlocKey.SubscribeGloc(Deliver);
    }

    private void Deliver(string text)
    {
        if (this.IsAlive()) OnUpdateText.Invoke(text);
    }

    private void OnTranslateUpdate()
    {
        if (GameLocalization.HasReference) Subscribe();
    }

    protected override void OnDestroy() => Translation.OnTranslateUpdate -= OnTranslateUpdate;
}
