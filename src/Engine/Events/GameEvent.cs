namespace Engine;

/// <summary>A designer event: listeners bound in scene code, called in order; raising it with none does nothing.</summary>
public sealed class GameEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls each listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var listener in listeners.ToArray())
        {
            try { listener(); }
            catch (Exception exception) { Log.Error($"{exception.GetType().Name} in an event listener: {exception.Message}", exception); }
        }
    }
}

/// <summary>A designer event with one argument.</summary>
public sealed class GameEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>Binds a listener that ignores the argument (a stored-argument binding).</summary>
    public void AddListener(Action listener) => listeners.Add(_ => listener());

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T argument)
    {
        if (listeners.Count == 0) return;
        foreach (var listener in listeners.ToArray())
        {
            try { listener(argument); }
            catch (Exception exception) { Log.Error($"{exception.GetType().Name} in an event listener: {exception.Message}", exception); }
        }
    }
}
