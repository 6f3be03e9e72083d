namespace Vesk.Runtime;

/// <summary>
/// One state-change rule: the state-asset type to go to (none goes back to the previous state) and the condition
/// that takes it. The condition is bound once, when the state builds its transitions, and read each time the machine
/// evaluates it.
/// </summary>
public sealed class Transition
{
    private Transition(Type? nextState, Func<bool> condition)
    {
        NextState = nextState;
        Condition = condition;
    }

    /// <summary>The state-asset type to change to; none means back to the previous state.</summary>
    public Type? NextState { get; }

    /// <summary>The condition that takes this transition.</summary>
    public Func<bool> Condition { get; }

    /// <summary>Evaluates the condition.</summary>
    public bool Value => Condition();

    /// <summary>A transition to the state whose asset has type <typeparamref name="T"/>.</summary>
    public static Transition To<T>(Func<bool> condition) where T : Vesk.Scriptable.StateAsset => new(typeof(T), condition);

    /// <summary>A transition back to the previous state.</summary>
    public static Transition Back(Func<bool> condition) => new(null, condition);
}
