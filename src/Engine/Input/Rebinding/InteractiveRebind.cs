namespace Engine.Input;

/// <summary>
/// Waits for the player to press the control a binding should use and hands its path to the completion handler;
/// it applies nothing itself. The first key, mouse button or gamepad control pressed past the press point wins;
/// pointer motion and scroll never do, nor excluded controls. Pressing the cancel path ("&lt;Keyboard&gt;/escape"
/// by default) cancels. One rebind runs at a time, checked in the input update on the main thread.
/// </summary>
public sealed class InteractiveRebind : IDisposable
{
    /// <summary>The path that cancels a rebind unless another is set.</summary>
    public const string DefaultCancelPath = "<Keyboard>/escape";

    private readonly HashSet<string> excluded = new(StringComparer.Ordinal);
    private Action<InteractiveRebind>? onComplete;
    private Action<InteractiveRebind>? onCancel;
    private InputSystem? input;

    public InteractiveRebind(InputAction action, int bindingIndex)
    {
        ArgumentNullException.ThrowIfNull(action);
        if ((uint)bindingIndex >= (uint)action.Bindings.Count)
            throw new ArgumentOutOfRangeException(nameof(bindingIndex), bindingIndex, $"Action \"{action.Name}\" has {action.Bindings.Count} bindings.");
        if (action.Bindings[bindingIndex].IsComposite)
            throw new ArgumentException($"Binding {bindingIndex} of action \"{action.Name}\" is a composite head and drives no control.", nameof(bindingIndex));
        Action = action;
        BindingIndex = bindingIndex;
    }

    public InputAction Action { get; }

    public int BindingIndex { get; }

    public string CancelPath { get; private set; } = DefaultCancelPath;

    /// <summary>The chosen control's path in binding form, once completed.</summary>
    public string? SelectedPath { get; private set; }

    public bool IsRunning { get; private set; }

    public bool IsCompleted { get; private set; }

    public bool IsCanceled { get; private set; }

    public InteractiveRebind WithCancelPath(string path)
    {
        CancelPath = Normalize(path);
        return this;
    }

    /// <summary>A control that is never chosen (either path form).</summary>
    public InteractiveRebind WithExcludedControl(string path)
    {
        excluded.Add(Normalize(path));
        return this;
    }

    public InteractiveRebind OnComplete(Action<InteractiveRebind> handler)
    {
        onComplete = handler;
        return this;
    }

    public InteractiveRebind OnCancel(Action<InteractiveRebind> handler)
    {
        onCancel = handler;
        return this;
    }

    /// <summary>Starts listening on the running host's input system from the next input update.</summary>
    public InteractiveRebind Start()
    {
        if (IsRunning) return this;
        if (IsCompleted || IsCanceled) throw new InvalidOperationException("A finished rebind cannot start again.");
        input = InputSystem.Of(EngineHost.RequireCurrent());
        if (input.ActiveRebind != null) throw new InvalidOperationException($"A rebind of \"{input.ActiveRebind.Action.Name}\" is already running.");
        input.ActiveRebind = this;
        IsRunning = true;
        return this;
    }

    /// <summary>Cancels a running rebind; the cancel handler runs.</summary>
    public void Cancel()
    {
        if (!IsRunning) return;
        Stop();
        IsCanceled = true;
        Invoke(onCancel, "cancel");
    }

    /// <summary>Stops listening without calling any handler.</summary>
    public void Dispose()
    {
        if (IsRunning) Stop();
        onComplete = null;
        onCancel = null;
    }

    internal void Poll()
    {
        if (!IsRunning || input == null) return;
        foreach (var device in input.DeviceList)
        {
            foreach (var control in device.AllControls)
            {
                if (!control.WasPressedThisFrame()) continue;
                var path = control.BindingPath;
                if (path == CancelPath)
                {
                    Cancel();
                    return;
                }
                if (!control.IsRebindable || excluded.Contains(path)) continue;
                Stop();
                SelectedPath = path;
                IsCompleted = true;
                Invoke(onComplete, "completion");
                return;
            }
        }
    }

    private void Stop()
    {
        IsRunning = false;
        if (input != null && ReferenceEquals(input.ActiveRebind, this)) input.ActiveRebind = null;
    }

    private void Invoke(Action<InteractiveRebind>? handler, string what)
    {
        if (handler == null) return;
        try
        {
            handler(this);
        }
        catch (Exception exception)
        {
            input?.Host.Logger.Error($"{exception.GetType().Name} in the rebind {what} handler of action \"{Action.Name}\": {exception.Message}", exception);
        }
    }

    private static string Normalize(string path) => path.StartsWith('/') ? InputControlPath.ToBindingPath(path) : path;
}
