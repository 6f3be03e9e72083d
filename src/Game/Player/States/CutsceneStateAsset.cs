using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>The player moved and turned to a set spot, then held while a cutscene plays.</summary>
public sealed partial class CutsceneStateAsset : PlayerStateAsset
{
    /// <summary>Smooth time of the move to the cutscene spot, seconds.</summary>
    public float ToCutsceneTime = 0.2f;

    public override FSMPlayerState InitState(PlayerStateMachine machine, PlayerStatesGroup group) => new CutscenePlayerState(machine, this);

    public override string GetStateKey() => "Cutscene";

    public override string ToString() => "Cutscene";
}
