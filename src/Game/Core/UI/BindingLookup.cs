using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>The binding record a hint or an on-screen button names, or none when the action or its index is unknown.</summary>
internal static class BindingLookup
{
    /// <summary>
    /// An unknown action gives none (the input manager logs it); an index the action has no binding for gives none too,
    /// so a hint that names it keeps what it showed instead of breaking the panel.
    /// </summary>
    public static InputManager.BindingPath? Find(InputReference reference)
    {
        if (string.IsNullOrEmpty(reference.ActionName)) return null;
        try
        {
            return InputManager.GetBindingPath(reference.ActionName, reference.BindingIndex);
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }
}
