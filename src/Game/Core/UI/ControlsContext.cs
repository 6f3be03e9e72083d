namespace Vesk.Runtime;

/// <summary>One control hint: the binding whose glyph is shown and the localized name beside it.</summary>
public sealed class ControlsContext
{
    public InputReference InputAction;

    public GString InteractName = new();

    public ControlsContext()
    {
    }

    public ControlsContext(InputReference inputAction, GString interactName)
    {
        InputAction = inputAction;
        InteractName = interactName;
    }

    /// <summary>Localizes the name in place and keeps it following language changes; owners call it once at creation.</summary>
    public void SubscribeGloc() => InteractName.SubscribeGloc();
}
