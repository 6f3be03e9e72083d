namespace Engine;

/// <summary>
/// Creation, enabling, starting, disabling and destruction of components. Work inside a build scope (a scene build or
/// a template instantiation) waits until the scope closes, so every creation of the build runs before any start and
/// components see their siblings at creation.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineHost host;
    private readonly List<Component> pendingWake = new();
    private readonly List<Component> startQueue = new();
    private Component[] startBatch = [];
    private StartKey[] startKeys = [];
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> timedDestroys = new();
    private long sequence;
    private int buildDepth;

    public Lifecycle(EngineHost host) => this.host = host;

    public long NextSequence() => ++sequence;

    public bool IsBuilding => buildDepth > 0;

    public IDisposable BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    private void EndBuild()
    {
        if (--buildDepth > 0) return;
        var batch = pendingWake.ToArray();
        pendingWake.Clear();
        WakeBatch(batch);
    }

    /// <summary>Wakes components in execution order, then in scene order: depth first, in component order.</summary>
    private void WakeBatch(IReadOnlyList<Component> batch)
    {
        var seen = new HashSet<GameObject>();
        // Each root's place among its siblings, found once: a scene's roots are many, and a search for each in every
        // comparison made the sort slow.
        var roots = new List<(Transform Root, int Index)>();
        foreach (var component in batch)
        {
            if (component.IsDestroyed) continue;
            var root = component.GameObject.Transform.Root;
            if (seen.Add(root.GameObject)) roots.Add((root, root.GetSiblingIndex()));
        }
        roots.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        // Only the branches that hold the batch are walked, not its roots' whole trees: an object made under a big
        // hierarchy (a slot under the screen's canvas) would otherwise walk all of it. A branch's top is a batch
        // object with none above it; the tops under one root, taken in scene order, give the root's walk.
        var objects = new HashSet<GameObject>();
        var distinct = new List<GameObject>();
        foreach (var component in batch)
            if (!component.IsDestroyed && objects.Add(component.GameObject)) distinct.Add(component.GameObject);
        var tops = new Dictionary<Transform, List<Transform>>();
        foreach (var gameObject in distinct)
        {
            var transform = gameObject.Transform;
            if (HasBatchObjectAbove(transform, objects)) continue;
            if (!tops.TryGetValue(transform.Root, out var branches)) tops[transform.Root] = branches = new List<Transform>(1);
            branches.Add(transform);
        }
        var members = new HashSet<Component>(batch);
        var ordered = new List<Component>(batch.Count);
        foreach (var (root, _) in roots)
        {
            if (!tops.TryGetValue(root, out var branches)) continue;
            if (branches.Count > 1) SortInSceneOrder(branches);
            foreach (var top in branches) CollectDepthFirst(top, members, ordered);
        }
        WakeInOrder(ordered.ToArray());
    }

    private static bool HasBatchObjectAbove(Transform transform, HashSet<GameObject> objects)
    {
        for (var above = transform.Parent; above != null; above = above.Parent)
            if (objects.Contains(above.GameObject)) return true;
        return false;
    }

    // Branches under one root in the order a walk of the root meets them: by their places among their siblings from
    // the root down. No branch lies in another, so no path is the start of another.
    private static void SortInSceneOrder(List<Transform> branches)
    {
        var paths = new Dictionary<Transform, List<int>>(branches.Count);
        foreach (var branch in branches)
        {
            var path = new List<int>();
            for (var at = branch; at.Parent != null; at = at.Parent) path.Add(at.GetSiblingIndex());
            path.Reverse();
            paths[branch] = path;
        }
        branches.Sort((a, b) =>
        {
            var x = paths[a];
            var y = paths[b];
            for (var i = 0; i < x.Count && i < y.Count; i++)
                if (x[i] != y[i]) return x[i].CompareTo(y[i]);
            return x.Count.CompareTo(y.Count);
        });
    }

    /// <summary>
    /// Wakes a whole loaded scene's components, given in scene order (depth first, in component order), as one batch:
    /// in execution order, then in scene order, as <see cref="WakeBatch"/> would order them. Inside a build scope
    /// they join its batch.
    /// </summary>
    public void WakeScene(IReadOnlyList<Component> inSceneOrder)
    {
        if (buildDepth > 0)
        {
            foreach (var component in inSceneOrder) Wake(component);
            return;
        }
        var components = new List<Component>(inSceneOrder.Count);
        foreach (var component in inSceneOrder)
            if (component is not Transform && !component.IsDestroyed) components.Add(component);
        WakeInOrder(components.ToArray());
    }

    // Execution order first, then the given order: one key per component (its order above its place), sorted beside
    // the components, so the sort compares numbers.
    private void WakeInOrder(Component[] components)
    {
        var keys = new long[components.Length];
        for (var i = 0; i < components.Length; i++) keys[i] = ((long)components[i].TypeInfo.Order << 32) | (uint)i;
        Array.Sort(keys, components);
        foreach (var component in components) WakeNow(component);
    }

    private static void CollectDepthFirst(Transform transform, HashSet<Component> members, List<Component> ordered)
    {
        foreach (var component in transform.GameObject.Components)
            if (members.Remove(component) && !component.IsDestroyed) ordered.Add(component);
        foreach (var child in transform.Children) CollectDepthFirst(child, members, ordered);
    }

    /// <summary>Runs creation and enable for a component whose object is active in a loaded scene.</summary>
    public void Wake(Component component)
    {
        if (component is Transform) return;
        if (buildDepth > 0)
        {
            pendingWake.Add(component);
            return;
        }
        WakeNow(component);
    }

    private void WakeNow(Component component)
    {
        var gameObject = component.GameObject;
        if (component.IsDestroyed || !gameObject.ActiveInHierarchy || !gameObject.Scene.IsLoaded) return;
        if (!component.Created)
        {
            component.Created = true;
            component.Sequence = NextSequence();
            host.Dispatcher.Register(component);
            host.Call(component, Hook.Create);
            if (component.IsDestroyed || !gameObject.ActiveInHierarchy) return;
        }
        if (component.Enabled && !component.LiveEnabled)
        {
            component.LiveEnabled = true;
            host.Call(component, Hook.Enable);
            if (!component.Started && !component.StartQueued && !component.IsDestroyed)
            {
                component.StartQueued = true;
                startQueue.Add(component);
            }
            component.RefreshCanRun();
        }
    }

    /// <summary>Runs the disable hook of a component that was enabled and active.</summary>
    public void Sleep(Component component)
    {
        if (!component.LiveEnabled) return;
        component.LiveEnabled = false;
        component.RefreshCanRun();
        host.Call(component, Hook.Disable);
    }

    /// <summary>Recomputes active-in-hierarchy below an object and runs the enable or disable hooks that follow.</summary>
    public void RefreshActivation(GameObject gameObject)
    {
        // Layout places only active children.
        gameObject.Transform.MarkUiLayoutAbove();
        var parent = gameObject.Transform.Parent;
        var parentActive = parent == null || parent.GameObject.ActiveInHierarchy;
        var becameActive = new List<Component>();
        var becameInactive = new List<Component>();
        Propagate(gameObject, parentActive, becameActive, becameInactive);
        if (becameInactive.Count > 0)
        {
            foreach (var component in becameInactive) Sleep(component);
            host.Routines.StopInactive();
        }
        if (becameActive.Count > 0)
        {
            if (buildDepth > 0) pendingWake.AddRange(becameActive);
            else WakeBatch(becameActive);
        }
    }

    private static void Propagate(GameObject gameObject, bool parentActive, List<Component> becameActive, List<Component> becameInactive)
    {
        var now = parentActive && gameObject.ActiveSelf && !gameObject.IsDestroyed;
        if (now != gameObject.ActiveInHierarchy)
        {
            gameObject.ActiveInHierarchy = now;
            foreach (var component in gameObject.Components)
            {
                if (component is Transform) continue;
                (now ? becameActive : becameInactive).Add(component);
            }
        }
        foreach (var child in gameObject.Transform.Children) Propagate(child.GameObject, now, becameActive, becameInactive);
    }

    /// <summary>Starts the queued components in execution order; starts queued meanwhile run in the same pass.</summary>
    public void RunPendingStarts()
    {
        while (startQueue.Count > 0)
        {
            // In execution order, then in creation order: the keys are read once and sorted beside the components, so
            // a level's thousands of starts sort without a call per comparison.
            // The arrays are this pass's while it runs: a start that starts others in a pass of their own gets its own.
            var count = startQueue.Count;
            var batch = startBatch;
            var keys = startKeys;
            startBatch = [];
            startKeys = [];
            if (batch.Length < count)
            {
                batch = new Component[Math.Max(count, batch.Length * 2)];
                keys = new StartKey[batch.Length];
            }
            for (var i = 0; i < count; i++)
            {
                var queued = startQueue[i];
                batch[i] = queued;
                keys[i] = new StartKey(queued.TypeInfo.Order, queued.Sequence);
            }
            startQueue.Clear();
            Array.Sort(keys, batch, 0, count);
            for (var i = 0; i < count; i++)
            {
                var component = batch[i];
                batch[i] = null!;
                component.StartQueued = false;
                if (component.IsDestroyed || component.Started) continue;
                // Disabled before its start: it starts when enabled again.
                if (!component.LiveEnabled) continue;
                component.Started = true;
                component.RefreshCanRun();
                host.Call(component, Hook.Start);
            }
            startBatch = batch;
            startKeys = keys;
        }
    }

    public void Destroy(EngineObject target, float delay)
    {
        if (target.IsDestroyed) return;
        if (delay > 0f)
        {
            timedDestroys.Add((target, host.Time.GameTimeExact + delay));
            return;
        }
        MarkDestroyed(target);
        destroyQueue.Add(target);
    }

    public void DestroyImmediate(EngineObject target)
    {
        if (target is GameObject gameObject)
        {
            if (gameObject.TornDown) return;
            MarkDestroyed(target);
            destroyQueue.Remove(target);
            TearDown(gameObject);
            return;
        }
        if (target is Component component)
        {
            if (component.IsDestroyed && !destroyQueue.Contains(component)) return;
            MarkDestroyed(target);
            destroyQueue.Remove(target);
            TearDown(component, detach: true);
            return;
        }
        target.IsDestroyed = true;
    }

    /// <summary>Destroys the objects whose delay ran out.</summary>
    public void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        var now = host.Time.GameTimeExact + 1e-9;
        for (var i = 0; i < timedDestroys.Count; i++)
        {
            var (target, due) = timedDestroys[i];
            if (now < due && !target.IsDestroyed) continue;
            timedDestroys.RemoveAt(i--);
            if (!target.IsDestroyed)
            {
                MarkDestroyed(target);
                destroyQueue.Add(target);
            }
        }
    }

    /// <summary>Frame phase 10: tears down what was destroyed during the frame.</summary>
    public void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target is GameObject gameObject) TearDown(gameObject);
                else if (target is Component component) TearDown(component, detach: true);
            }
        }
    }

    private static void MarkDestroyed(EngineObject target)
    {
        // Layout leaves out what is destroyed from the destroy call on.
        switch (target)
        {
            case GameObject gone:
                gone.Transform.MarkUiLayoutAbove();
                break;
            case Component { GameObject: not null } component:
                component.GameObject.Transform.MarkUiLayoutAbove();
                break;
        }
        MarkDestroyedBelow(target);
    }

    private static void MarkDestroyedBelow(EngineObject target)
    {
        switch (target)
        {
            case GameObject gameObject:
                if (gameObject.IsDestroyed && gameObject.Transform.IsDestroyed) return;
                gameObject.IsDestroyed = true;
                foreach (var component in gameObject.Components)
                {
                    component.IsDestroyed = true;
                    component.RefreshCanRun();
                }
                foreach (var child in gameObject.Transform.Children) MarkDestroyedBelow(child.GameObject);
                break;
            case Transform transform:
                throw new InvalidOperationException($"A transform cannot be destroyed on its own; destroy the object '{transform.GameObject.Name}' instead.");
            case Component component:
                component.IsDestroyed = true;
                component.RefreshCanRun();
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    private void TearDown(GameObject root)
    {
        if (root.TornDown) return;
        var all = new List<GameObject>();
        Collect(root, all);
        foreach (var gameObject in all) gameObject.TornDown = true;
        foreach (var gameObject in all)
            foreach (var component in gameObject.Components)
                if (component.LiveEnabled) Sleep(component);
        foreach (var gameObject in all)
            foreach (var component in gameObject.Components.ToArray())
                TearDown(component, detach: false);
        host.Routines.StopInactive();
        root.Transform.Detach();
        root.ActiveInHierarchy = false;
    }

    private static void Collect(GameObject gameObject, List<GameObject> all)
    {
        all.Add(gameObject);
        foreach (var child in gameObject.Transform.Children) Collect(child.GameObject, all);
    }

    private void TearDown(Component component, bool detach)
    {
        if (component.LiveEnabled) Sleep(component);
        if (component.Created)
        {
            component.Created = false;
            host.Call(component, Hook.Destroy);
        }
        host.Dispatcher.Unregister(component);
        host.Routines.StopAll(component);
        host.DelayedCalls.Cancel(component, null);
        if (detach) component.GameObject.RemoveComponent(component);
    }

    // A queued start's place: execution order, then creation order (unique to the component).
    private readonly record struct StartKey(int Order, long Sequence) : IComparable<StartKey>
    {
        public int CompareTo(StartKey other)
        {
            var order = Order.CompareTo(other.Order);
            return order != 0 ? order : Sequence.CompareTo(other.Sequence);
        }
    }

    private sealed class BuildScope(Lifecycle owner) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            owner.EndBuild();
        }
    }
}

internal enum Hook
{
    Create,
    Enable,
    Start,
    Disable,
    Destroy,
}
