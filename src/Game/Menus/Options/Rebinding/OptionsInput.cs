using Engine;
using Engine.Input;
using Engine.UI;
using R3;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>A single rebind button for one binding, for menus that place their bindings by hand.</summary>
public sealed class OptionsInput : Component
{
    /// <summary>The binding this button rebinds.</summary>
    public InputReference InputReference = new();

    /// <summary>The rebind button.</summary>
    public Button? Binding;

    /// <summary>Shows the bound control.</summary>
    public CanvasText? InputText;

    /// <summary>Shown while the binding waits for a control.</summary>
    public GString RebindText = new() { GlocText = "Press Button" };

    /// <summary>Shown for a binding without a control.</summary>
    public GString NoneText = new() { GlocText = "None" };

    private readonly CompositeDisposable disposables = new();
    private bool isRebinding;
    private string prevName = string.Empty;

    protected override void OnCreate()
    {
        var input = InputManager.Instance;
        // Any rebind, from any widget, locks every rebind button until it ends.
        input.OnRebindStart.Subscribe(_ => SetInteractable(false)).AddTo(disposables);
        input.OnRebindEnd.Subscribe(OnRebindEnd).AddTo(disposables);
        RebindText.SubscribeGloc();
        NoneText.SubscribeGloc();
    }

    protected override void OnStart() =>
        InputManagerE.ObserveBindingPath(InputReference.ActionName, InputReference.BindingIndex, (_, path) => Show(path == InputManager.NULL ? NoneText : InputControlPath.ToDisplayName(path)));

    protected override void OnDestroy() => disposables.Dispose();

    /// <summary>Starts a rebind of this widget's binding (bound to its button).</summary>
    public void StartRebind()
    {
        prevName = InputText?.Text ?? string.Empty;
        SetInteractable(false);
        InputManager.StartRebindOperation(InputReference.ActionName, InputReference.BindingIndex);
        Show(RebindText);
        isRebinding = true;
    }

    private void OnRebindEnd(bool completed)
    {
        // A completed rebind shows its control through the prepared path's notification.
        if (!completed && isRebinding) Show(prevName);
        SetInteractable(true);
        isRebinding = false;
    }

    private void Show(string text)
    {
        if (InputText.IsAlive()) InputText.Text = text;
    }

    private void SetInteractable(bool interactable)
    {
        if (Binding.IsAlive()) Binding.Interactable = interactable;
    }
}
