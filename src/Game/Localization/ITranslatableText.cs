/// <summary>A text element whose text the translation layer can read and replace.</summary>
public interface ITranslatableText
{
    string Text { get; set; }
}
