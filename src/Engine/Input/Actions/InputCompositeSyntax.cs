namespace Engine.Input;

/// <summary>Adds the parts of a composite binding right after its head.</summary>
public readonly struct InputCompositeSyntax
{
    private readonly InputAction action;

    internal InputCompositeSyntax(InputAction action, InputBinding head)
    {
        this.action = action;
        Head = head;
    }

    public InputBinding Head { get; }

    /// <summary>Appends a part ("up", "down", "left", "right"; "negative", "positive") bound to a control path.</summary>
    public InputCompositeSyntax With(string part, string path, string groups = "")
    {
        action.Add(new InputBinding(path, part, groups) { IsPartOfComposite = true });
        return this;
    }
}
