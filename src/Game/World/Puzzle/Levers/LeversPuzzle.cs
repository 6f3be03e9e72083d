using Engine;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// A row of levers thrown one by one under one of three rules: pressed in an order (each lever springs back like a
/// button), set to a pattern of up and down, or a chain where a lever drags others along. It reports each change,
/// announces success and failure, locks its levers once solved, and saves the levers' positions and its progress.
/// </summary>
public partial class LeversPuzzle : Component, ISaveable
{
    private const string LeverStatesKey = "leverStates";
    private const string LeverDataKey = "leverData";
    private const string LeverKeyPrefix = "lever_";

    /// <summary>The active rule.</summary>
    public PuzzleType LeversPuzzleType = PuzzleType.LeversOrder;

    /// <summary>The levers; a lever's index in this list is its number everywhere.</summary>
    public List<LeversPuzzleLever> Levers = new();

    public LeversPuzzleOrder LeversOrder = new();
    public LeversPuzzleState LeversState = new();
    public LeversPuzzleChain LeversChain = new();

    /// <summary>Lever speed: a lever turns this times 100 degrees a second.</summary>
    public float LeverSwitchSpeed = 2.5f;

    /// <summary>The rule was met.</summary>
    public readonly GameEvent OnLeversCorrect = new();

    /// <summary>A check failed.</summary>
    public readonly GameEvent OnLeversWrong = new();

    /// <summary>A lever reported: its index and its state (always up in the order rule).</summary>
    public readonly GameEvent<(int Index, bool State)> OnLeverChanged = new();

    /// <summary>The rule object of <see cref="LeversPuzzleType"/>.</summary>
    public LeversPuzzleType CurrentLeverPuzzle => LeversPuzzleType switch
    {
        PuzzleType.LeversState => LeversState,
        PuzzleType.LeversChain => LeversChain,
        _ => LeversOrder,
    };

    protected override void OnCreate()
    {
        LeversOrder.LeversPuzzle = this;
        LeversState.LeversPuzzle = this;
        LeversChain.LeversPuzzle = this;
    }

    protected override void OnUpdate() => CurrentLeverPuzzle.OnLeverUpdate();

    /// <summary>A lever reports: the change event, then the rule.</summary>
    public void OnLeverInteract(LeversPuzzleLever lever)
    {
        var state = LeversPuzzleType == PuzzleType.LeversOrder || lever.LeverState;
        OnLeverChanged.Invoke((Levers.IndexOf(lever), state));
        CurrentLeverPuzzle.OnLeverInteract(lever);
    }

    /// <summary>Checks the rule and fires the outcome's event.</summary>
    public void ValidateLevers()
    {
        if (CurrentLeverPuzzle.OnValidate()) OnLeversCorrect.Invoke();
        else OnLeversWrong.Invoke();
    }

    /// <summary>Lowers every up lever without reporting; fires nothing and keeps the order rule's count.</summary>
    public void ResetLevers()
    {
        foreach (var lever in Levers)
            if (lever.IsAlive()) lever.ResetLever();
    }

    /// <summary>Locks every lever.</summary>
    public void DisableLevers()
    {
        foreach (var lever in Levers)
            if (lever.IsAlive()) lever.SetInteractState(false);
    }

    public StorableCollection OnSave()
    {
        var states = new StorableCollection();
        for (var i = 0; i < Levers.Count; i++) states[LeverKeyPrefix + i] = Levers[i].LeverState;
        return new StorableCollection
        {
            [LeverStatesKey] = states,
            [LeverDataKey] = CurrentLeverPuzzle.OnSave(),
        };
    }

    /// <summary>
    /// Places each lever as saved, hands the rule its record, and checks again: a solved state or chain puzzle fires
    /// its success again and locks its levers, an unsolved one its failure.
    /// </summary>
    public void OnLoad(JToken data)
    {
        if (!PuzzleTools.TryReadRecord(this, data, ReadRecord, out var record)) return;
        for (var i = 0; i < Levers.Count; i++) Levers[i].SetLeverState(record.States[i]);
        CurrentLeverPuzzle.OnLoad(record.Rule);
        CurrentLeverPuzzle.TryToValidate();
    }

    private (bool[] States, JObject Rule) ReadRecord(StorableCollection record)
    {
        var saved = record.GetT<JObject>(LeverStatesKey).ToStorable();
        var states = new bool[Levers.Count];
        for (var i = 0; i < states.Length; i++) states[i] = saved.GetT<bool>(LeverKeyPrefix + i);
        var rule = record.GetT<JObject>(LeverDataKey);
        // The rule's own keys are read here too, so that a bad record changes nothing at all.
        CurrentLeverPuzzle.CheckRecord(rule.ToStorable());
        return (states, rule);
    }
}
