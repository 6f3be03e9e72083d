namespace Vesk.Runtime;

/// <summary>
/// The chain rule: throwing a lever also throws the levers of its chain (those not moving at that moment); checked at
/// the moment of the press, from the flipped states; met when every lever is up.
/// </summary>
public sealed partial class LeversPuzzleChain : LeversPuzzleType
{
    /// <summary>The chain of each lever, in lever order.</summary>
    public List<LeversChain> LeversChains = new();

    public override void OnLeverInteract(LeversPuzzleLever lever)
    {
        var index = Levers.IndexOf(lever);
        if (index >= 0 && index < LeversChains.Count)
        {
            foreach (var follower in LeversChains[index].ChainIndex)
                if (follower >= 0 && follower < Levers.Count) Levers[follower].ChangeLeverState();
        }
        TryToValidate();
    }

    public override void TryToValidate() => ValidateLevers();

    public override bool OnValidate()
    {
        if (!Levers.TrueForAll(static lever => lever.LeverState)) return false;
        DisableLevers();
        return true;
    }
}
