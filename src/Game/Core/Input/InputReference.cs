namespace Vesk.Runtime;

/// <summary>A designer's reference to one binding of one action.</summary>
public struct InputReference
{
    public string ActionName;

    /// <summary>An index into the action's binding list as the input system numbers it.</summary>
    public int BindingIndex;

    public InputReference(string actionName, int bindingIndex)
    {
        ActionName = actionName;
        BindingIndex = bindingIndex;
    }

    public override readonly string ToString() => ActionName + "[" + BindingIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
}
