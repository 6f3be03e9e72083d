namespace Engine.UI;

/// <summary>An on/off switch: a click or submit flips it; its check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickListener, ISubmitListener
{
    private bool isOn;

    /// <summary>The mark shown while on.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Called with the new state whenever it changes.</summary>
    public GameEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without calling the listeners (for loading saved options).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Checkmark.IsAlive()) Checkmark.Enabled = value;
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (Checkmark.IsAlive()) Checkmark.Enabled = isOn;
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (pointer.Button is PointerButton.Left or PointerButton.Touch) Flip();
    }

    public void OnSubmit() => Flip();

    private void Flip()
    {
        if (IsInteractable()) IsOn = !isOn;
    }
}
