using Engine;

namespace Vesk.Runtime;

public sealed partial class SaveGameManager
{
    /// <summary>One instance spawned while playing, under its template's GUID and index, with its savers.</summary>
    public readonly record struct RuntimeSaveable(string TokenGUID, GameObject InstantiatedObject, SaveablePair[] SaveablePairs);
}
