namespace Vesk.Runtime;

/// <summary>The state rule: checked each time a lever finishes its move; met when every lever stands as <see cref="LeverStates"/> says.</summary>
public sealed class LeversPuzzleState : LeversPuzzleType
{
    /// <summary>The wanted state of each lever, in lever order (up is true).</summary>
    public bool[] LeverStates = [];

    public override void OnLeverInteract(LeversPuzzleLever lever) => TryToValidate();

    public override void TryToValidate() => ValidateLevers();

    public override bool OnValidate()
    {
        for (var i = 0; i < Levers.Count; i++)
            if (i >= LeverStates.Length || Levers[i].LeverState != LeverStates[i]) return false;
        DisableLevers();
        return true;
    }
}
