using Engine;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>
/// The control hints of the current mode: a stack of hint sets, the top one shown. Showing pushes a set; hiding pops
/// it and shows the set below again with that set's own glyphs; the panel stays active while the stack holds a set.
/// </summary>
public sealed class ControlsInfoPanel : Component
{
    public InteractButton?[] InteractButtons = [];

    private readonly Stack<ControlsContext?[]> contextsQueue = new();
    private readonly List<InputManager.BindingPath?> bindingPaths = new();

    /// <summary>How many hint sets are stacked.</summary>
    public int StackedCount => contextsQueue.Count;

    /// <summary>The bindings of the set shown, one per context index (none where the binding was not found).</summary>
    public IReadOnlyList<InputManager.BindingPath?> BindingPaths => bindingPaths;

    /// <summary>Pushes a set of hints and shows it.</summary>
    public void ShowInfo(ControlsContext?[] contexts)
    {
        contextsQueue.Push(contexts);
        Show(contexts);
    }

    /// <summary>Removes the top set and shows the one below it; with none left the panel is deactivated.</summary>
    public void HideInfo()
    {
        if (contextsQueue.Count > 0) contextsQueue.Pop();
        if (contextsQueue.Count > 0)
        {
            // Taken off and pushed back by the show, so it is the top again.
            ShowInfo(contextsQueue.Pop());
            return;
        }
        bindingPaths.Clear();
        GameObject.SetActive(false);
    }

    private void Show(ControlsContext?[] contexts)
    {
        bindingPaths.Clear();
        foreach (var context in contexts) bindingPaths.Add(context == null ? null : BindingLookup.Find(context.InputAction));
        for (var i = 0; i < InteractButtons.Length; i++)
        {
            var button = InteractButtons[i];
            if (!button.IsAlive()) continue;
            if (i >= contexts.Length)
            {
                button.HideButton();
                continue;
            }
            var context = contexts[i];
            var binding = bindingPaths[i];
            // A context that is not set leaves its button as it was; a hint without a binding is not set either.
            if (context == null || binding == null) continue;
            button.SetButton(context.InteractName, binding.inputGlyph.GlyphSprite, binding.inputGlyph.GlyphScale);
            button.GetComponent<MobileButton>()?.ChangeBinding(context.InputAction);
        }
        GameObject.SetActive(true);
    }
}
