namespace Vesk.Runtime;

/// <summary>One interact hint: the binding whose glyph is shown and its name, already localized.</summary>
public sealed class InteractContext
{
    public InputReference InputAction;

    public string InteractName = string.Empty;

    public InteractContext()
    {
    }

    public InteractContext(InputReference inputAction, string interactName)
    {
        InputAction = inputAction;
        InteractName = interactName;
    }
}
