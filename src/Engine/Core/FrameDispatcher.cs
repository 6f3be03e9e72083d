/*
 * Lifecycle registers a component just before its creation hook and unregisters it at teardown;
 * both only record the change. The next run of a hook folds recorded changes into that hook's
 * array, then walks it, so a component registered during a pass is first called in a later one. An
 * exception from a hook is reported to the host and the pass goes on with the next component.
 */
namespace Engine;

/// <summary>
/// Calls the per-frame hooks. Each hook has its own array of the components whose type overrides it, sorted by
/// execution order and creation order; arrays are rebuilt only when components were added or destroyed.
/// </summary>
internal sealed class FrameDispatcher
{
    private readonly EngineHost host;
    private readonly HookList update = new();
    private readonly HookList lateUpdate = new();
    private readonly HookList fixedUpdate = new();

    public FrameDispatcher(EngineHost host) => this.host = host;

    public int UpdateCount => update.Count;

    public void Register(Component component)
    {
        var info = component.TypeInfo;
        // Types without a frame hook stay unregistered, so their teardown returns early in
        // Unregister and forces no rebuild.
        if (!info.HasAnyFrameHook) return;
        component.Registered = true;
        if (info.HasUpdate) update.Add(component);
        if (info.HasLateUpdate) lateUpdate.Add(component);
        if (info.HasFixedUpdate) fixedUpdate.Add(component);
    }

    public void Unregister(Component component)
    {
        if (!component.Registered) return;
        // Must be cleared before the next Rebuild, which finds what to drop by this flag alone.
        component.Registered = false;
        var info = component.TypeInfo;
        if (info.HasUpdate) update.MarkRemoved();
        if (info.HasLateUpdate) lateUpdate.MarkRemoved();
        if (info.HasFixedUpdate) fixedUpdate.MarkRemoved();
    }

    public void RunUpdate()
    {
        update.Rebuild();
        var items = update.Items;
        // Array and count are taken together, so a rebuild set off from inside a hook cannot shift
        // this loop's bounds.
        var count = update.Count;
        var i = 0;
        // One try around the whole loop keeps the common path free of per-call exception frames; after a throw the
        // loop resumes with the next component.
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var component = items[i];
                    // Read just before the call: Lifecycle refreshes it on disable, start and
                    // destruction, so a change made by an earlier hook counts within this pass.
                    if (component.CanRun) component.OnUpdate();
                }
            }
            catch (Exception exception)
            {
                host.ReportHookError(items[i], nameof(Component.OnUpdate), exception);
                // The throw skipped the loop's own increment; without this one the same component
                // would be called again. If item 2 of 5 throws, the loop resumes at 3.
                i++;
            }
        }
    }

    public void RunLateUpdate()
    {
        lateUpdate.Rebuild();
        var items = lateUpdate.Items;
        var count = lateUpdate.Count;
        var i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var component = items[i];
                    if (component.CanRun) component.OnLateUpdate();
                }
            }
            catch (Exception exception)
            {
                host.ReportHookError(items[i], nameof(Component.OnLateUpdate), exception);
                i++;
            }
        }
    }

    public void RunFixedUpdate()
    {
        // Runs on every call, so what one fixed step registers can join the next.
        fixedUpdate.Rebuild();
        var items = fixedUpdate.Items;
        var count = fixedUpdate.Count;
        var i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var component = items[i];
                    if (component.CanRun) component.OnFixedUpdate();
                }
            }
            catch (Exception exception)
            {
                host.ReportHookError(items[i], nameof(Component.OnFixedUpdate), exception);
                i++;
            }
        }
    }

    private sealed class HookList
    {
        private static readonly Comparison<Component> ByOrder = static (a, b) =>
        {
            var order = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
            // Sequence breaks ties because List.Sort is not stable: (order 0, sequence 5), (0, 3),
            // (-10, 7) sort to 7, 3, 5.
            return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
        };

        private readonly List<Component> added = new();
        private readonly List<Component> merged = new();
        private bool dirty;

        public Component[] Items { get; private set; } = [];

        /// <summary>
        /// Describes the last rebuild; additions and removals since then are not counted.
        /// </summary>
        public int Count { get; private set; }

        public void Add(Component component)
        {
            added.Add(component);
            dirty = true;
        }

        public void MarkRemoved() => dirty = true;

        public void Rebuild()
        {
            if (!dirty) return;
            dirty = false;
            merged.Clear();
            for (var i = 0; i < Count; i++)
                if (Items[i].Registered) merged.Add(Items[i]);
            foreach (var component in added)
                if (component.Registered) merged.Add(component);
            added.Clear();
            merged.Sort(ByOrder);
            // A fresh array: a loop already running over the old one keeps its own reference.
            Items = merged.ToArray();
            Count = Items.Length;
        }
    }
}
