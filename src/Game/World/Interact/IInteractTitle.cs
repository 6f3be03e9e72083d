namespace Vesk.Runtime;

/// <summary>An object that supplies its own title and hint labels to the interact panel.</summary>
public interface IInteractTitle
{
    /// <summary>Asked each frame the panel is updated for the object.</summary>
    TitleParams InteractTitle();
}
