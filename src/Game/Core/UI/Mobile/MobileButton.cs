using Engine;
using Engine.Input;
using Engine.UI;
using Vesk.Input;
using Vesk.Runtime;

/// <summary>
/// An on-screen button for an action's binding: it writes 1 while pressed and 0 when released into the binding's
/// default control, so the action reads it as it would the key. Hint buttons rebind it to the action they show.
/// </summary>
public sealed class MobileButton : OnScreenControl, IPointerDownListener, IPointerUpListener
{
    /// <summary>The binding this button stands for.</summary>
    public InputReference inputAction;

    /// <summary>The last value sent.</summary>
    public float value;

    /// <summary>The control path written.</summary>
    public string controlPathInternal
    {
        get => ControlPath;
        set => ControlPath = value;
    }

    protected override void OnCreate() => ChangeBinding(inputAction);

    /// <summary>
    /// Stands for another binding: writes its default control from now on. The default, not the player's override,
    /// is the control the action is bound to on the virtual devices whatever the player rebound.
    /// </summary>
    public void ChangeBinding(InputReference reference)
    {
        inputAction = reference;
        if (string.IsNullOrEmpty(reference.ActionName)) return;
        var binding = BindingLookup.Find(reference);
        if (binding != null) controlPathInternal = binding.bindingPath;
    }

    /// <summary>Sends a value as it is.</summary>
    public new void SendValue(float value)
    {
        this.value = value;
        base.SendValue(value);
    }

    public void OnPointerDown(PointerEvent pointer) => SendValue(1f);

    protected override void OnDisable()
    {
        // Unbinding returns the control to zero; the last value follows it.
        value = 0f;
        base.OnDisable();
    }

    public void OnPointerUp(PointerEvent pointer) => SendValue(0f);
}
