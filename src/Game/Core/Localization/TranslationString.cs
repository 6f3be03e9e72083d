/// <summary>A translated text field of the dialogue data.</summary>
public sealed class TranslationString
{
    public string translation = string.Empty;

    public TranslationString()
    {
    }

    public TranslationString(string text) => translation = text;

    public string Value
    {
        get => translation;
        set => translation = value;
    }

    /// <summary>
    /// The operand must not be null, since its field is read directly.
    /// </summary>
    public static implicit operator string(TranslationString value) => value.translation;

    /// <summary>
    /// Assigning a string makes a new object; other holders of the old one keep their text.
    /// </summary>
    public static implicit operator TranslationString(string text) => new(text);

    public override string ToString() => translation;
}
