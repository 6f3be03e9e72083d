using Engine;

/// <summary>Marks a text element whose fixed text the translation layer translates at each language change.</summary>
public class TranslationText : Component
{
    /// <summary>The text as the designer wrote it; every language change translates from this text.</summary>
    public string translation = string.Empty;

    private ITranslatableText[] targets = [];
    private bool captured;

    /// <summary>Finds the text elements on the object and reads the text they show the first time.</summary>
    public void InitComponents()
    {
        targets = GameObject.GetComponents<ITranslatableText>().ToArray();
        // Keep the original text: re-reading what is shown would start the next translation from a translation.
        if (captured) return;
        foreach (var target in targets) translation = target.Text;
        captured = true;
    }

    public void SetTranslation(string text)
    {
        foreach (var target in targets) target.Text = text;
    }

    public string GetString()
    {
        InitComponents();
        return targets.Length > 0 ? targets[^1].Text : string.Empty;
    }

    public void UpdateTranslation() => SetTranslation(Translation.Instance.GetTranslationText(translation));
}
