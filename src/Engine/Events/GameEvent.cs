namespace Engine;

/// <summary>
/// A designer event: listeners bound in scene code, called in order; raising it with none does nothing. The listeners
/// are kept in an array replaced whole on each change, so a raise walks the array it started with (a listener may add
/// or remove listeners) and allocates nothing.
/// </summary>
public sealed class GameEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action listener) => listeners = Listeners.Without(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls each listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var listener in listeners)
        {
            try { listener(); }
            catch (Exception exception) { Listeners.Report(exception); }
        }
    }
}

/// <summary>A designer event with one argument, its listeners kept as <see cref="GameEvent"/> keeps them.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    /// <summary>Binds a listener that ignores the argument (a stored-argument binding).</summary>
    public void AddListener(Action listener) => AddListener(_ => listener());

    public void RemoveListener(Action<T> listener) => listeners = Listeners.Without(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T argument)
    {
        foreach (var listener in listeners)
        {
            try { listener(argument); }
            catch (Exception exception) { Listeners.Report(exception); }
        }
    }
}
