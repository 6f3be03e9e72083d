namespace Vesk.Runtime;

public sealed partial class LeversPuzzleChain
{
    /// <summary>The levers that follow one lever when it is thrown.</summary>
    public sealed class LeversChain
    {
        /// <summary>Indices of the levers that follow.</summary>
        public List<int> ChainIndex = new();
    }
}
