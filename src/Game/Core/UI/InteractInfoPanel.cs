using Engine;
using Engine.UI;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>
/// The title and hints under the crosshair for the object the player looks at. It is shown every frame while the
/// player looks at something usable, so each hint's binding is looked up once per index and action and then taken
/// from a cache until the panel is hidden. It fades in while shown and out after hiding, keeping its last content.
/// </summary>
public sealed class InteractInfoPanel : Component
{
    public CanvasGroup CanvasGroup = null!;

    /// <summary>The title text.</summary>
    public CanvasText InteractName = null!;

    public InteractButton?[] InteractButtons = [];

    /// <summary>Alpha change per second of the fades.</summary>
    public float FadeSpeed = 5f;

    private (InputReference Reference, InputManager.BindingPath Binding)?[]? bindingPaths;
    private bool fadeState;

    /// <summary>Whether the panel is shown (fading or faded in).</summary>
    public bool IsShown => fadeState;

    /// <summary>Shows the title (an empty name keeps the previous one) and one hint per context, and fades in.</summary>
    public void ShowInfo(InteractInfo interactInfo)
    {
        var contexts = interactInfo.Contexts ?? [];
        if (bindingPaths == null || bindingPaths.Length == 0) bindingPaths = new (InputReference, InputManager.BindingPath)?[contexts.Length];
        else if (bindingPaths.Length < contexts.Length) Array.Resize(ref bindingPaths, contexts.Length);

        if (!string.IsNullOrEmpty(interactInfo.ObjectName)) InteractName.Text = interactInfo.ObjectName;

        for (var i = 0; i < contexts.Length && i < InteractButtons.Length; i++)
        {
            var button = InteractButtons[i];
            if (!button.IsAlive()) continue;
            var context = contexts[i];
            if (context == null)
            {
                button.HideButton();
                continue;
            }
            var binding = Cached(i, context.InputAction);
            if (binding == null) continue;
            button.SetButton(context.InteractName, binding.inputGlyph.GlyphSprite, binding.inputGlyph.GlyphScale);
            button.GetComponent<MobileButton>()?.ChangeBinding(context.InputAction);
        }
        fadeState = true;
    }

    /// <summary>Forgets the cached bindings and fades out, or, <paramref name="atOnce"/>, is gone this frame.</summary>
    public void HideInfo(bool atOnce = false)
    {
        bindingPaths = [];
        fadeState = false;
        if (atOnce && CanvasGroup.IsAlive()) CanvasGroup.Alpha = 0f;
    }

    // The glyph follows the context shown: looking from a door straight to an examine-only item changes the action
    // at index 0 while the panel stays up, so a slot is reused only for the same action and binding index.
    private InputManager.BindingPath? Cached(int index, InputReference reference)
    {
        if (bindingPaths![index] is { } slot && slot.Reference.ActionName == reference.ActionName && slot.Reference.BindingIndex == reference.BindingIndex)
            return slot.Binding;
        var binding = BindingLookup.Find(reference);
        bindingPaths[index] = binding == null ? null : (reference, binding);
        return binding;
    }

    protected override void OnUpdate()
    {
        if (!CanvasGroup.IsAlive()) return;
        CanvasGroup.Alpha = Maths.MoveTowards(CanvasGroup.Alpha, fadeState ? 1f : 0f, FadeSpeed * Time.DeltaTime);
    }
}
