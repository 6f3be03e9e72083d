namespace Vesk.Runtime;

public partial class KeypadPuzzle
{
    /// <summary>The value a keypad button hands over: a digit, remove or confirm.</summary>
    public enum Button
    {
        Number0 = 0,
        Number1 = 1,
        Number2 = 2,
        Number3 = 3,
        Number4 = 4,
        Number5 = 5,
        Number6 = 6,
        Number7 = 7,
        Number8 = 8,
        Number9 = 9,
        Remove = 10,
        Confirm = 11,
    }
}
