using Engine;
using Engine.UI;

/// <summary>Marks a text element whose fixed text the translation layer translates at each language change.</summary>
public class TranslationText : Component
{
    /// <summary>The text as the designer wrote it: every language change translates from this text.</summary>
    public string translation = string.Empty;

    public CanvasSpriteText? canvasText;
    public WorldText? worldText;
    public CanvasText? textUI;

    private bool captured;

    /// <summary>
    /// Finds the object's text elements; the first time, reads the text they show (world, then canvas, then plain
    /// text). Later calls keep that text, so the next language starts from the original and not from a translation
    /// that another row may share.
    /// </summary>
    public void InitComponents()
    {
        canvasText = GetComponent<CanvasSpriteText>();
        worldText = GetComponent<WorldText>();
        textUI = GetComponents<CanvasText>().FirstOrDefault(t => t is not CanvasSpriteText);
        if (captured) return;
        if (worldText != null) translation = worldText.Text;
        if (canvasText != null) translation = canvasText.Text;
        if (textUI != null) translation = textUI.Text;
        captured = true;
    }

    public void SetTranslation(string text)
    {
        if (canvasText != null) canvasText.Text = text;
        if (worldText != null) worldText.Text = text;
        if (textUI != null) textUI.Text = text;
    }

    public string GetString()
    {
        InitComponents();
        return textUI?.Text ?? worldText?.Text ?? canvasText?.Text ?? string.Empty;
    }

    public void UpdateTranslation() => SetTranslation(Translation.Instance.GetTranslationText(translation));
}
