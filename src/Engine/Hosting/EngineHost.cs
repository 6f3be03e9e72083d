using System.Numerics;
using R3;

namespace Engine;

/// <summary>
/// The engine host: loaded scenes, the clock, the frame in its fixed order, routines, delayed calls, the log and the
/// subsystems. Headless by itself; the desktop back end drives <see cref="RunFrame"/> from its window loop.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly List<Scene> scenes = new();
    private readonly List<IHostSystem> systems = new();
    private readonly Dictionary<Type, object> services = new();
    private readonly Dictionary<ObjectTemplate, GameObject> prototypes = new();
    private readonly List<Scene> buildLookups = new();
    private Scene? building;
    private readonly HostFrameProvider frameProvider;
    private readonly Scene prototypeScene;
    private bool disposed;

    [ThreadStatic]
    private static bool inFrame;

    // The current host belongs to the flow of control that made it current (a thread, and the awaited and background
    // work it starts), not to the process: hosts run side by side on other threads never see one another.
    private static readonly AsyncLocal<EngineHost?> current = new();

    public EngineHost(Logger? logger = null, int randomSeed = 0)
    {
        Logger = logger ?? new Logger(new ConsoleLogSink());
        Time = new FrameTime();
        Lifecycle = new Lifecycle(this);
        Dispatcher = new FrameDispatcher(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Context = new MainThreadContext(Logger);
        RandomSeed = randomSeed;
        Random = new EngineRandom(randomSeed);
        frameProvider = new HostFrameProvider(Logger);
        prototypeScene = new Scene(this, "(prototypes)", loaded: false);
        Current = this;
        // Streams driven by frames tick with the host current where they are subscribed.
        ObservableSystem.DefaultFrameProvider = CurrentHostFrameProvider.Instance;
        ObservableSystem.RegisterUnhandledExceptionHandler(static exception => Log.Error($"Unhandled exception in a stream: {exception.GetType().Name}: {exception.Message}", exception));
    }

    /// <summary>
    /// The host running on this thread (and in the work it awaits), for code that holds no component: the last one
    /// made here, or the one whose frame or context is entered. Code that holds a component or a host uses that.
    /// </summary>
    public static EngineHost? Current
    {
        get => current.Value;
        private set
        {
            // Setting the same value again would still copy the flow's context.
            if (!ReferenceEquals(current.Value, value)) current.Value = value;
        }
    }

    public static EngineHost RequireCurrent() => Current ?? throw new InvalidOperationException("No engine host is running.");

    public Logger Logger { get; }

    public FrameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    /// <summary>The main-thread synchronization context pumped at the start of each frame.</summary>
    public MainThreadContext Context { get; }

    /// <summary>The seedable engine random generator.</summary>
    public EngineRandom Random { get; set; }

    /// <summary>The seed the host was made with; systems with random sequences of their own (particles) start from it.</summary>
    public int RandomSeed { get; }

    /// <summary>Makes the generators that game code would seed from the clock; tests replace it with a seeded one.</summary>
    public Func<System.Random> RandomFactory { get; set; } = static () => new System.Random();

    /// <summary>The reactive-streams frame provider of this host.</summary>
    public FrameProvider FrameProvider => frameProvider;

    /// <summary>The followed transforms that moved since physics last took them.</summary>
    internal MovedTransforms MovedTransforms { get; } = new();

    /// <summary>Counts layer changes of this host's objects, so the renderer knows when to gather its renderers' layers again.</summary>
    internal long LayerChanges;

    internal Lifecycle Lifecycle { get; }

    internal FrameDispatcher Dispatcher { get; }

    /// <summary>Components whose type overrides the update hook.</summary>
    public int UpdateReceiverCount => Dispatcher.UpdateCount;

    /// <summary>The loaded scenes in load order.</summary>
    public IReadOnlyList<Scene> Scenes => scenes;

    /// <summary>The scene new root objects go to.</summary>
    public Scene? ActiveScene { get; set; }

    /// <summary>Set when the host is asked to quit (the desktop loop closes the window).</summary>
    public bool QuitRequested { get; private set; }

    public int? ExitCode { get; private set; }

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    // Scenes.

    /// <summary>Adds an empty loaded scene; the first one becomes the active scene.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(this, name, loaded: true);
        scenes.Add(scene);
        ActiveScene ??= scene;
        return scene;
    }

    /// <summary>Builds a loaded scene: the builder's objects are created together, then woken in scene order.</summary>
    public Scene BuildScene(string name, Action<Scene> build)
    {
        var scene = CreateScene(name);
        ActiveScene = scene;
        using (EnterContext())
        using (Lifecycle.BeginBuild())
        {
            build(scene);
        }
        return scene;
    }

    /// <summary>Unloads a scene: its objects are torn down at once and read as absent.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!scenes.Remove(scene)) return;
        foreach (var root in scene.RootObjects.ToArray()) Lifecycle.DestroyImmediate(root);
        scene.IsLoaded = false;
        if (ReferenceEquals(ActiveScene, scene)) ActiveScene = scenes.FirstOrDefault(static s => !s.KeepsObjects);
    }

    /// <summary>Adds a scene built while unloaded (a background load) to the loaded scenes.</summary>
    internal void AttachScene(Scene scene)
    {
        if (scenes.Contains(scene)) return;
        scene.IsLoaded = true;
        scenes.Add(scene);
    }

    internal Scene ActiveSceneOrCreate() => ActiveScene ?? CreateScene("Untitled");

    /// <summary>
    /// While a scene builds unloaded, lookups search it (and the scene of kept objects) instead of the loaded scenes:
    /// a builder finds what it made, never what the scene it is to replace holds. Disposing restores the lookups.
    /// </summary>
    internal IDisposable LookUpIn(Scene scene)
    {
        var previous = building;
        building = scene;
        return new LookupScope(this, previous);
    }

    /// <summary>The scenes lookups search: the loaded ones, or while a scene builds that scene and the kept one.</summary>
    private List<Scene> LookupScenes
    {
        get
        {
            if (building == null) return scenes;
            buildLookups.Clear();
            buildLookups.Add(building);
            foreach (var scene in scenes)
                if (scene.KeepsObjects) buildLookups.Add(scene);
            return buildLookups;
        }
    }

    private sealed class LookupScope(EngineHost host, Scene? previous) : IDisposable
    {
        public void Dispose() => host.building = previous;
    }

    /// <summary>Runs work as one build: creations wait until the whole tree exists.</summary>
    public IDisposable BeginBuild() => Lifecycle.BeginBuild();

    // Templates.

    /// <summary>Instantiates a template at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject root;
        using (Lifecycle.BeginBuild())
        {
            root = NewRoot(template, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            template.Build(root);
        }
        return root;
    }

    /// <summary>Instantiates a template under a parent with zero local position and scale 1, or at the scene root.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        GameObject root;
        using (Lifecycle.BeginBuild())
        {
            root = NewRoot(template, parent);
            template.Build(root);
        }
        return root;
    }

    private GameObject NewRoot(ObjectTemplate template, Transform? parent) =>
        parent != null ? new GameObject(template.Name, parent) : ActiveSceneOrCreate().CreateObject(template.Name);

    /// <summary>A component of a template's prototype, built once and never woken: read without instantiating.</summary>
    public T? GetTemplateComponent<T>(ObjectTemplate template) where T : class
    {
        if (!prototypes.TryGetValue(template, out var prototype))
        {
            prototype = prototypeScene.CreateObject(template.Name);
            template.Build(prototype);
            prototypes[template] = prototype;
        }
        return prototype.GetComponentInChildren<T>(includeInactive: true);
    }

    // Destruction.

    /// <summary>Destroys an object or component: it reads as absent at once and is torn down at the end of the frame.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target == null) return;
        Lifecycle.Destroy(target, delay);
    }

    /// <summary>Destroys and tears down at once, inside the call.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (target == null) return;
        Lifecycle.DestroyImmediate(target);
    }

    // Lookups over the loaded scenes.

    /// <summary>The first active and enabled component of a type over all loaded scenes, in scene order.</summary>
    public T? FindFirst<T>() where T : class
    {
        var stack = RentWalk();
        try
        {
            var walk = new ObjectWalk(stack);
            foreach (var scene in LookupScenes)
            {
                walk.Add(scene);
                while (walk.Next(out var gameObject))
                {
                    if (!gameObject.ActiveInHierarchy || gameObject.IsDestroyed) continue;
                    foreach (var component in gameObject.Components)
                        if (component is T match && !component.IsDestroyed && component.Enabled) return match;
                }
            }
            return null;
        }
        finally
        {
            ReturnWalk(stack);
        }
    }

    /// <summary>Whether any loaded scene has an active and enabled component of the type.</summary>
    public bool HasAny<T>() where T : class => FindFirst<T>() != null;

    /// <summary>All components of a type over the loaded scenes: active and enabled only, or inactive included.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        var stack = RentWalk();
        var walk = new ObjectWalk(stack);
        foreach (var scene in LookupScenes)
        {
            walk.Add(scene);
            while (walk.Next(out var gameObject))
            {
                if (gameObject.IsDestroyed || (!includeInactive && !gameObject.ActiveInHierarchy)) continue;
                foreach (var component in gameObject.Components)
                    if (component is T match && !component.IsDestroyed && (includeInactive || component.Enabled)) result.Add(match);
            }
        }
        ReturnWalk(stack);
        return result;
    }

    /// <summary>The first active object with the tag over all loaded scenes.</summary>
    public GameObject? FindWithTag(string tag) => FindObject(static (gameObject, tag) => gameObject.CompareTag(tag), tag);

    /// <summary>The first active object with the name over all loaded scenes.</summary>
    public GameObject? FindObject(string name) => FindObject(static (gameObject, name) => gameObject.Name == name, name);

    private GameObject? FindObject(Func<GameObject, string, bool> matches, string value)
    {
        var stack = RentWalk();
        try
        {
            var walk = new ObjectWalk(stack);
            foreach (var scene in LookupScenes)
            {
                walk.Add(scene);
                while (walk.Next(out var gameObject))
                    if (gameObject.ActiveInHierarchy && !gameObject.IsDestroyed && matches(gameObject, value)) return gameObject;
            }
            return null;
        }
        finally
        {
            ReturnWalk(stack);
        }
    }

    // The searches' walking stack, kept between them; taken by one search at a time (a search on another thread, or
    // one begun while it is out, makes its own).
    private Stack<Transform>? spareWalk;

    private Stack<Transform> RentWalk() => Interlocked.Exchange(ref spareWalk, null) ?? new Stack<Transform>();

    private void ReturnWalk(Stack<Transform> stack)
    {
        stack.Clear();
        spareWalk = stack;
    }

    // Systems and services.

    /// <summary>Adds a subsystem driven at its frame phases.</summary>
    public T AddSystem<T>(T system) where T : class, IHostSystem
    {
        systems.Add(system);
        // Stable: equal orders keep the order they were added in.
        var ordered = systems.OrderBy(static s => s.Order).ToList();
        systems.Clear();
        systems.AddRange(ordered);
        return system;
    }

    public T? GetSystem<T>() where T : class, IHostSystem
    {
        foreach (var system in systems)
            if (system is T match) return match;
        return null;
    }

    /// <summary>The subsystem of a type, made and added on first use.</summary>
    public T GetOrAddSystem<T>(Func<EngineHost, T> make) where T : class, IHostSystem => GetSystem<T>() ?? AddSystem(make(this));

    public IReadOnlyList<IHostSystem> Systems => systems;

    /// <summary>Registers a host-wide service (data root, device, back ends) by its type.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public T RequireService<T>() where T : class => GetService<T>() ?? throw new InvalidOperationException($"The host has no {typeof(T).Name} service.");

    /// <summary>
    /// The service of a type, made and registered on first use: also where code without a component keeps state that
    /// must outlive a scene, one per host rather than one per process.
    /// </summary>
    public T GetOrAddService<T>(Func<EngineHost, T> make) where T : class
    {
        if (GetService<T>() is { } service) return service;
        service = make(this);
        SetService(service);
        return service;
    }

    // The frame.

    /// <summary>Steps the headless host: <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds each, real time included.</summary>
    public void Step(int frames = 1, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) RunFrame(deltaTime, deltaTime);
    }

    /// <summary>
    /// Runs one frame in the host's fixed order: 1 main-thread continuations; 2 input (systems); 3 pending creations
    /// and starts; 4 fixed steps (fixed updates, then the physics step and contacts per step); 5 updates, then the
    /// systems that carry them out (navigation agents); 6 routines, delayed calls, timed destruction and stream ticks;
    /// 7 animation (systems); 8 late updates; 9 rendering (systems) and end-of-frame waits; 10 deferred destruction.
    /// </summary>
    public void RunFrame(float deltaTime, double realDeltaTime) => RunFrame(deltaTime, realDeltaTime, realDeltaTime);

    /// <summary>
    /// Runs one frame as <see cref="RunFrame(float, double)"/> does, with the seconds the last frame really took on
    /// the wall clock, which a run timed by frames (scripted play) does not use as its real time.
    /// </summary>
    public void RunFrame(float deltaTime, double realDeltaTime, double measuredDeltaTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (inFrame) throw new InvalidOperationException("A frame cannot run inside another frame.");
        inFrame = true;
        var previousContext = SynchronizationContext.Current;
        var previousHost = Current;
        Current = this;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            BeginFrameClock(deltaTime, realDeltaTime);
            Time.MeasuredDeltaTime = measuredDeltaTime > 0d && double.IsFinite(measuredDeltaTime) ? (float)measuredDeltaTime : Time.UnscaledDeltaTime;

            Context.Pump();
            RunSystems(Phase.FrameBegin, 0f);

            Lifecycle.RunPendingStarts();
            RunFixedSteps();

            Lifecycle.RunPendingStarts();
            Dispatcher.RunUpdate();
            RunSystems(Phase.AfterUpdates, Time.FrameDeltaTime);

            Routines.ResumeAll();
            DelayedCalls.RunDue();
            Lifecycle.RunTimedDestroys();
            frameProvider.Tick();

            RunSystems(Phase.Animate, Time.FrameDeltaTime);

            Dispatcher.RunLateUpdate();

            RunSystems(Phase.Render, 0f);
            Routines.ResumeEndOfFrame();

            Lifecycle.ProcessDestroyQueue();
            RunSystems(Phase.FrameEnd, 0f);
        }
        finally
        {
            inFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
            if (previousHost != null && !previousHost.disposed) Current = previousHost;
        }
    }

    /// <summary>
    /// Runs the main-thread work posted since the last pump, between frames, as the start of the next frame would
    /// (a host that waits for its next frame's slot serves it so, rather than let it wait out the slot). Refused
    /// inside a frame.
    /// </summary>
    public void RunPostedWork()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (inFrame) throw new InvalidOperationException("Posted work runs between frames or at a frame's start, not inside a frame.");
        using (EnterContext()) Context.Pump();
    }

    private void BeginFrameClock(float deltaTime, double realDeltaTime)
    {
        var unscaled = float.IsNaN(deltaTime) || deltaTime < FrameTime.MinimumFrameTime ? FrameTime.MinimumFrameTime : deltaTime;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.FrameDeltaTime = unscaled * Time.TimeScale;
        Time.GameTimeExact += Time.FrameDeltaTime;
        Time.UnscaledTimeExact += unscaled;
        Time.RealTime += Math.Max(0d, realDeltaTime);
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        Time.FixedAccumulator += Time.FrameDeltaTime;
        var steps = 0;
        // A small tolerance keeps a frame of exactly one step from losing it to rounding.
        while (Time.FixedAccumulator >= step - 1e-6f && steps < Time.MaximumFixedStepsPerFrame)
        {
            Time.InFixedStep = true;
            try
            {
                Time.FixedTimeExact += step;
                Lifecycle.RunPendingStarts();
                Dispatcher.RunFixedUpdate();
                RunSystems(Phase.FixedStep, step);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.FixedAccumulator -= step;
            steps++;
        }
        Time.IsRunningSlowly = Time.FixedAccumulator >= step - 1e-6f;
        if (Time.IsRunningSlowly) Time.FixedAccumulator = 0f;
        if (Time.FixedAccumulator < 0f) Time.FixedAccumulator = 0f;
        Time.FixedStepsThisFrame = steps;
    }

    private enum Phase
    {
        FrameBegin,
        FixedStep,
        AfterUpdates,
        Animate,
        Render,
        FrameEnd,
    }

    private void RunSystems(Phase phase, float deltaTime)
    {
        // Indexed: a system may add another system while it runs.
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            try
            {
                switch (phase)
                {
                    case Phase.FrameBegin: system.OnFrameBegin(this); break;
                    case Phase.FixedStep: system.OnFixedStep(this, deltaTime); break;
                    case Phase.AfterUpdates: system.OnAfterUpdates(this, deltaTime); break;
                    case Phase.Animate: system.OnAnimate(this, deltaTime); break;
                    case Phase.Render: system.OnRender(this); break;
                    case Phase.FrameEnd: system.OnFrameEnd(this); break;
                }
            }
            catch (Exception exception)
            {
                Logger.Error($"{exception.GetType().Name} in system {system.GetType().Name}.{phase}: {exception.Message}", exception);
            }
        }
    }

    /// <summary>Makes this host current and its context the thread's synchronization context until disposed.</summary>
    public IDisposable EnterContext()
    {
        var previousContext = SynchronizationContext.Current;
        var previousHost = Current;
        Current = this;
        SynchronizationContext.SetSynchronizationContext(Context);
        return new ContextScope(previousContext, previousHost, this);
    }

    // Hook isolation.

    internal void Call(Component component, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: component.OnCreate(); break;
                case Hook.Enable: component.OnEnable(); break;
                case Hook.Start: component.OnStart(); break;
                case Hook.Disable: component.OnDisable(); break;
                case Hook.Destroy: component.OnDestroy(); break;
            }
        }
        catch (Exception exception)
        {
            ReportHookError(component, "On" + hook, exception);
        }
    }

    /// <summary>
    /// Logs a hook's failure with its object and type. A component that fails the same way frame after frame is
    /// reported once: the first report says all there is, and a flood would bury every other line of the log.
    /// </summary>
    internal void ReportHookError(Component component, string hook, Exception exception)
    {
        // Bounded: a fault whose message changes every frame must not grow the memory without end.
        if (reportedHookErrors.Count >= MaxReportedHookErrors) reportedHookErrors.Clear();
        if (!reportedHookErrors.Add((component.InstanceId, hook, exception.GetType(), exception.Message))) return;
        Logger.Error($"{exception.GetType().Name} in {component.GetType().Name}.{hook} on '{component.GameObject?.Name}': {exception.Message}", exception);
    }

    private const int MaxReportedHookErrors = 4096;

    private readonly HashSet<(int Component, string Hook, Type Type, string Message)> reportedHookErrors = new();

    public void Dispose()
    {
        if (disposed) return;
        foreach (var scene in scenes.ToArray()) UnloadScene(scene);
        foreach (var system in systems)
            if (system is IDisposable disposable) disposable.Dispose();
        systems.Clear();
        disposed = true;
        if (ReferenceEquals(Current, this)) Current = null;
    }

    private sealed class ContextScope(SynchronizationContext? previousContext, EngineHost? previousHost, EngineHost host) : IDisposable
    {
        public void Dispose()
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            // Keep this host current unless another one was running before.
            if (previousHost != null && !previousHost.disposed) Current = previousHost;
            else Current = host.disposed ? null : host;
        }
    }
}
