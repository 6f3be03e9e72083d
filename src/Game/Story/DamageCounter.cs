using Engine;

/// <summary>
/// One struggle of the scene's struggle meter: a designer event starts it when the player is attacked, and its finish
/// event fires once the player has filled the meter while it is the current one.
/// </summary>
public sealed class DamageCounter : Component
{
    /// <summary>Fired when the counter starts.</summary>
    public readonly GameEvent onStartCounter = new();

    /// <summary>Fired when the meter has filled while this counter is current.</summary>
    public readonly GameEvent onFinishCounter = new();

    /// <summary>The scene's meter, taken at creation.</summary>
    public DamageCounterManager? counterManager;

    protected override void OnCreate() => counterManager = DamageCounterManager.Instance;

    /// <summary>Designer action: the struggle begins; the meter shows its button hint.</summary>
    public void StartCounter()
    {
        onStartCounter.Invoke();
        counterManager?.StartDamageCounter(this);
    }
}
