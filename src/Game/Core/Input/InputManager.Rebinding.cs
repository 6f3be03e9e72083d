using Engine;
using Engine.Files;
using Engine.Input;
using R3;

namespace Vesk.Input;

public sealed partial class InputManager
{
    /// <summary>The prepared changes, in the order they were prepared.</summary>
    public IReadOnlyList<RebindContext> PreparedRebinds => preparedRebinds;

    /// <summary>Whether an interactive rebind is waiting for a control.</summary>
    public bool IsRebinding => rebindOperation != null;

    /// <summary>Starts an interactive rebind of one binding; the chosen control only prepares a change.</summary>
    public static void StartRebindOperation(string actionName, int bindingIndex)
    {
        var manager = Instance;
        manager.StartRebind(Action(actionName) ?? throw new NullReferenceException(ActionNotFound(actionName)), bindingIndex);
    }

    /// <summary>Starts an interactive rebind of one binding of an action held by reference.</summary>
    public static void StartRebindOperation(InputAction action, int bindingIndex) => Instance.StartRebind(action, bindingIndex);

    /// <summary>Applies every prepared change, writes the bindings file when something was applied, then signals <see cref="OnApply"/> true.</summary>
    public static void ApplyInputRebindOverrides()
    {
        var manager = Instance;
        manager.OnMainThread(() => manager.ApplyAsync(writeFile: true));
    }

    /// <summary>Applies every prepared change and signals <see cref="OnApply"/> true, without writing the file.</summary>
    public static void SetInputRebindOverrides()
    {
        var manager = Instance;
        manager.OnMainThread(() => manager.ApplyAsync(writeFile: false));
    }

    /// <summary>Drops every prepared change and signals <see cref="OnApply"/> false.</summary>
    public static void DiscardInputRebindOverrides()
    {
        var manager = Instance;
        if (manager.debugMode) manager.Log.Info("[InputManager] Bindings Discarded");
        manager.preparedRebinds.Clear();
        manager.OnApply.OnNext(false);
    }

    /// <summary>Replaces the prepared changes by a change back to the default for every binding that differs from it.</summary>
    public static void ResetInputsToDefaults()
    {
        var manager = Instance;
        manager.preparedRebinds.Clear();
        foreach (var map in manager.actionMap.Values)
            foreach (var action in map.actions.Values)
                foreach (var binding in action.bindings.Values)
                    manager.PrepareRebind(new RebindContext(action.action, binding.bindingIndex, string.Empty));
    }

    /// <summary>
    /// One binding's path as (applied, path): prepared paths as they are prepared ("null" for an unbind), and the
    /// applied path after every apply or discard and at start-up; a late subscriber gets the applied path at once.
    /// </summary>
    public static Observable<(bool applied, string path)> ObserveBindingPath(string actionName, int bindingIndex)
    {
        var manager = Instance;
        Observable<(bool, string)> applied<T>(Observable<T> source) =>
            source.Select(_ => (true, manager.FindBindingPath(actionName, bindingIndex)?.EffectivePath ?? string.Empty));
        var prepared = manager.OnRebindPrepare
            .Where(c => c.action.Name == actionName && c.bindingIndex == bindingIndex)
            .Select(c => (false, c.overridePath));
        return Observable.Merge(prepared, applied(manager.OnApply), applied(manager.OnInputsInit));
    }

    // Preparing.

    private void PrepareRebind(RebindContext context)
    {
        preparedRebinds.RemoveAll(c => c.Equals(context));
        var record = FindBindingPath(context.action.Name, context.bindingIndex)!;
        if (string.IsNullOrEmpty(context.overridePath)) context.overridePath = record.bindingPath;
        if (record.EffectivePath != context.overridePath) preparedRebinds.Add(context);
        OnRebindPrepare.OnNext(context);
    }

