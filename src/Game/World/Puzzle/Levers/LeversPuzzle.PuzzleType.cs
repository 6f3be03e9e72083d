namespace Vesk.Runtime;

public partial class LeversPuzzle
{
    /// <summary>The three rules a row of levers can follow.</summary>
    public enum PuzzleType
    {
        LeversOrder = 0,
        LeversState = 1,
        LeversChain = 2,
    }
}
