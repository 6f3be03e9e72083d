namespace Vesk.Runtime;

public partial class PadlockPuzzle
{
    /// <summary>How a padlock opens: with its digit wheels or with a key.</summary>
    public enum PadlockTypeEnum
    {
        NumberPadlock = 0,
        KeyPadlock = 1,
    }
}