    private void StartRebind(InputAction action, int bindingIndex)
    {
        // Built before the actions are disabled: a binding that cannot be rebound fails here and leaves input working.
        var operation = new InteractiveRebind(action, bindingIndex)
            .WithCancelPath(InteractiveRebind.DefaultCancelPath)
            .OnComplete(RebindCompleted)
            .OnCancel(_ => RebindEnded(completed: false));
        inputActions!.Disable();
        rebindOperation = operation.Start();
        OnRebindStart.OnNext(Unit.Default);
        if (debugMode) Log.Info("[InputManager] Rebind Started - Press any control.");
    }

    private void RebindCompleted(InteractiveRebind operation)
    {
        var path = operation.SelectedPath!;
        var action = operation.Action;
        var index = operation.BindingIndex;
        Log.Info("Rebind Path: " + path);

        var prepared = preparedRebinds.Find(c => c.overridePath == path && !(ReferenceEquals(c.action, action) && c.bindingIndex == index));
        if (prepared != null)
        {
            Log.Info("Any Prepared");
            PrepareRebind(new RebindContext(action, index, path));
            PrepareRebind(new RebindContext(prepared.action, prepared.bindingIndex, NULL));
        }
        else if (FindBindingUsing(path, action, index) is { } other)
        {
            Log.Info("Any Binding");
            PrepareRebind(new RebindContext(action, index, path));
            var unbind = new RebindContext(other.action, other.index, NULL);
            // A binding with a change of its own keeps it: its applied path is about to be replaced anyway.
            if (!preparedRebinds.Contains(unbind)) PrepareRebind(unbind);
        }
        else
        {
            Log.Info("Normal");
            PrepareRebind(new RebindContext(action, index, path));
        }
        RebindEnded(completed: true);
    }

    // Every map is searched, not only the rebindable one: a path is decided by path alone.
    private (InputAction action, int index)? FindBindingUsing(string path, InputAction except, int exceptIndex)
    {
        foreach (var map in actionMap.Values)
            foreach (var action in map.actions.Values)
                foreach (var binding in action.bindings.Values)
                {
                    if (ReferenceEquals(action.action, except) && binding.bindingIndex == exceptIndex) continue;
                    if (binding.bindingPath.EffectivePath == path) return (action.action, binding.bindingIndex);
                }
        return null;
    }

    private void RebindEnded(bool completed)
    {
        if (debugMode) Log.Info(completed ? "[InputManager] Rebind Completed" : "[InputManager] Rebind Cancelled");
        inputActions!.Enable();
        OnRebindEnd.OnNext(completed);
        CleanRebindOperation();
    }

    private void CleanRebindOperation()
    {
        rebindOperation?.Dispose();
        rebindOperation = null;
    }

    // Applying.

    private async Task ApplyAsync(bool writeFile)
    {
        if (preparedRebinds.Count > 0)
        {
            foreach (var context in preparedRebinds)
            {
                var binding = context.action.Bindings[context.bindingIndex];
                var accepted = true;
                if (string.IsNullOrEmpty(context.overridePath) || context.overridePath == binding.Path) context.action.RemoveBindingOverride(context.bindingIndex);
                else accepted = context.action.ApplyBindingOverride(context.bindingIndex, context.overridePath);
                if (accepted) FindBindingPath(context.action.Name, context.bindingIndex)!.EffectivePath = context.overridePath;
            }
            preparedRebinds.Clear();
            if (writeFile) await PackAndWriteOverrides();
        }
        if (IsDestroyed) return;
        if (debugMode) Log.Info("[InputManager] Bindings Applied");
        OnApply.OnNext(true);
    }

    // A failed write is logged and the apply completes: the changes are live, only the next start will not see them.
    private async Task PackAndWriteOverrides()
    {
        try
        {
            var path = GetInputsPath();
            await FileStore.Of(Host).WriteTextAsync(path, WriteOverridesToXML());
        }
        catch (Exception exception)
        {
            Log.Error("[InputManager] Could not write the input bindings file: " + exception.Message, exception);
        }
    }
}
