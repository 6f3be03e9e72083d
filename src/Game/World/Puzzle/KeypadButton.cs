using Engine;

namespace Vesk.Runtime;

/// <summary>One button of a keypad: the screen pointer of the keypad's camera, or the player's use in place, presses it.</summary>
public sealed class KeypadButton : Component, IInteractStart
{
    /// <summary>What the button hands over.</summary>
    public KeypadPuzzle.Button Button;

    private KeypadPuzzle? keypadPuzzle;

    protected override void OnStart() => keypadPuzzle = GetComponentInParent<KeypadPuzzle>();

    public void InteractStart()
    {
        if (keypadPuzzle.IsAlive()) keypadPuzzle.OnPressButton(Button);
    }
}
