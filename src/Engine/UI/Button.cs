namespace Engine.UI;

/// <summary>A push button: a click or a submit while interactable calls the click listeners.</summary>
public sealed class Button : Selectable, IPointerClickListener, ISubmitListener
{
    /// <summary>Listeners called on each press; add them at run time.</summary>
    public GameEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent pointer)
    {
        if (pointer.Button is PointerButton.Left or PointerButton.Touch) Press();
    }

    public void OnSubmit() => Press();

    private void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
