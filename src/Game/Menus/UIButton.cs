using Engine;
using Engine.UI;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A menu button that colours its image and label by state (normal, hovered, pressed, selected), stays selected once
/// clicked, can deselect the other buttons under its parent, and can pulse while selected.
/// </summary>
public sealed class UIButton : Component, IPointerEnterListener, IPointerExitListener, IPointerDownListener, IPointerClickListener
{
    /// <summary>The coloured background; optional.</summary>
    public Image? ButtonImage;

    /// <summary>The coloured label; optional.</summary>
    public CanvasText? ButtonText;

    /// <summary>Whether the button reacts to the pointer.</summary>
    public bool Interactable = true;

    /// <summary>Whether a click deselects the other buttons under the same parent.</summary>
    public bool AutoDeselectOther;

    /// <summary>Whether the image blends toward its colour instead of jumping to it.</summary>
    public bool UseFade;

    /// <summary>The image's blend rate per second of game time.</summary>
    public float FadeSpeed = 3f;

    /// <summary>Whether a selected button pulses toward <see cref="PulseColor"/>.</summary>
    public bool Pulsating;

    public Color PulseColor = Color.White;

    /// <summary>The pulse's rate: one rise and fall takes 2 × <see cref="PulseBlend"/> / this seconds.</summary>
    public float PulseSpeed = 1f;

    /// <summary>How far toward <see cref="PulseColor"/> the pulse goes: 0 not at all, 1 all the way.</summary>
    public float PulseBlend = 0.5f;

    public Color ButtonNormal = Color.White;
    public Color ButtonHover = Color.White;
    public Color ButtonPressed = Color.White;
    public Color ButtonSelected = Color.White;

    public Color TextNormal = Color.White;
    public Color TextHover = Color.White;
    public Color TextPressed = Color.White;
    public Color TextSelected = Color.White;

    /// <summary>Raised on a click with this button, before it counts as selected.</summary>
    public GameEvent<UIButton> OnClick = new();

    private bool isSelected;
    private Color textColor = Color.White;
    private Color setButtonColor = Color.White;
    private Color currButtonColor = Color.White;

    /// <summary>Whether the button is selected.</summary>
    public bool IsSelected => isSelected;

    /// <summary>The label's colour now.</summary>
    public Color TextColor => textColor;

    /// <summary>The image colour to show: the state's colour, or the pulse's blend. Setting it sets the state's colour too.</summary>
    public Color ButtonColor
    {
        get => currButtonColor;
        set => setButtonColor = currButtonColor = value;
    }

    protected override void OnCreate() => SetColors(ButtonNormal, TextNormal);

    protected override void OnUpdate()
    {
        if (Pulsating && isSelected)
        {
            var blend = Maths.Clamp01(GameTools.PingPong(0f, PulseBlend, PulseSpeed));
            currButtonColor = Color.Lerp(setButtonColor, PulseColor, blend);
        }
        if (ButtonImage.IsAlive())
            ButtonImage.Color = UseFade ? Color.Lerp(ButtonImage.Color, currButtonColor, Maths.Clamp01(Time.DeltaTime * FadeSpeed)) : currButtonColor;
        // Labels never fade: a text half-way between two colours reads as neither state.
        if (ButtonText.IsAlive()) ButtonText.Color = textColor;
    }

    public void OnPointerEnter(PointerEvent pointer) => Highlight(true);

    public void OnPointerExit(PointerEvent pointer) => Highlight(false);

    public void OnPointerDown(PointerEvent pointer)
    {
        // A press shows on a selected button too, and stays until it is selected or deselected again.
        if (Interactable) SetColors(ButtonPressed, TextPressed);
    }

    public void OnPointerClick(PointerEvent pointer) => Click();

    /// <summary>What a click does, for the pointer and for the keyboard's confirm: nothing while not interactable.</summary>
    public void Click()
    {
        if (!Interactable) return;
        if (AutoDeselectOther && Transform.Parent is { } parent)
            foreach (var other in parent.GameObject.GetComponentsInChildren<UIButton>())
                if (!ReferenceEquals(other, this)) other.DeselectButton();
        SetColors(ButtonSelected, TextSelected);
        // Listeners see the button as it was: on a first click, not yet selected.
        OnClick.Invoke(this);
        isSelected = true;
    }

    /// <summary>Selects the button without a click: no event, no other button deselected.</summary>
    public void SelectButton()
    {
        SetColors(ButtonSelected, TextSelected);
        isSelected = true;
    }

    /// <summary>Leaves the selection and shows the normal colours.</summary>
    public void DeselectButton()
    {
        isSelected = false;
        SetColors(ButtonNormal, TextNormal);
    }

    /// <summary>The hover colours on (or the normal ones off), as the pointer's enter and exit and the keyboard's highlight give them; nothing on a selected or non-interactable button.</summary>
    public void Highlight(bool on)
    {
        if (!Interactable || isSelected) return;
        if (on) SetColors(ButtonHover, TextHover);
        else SetColors(ButtonNormal, TextNormal);
    }

    private void SetColors(Color button, Color text)
    {
        ButtonColor = button;
        textColor = text;
    }
}
