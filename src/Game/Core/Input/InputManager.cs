using System.Globalization;
using Engine;
using Engine.Device;
using Engine.Files;
using Engine.Input;
using R3;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Vesk.Input;

/// <summary>
/// The one place gameplay code reads the player's input, by action name. Indexes the action asset at creation so
/// that managers created after it can subscribe at once, applies the player's stored bindings, and then enables the
/// actions; until then every read is idle.
/// </summary>
[ExecutionOrder(-1000)]
public sealed partial class InputManager : Singleton<InputManager>
{
    /// <summary>The extension of the bindings file.</summary>
    public const string EXTENSION = ".xml";

    /// <summary>The override path that unbinds a binding.</summary>
    public const string NULL = "null";

    /// <summary>Marks an action name that is never offered for rebinding.</summary>
    public const string IGNORE_TAG = "*";

    private readonly Dictionary<string, ActionMap> actionMap = new(StringComparer.Ordinal);
    private readonly List<RebindContext> preparedRebinds = new();
    private readonly CompositeDisposable disposables = new();
    private InteractiveRebind? rebindOperation;
    private readonly List<ToggleState> toggledActions = new();
    private readonly PressOnceMemory pressedActions = new();
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The input action asset (designer field).</summary>
    public InputActionAsset? inputActions;

    /// <summary>The glyph asset (designer field).</summary>
    public InputSpritesAsset? inputSpritesAsset;

    /// <summary>Writes the "[InputManager] " progress messages.</summary>
    public bool debugMode;

    /// <summary>Set at creation on a device that is not a desktop.</summary>
    public bool isMobile;

    /// <summary>Signalled once when the bindings are read and the actions enabled; later subscribers get it at once.</summary>
    public readonly ReplaySubject<Unit> OnInputsInit = new();

    /// <summary>True after prepared rebinds were applied, false after they were discarded.</summary>
    public readonly Subject<bool> OnApply = new();

    /// <summary>One context per prepared rebind, also when preparing changed nothing.</summary>
    public readonly Subject<RebindContext> OnRebindPrepare = new();

    /// <summary>One signal per started interactive rebind.</summary>
    public readonly Subject<Unit> OnRebindStart = new();

    /// <summary>True when an interactive rebind completed, false when it was cancelled.</summary>
    public readonly Subject<bool> OnRebindEnd = new();

    private List<ActionMap.Action>? actions;

    /// <summary>The rebindable actions: those of the asset's first map whose names hold no "*"; built on first read.</summary>
    public List<ActionMap.Action> Actions => actions ??= BuildRebindableList();

    /// <summary>The indexed maps, in the asset's order.</summary>
    public IReadOnlyDictionary<string, ActionMap> ActionMaps => actionMap;

    /// <summary>Whether the start-up read has finished and the actions are enabled.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The subscriptions made through the manager; disposed with it.</summary>
    internal CompositeDisposable Disposables => disposables;

    // Static access to the scene's manager.

    /// <summary>The input action asset of the scene's manager.</summary>
    public static InputActionAsset ActionsAsset => Instance.inputActions!;

    /// <summary>The glyph asset of the scene's manager.</summary>
    public static InputSpritesAsset? SpritesAsset => Instance.inputSpritesAsset;

    /// <summary>The serialization settings' bindings file name and the extension: "Inputs.xml" by default.</summary>
    public static string InputsFilename => Settings.InputsFilename + EXTENSION;

    /// <summary>The bindings file's full path; reading it creates the config folder when missing.</summary>
    public static string InputsPath => Instance.GetInputsPath();

    /// <summary>The input system's action of that name in the first indexed map that has one; none, with an error, when no map has it.</summary>
    public static InputAction? Action(string name)
    {
        var manager = Instance;
        return manager.FindIndexed(name)?.action ?? manager.LogMissing(ActionNotFound(name));
    }

    /// <summary>The indexed action of that name, searched as <see cref="Action(string)"/>.</summary>
    public static ActionMap.Action? ActionMapAction(string name) => Instance.FindIndexedOrLog(name);

    /// <summary>The asset's own lookup by name; none when absent, without a message.</summary>
    public static InputAction? FindAction(string name) => Instance.inputActions?.FindAction(name);

    /// <summary>
    /// The shared record of one binding, its glyph recomputed from the current glyph asset; none when the action is not
    /// indexed. An index without an indexed binding (a composite's head among them) fails with a key-not-found error.
    /// </summary>
    public static BindingPath? GetBindingPath(string actionName, int bindingIndex) => Instance.FindBindingPath(actionName, bindingIndex);

    // Reads.

    /// <summary>The action's current value (zero when idle); a real or a 2D vector.</summary>
    public static T ReadInput<T>(string actionName) where T : struct => RequireAction(actionName).ReadValue<T>();

    /// <summary>The action's current value untyped, or none when nothing drives it.</summary>
    public static object? ReadInput(string actionName) => RequireAction(actionName).ReadValueAsObject();

    /// <summary>Whether the action is pressed; the value is its current value then, zero otherwise.</summary>
    public static bool ReadInput<T>(string actionName, out T value) where T : struct
    {
        var action = RequireAction(actionName);
        if (action.IsPressed())
        {
            value = action.ReadValue<T>();
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>Whether the action is pressed; the value is its untyped current value then, none otherwise.</summary>
    public static bool ReadInput(string actionName, out object? value)
    {
        var action = RequireAction(actionName);
        if (action.IsPressed())
        {
            value = action.ReadValueAsObject();
            return true;
        }
        value = null;
        return false;
    }

    /// <summary>True only on the object's first read of a press, with the value; shares its memory with <see cref="ReadButtonOnce(EngineObject, string)"/>.</summary>
    public static bool ReadInputOnce<T>(EngineObject obj, string actionName, out T value) where T : struct
    {
        var action = RequireAction(actionName);
        var fresh = Instance.ReadOnce(KeyOf(obj), actionName, action.IsPressed());
        value = fresh ? action.ReadValue<T>() : default;
        return fresh;
    }

    /// <summary>For a button action: true while its value is non-zero.</summary>
    public static bool ReadButton(string actionName) => RequireButton(actionName).IsHeld();

    /// <summary>True only on the first read of a press under this key.</summary>
    public static bool ReadButtonOnce(string key, string actionName) => Instance.ReadOnce(key, actionName, ReadButton(actionName));

    /// <summary>True only on the object's first read of a press; the key is the object's instance identifier.</summary>
    public static bool ReadButtonOnce(EngineObject obj, string actionName) => ReadButtonOnce(KeyOf(obj), actionName);

    /// <summary>True only on the first read of a press under this identifier.</summary>
    public static bool ReadButtonOnce(int instanceID, string actionName) => ReadButtonOnce(KeyOf(instanceID), actionName);

    /// <summary>A press turns this key's state on, the next press turns it off; answers whether it is on.</summary>
    public static bool ReadButtonToggle(string key, string actionName)
    {
        var manager = Instance;
        var fresh = ReadButtonOnce(key, actionName);
        // Read every frame: the entry is looked up by the key's parts, and the composite key is made only to add one.
        var index = manager.ToggleIndex(actionName, key);
        if (fresh)
        {
            if (index < 0) manager.toggledActions.Add(new ToggleState(actionName + "." + key));
            else if (!manager.toggledActions[index].Flag) manager.toggledActions.RemoveAt(index);
        }
        else if (index >= 0)
        {
            // Released or held: the next fresh press of an entry that is on turns it off.
            manager.toggledActions[index].Flag = false;
        }
        return manager.ToggleIndex(actionName, key) >= 0;
    }

    // The entry whose key is the action's name, a dot and the key.
    private int ToggleIndex(string actionName, string key)
    {
        for (var i = 0; i < toggledActions.Count; i++)
        {
            var entry = toggledActions[i].Key;
            if (entry.Length == actionName.Length + 1 + key.Length && entry.StartsWith(actionName, StringComparison.Ordinal)
                && entry[actionName.Length] == '.' && entry.EndsWith(key, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>The toggle read keyed by the object's instance identifier.</summary>
    public static bool ReadButtonToggle(EngineObject obj, string actionName) => ReadButtonToggle(KeyOf(obj), actionName);

    /// <summary>The toggle read keyed by the given identifier.</summary>
    public static bool ReadButtonToggle(int instanceID, string actionName) => ReadButtonToggle(KeyOf(instanceID), actionName);

    /// <summary>Drops this key's toggle state.</summary>
    public static void ResetToggledButton(string key, string actionName)
    {
        var toggleKey = actionName + "." + key;
        Instance.toggledActions.RemoveAll(t => t.Key == toggleKey);
    }

    /// <summary>Drops the first toggle state whose key contains the text anywhere.</summary>
    public static void ResetToggledButton(string actionName)
    {
        var states = Instance.toggledActions;
        var index = states.FindIndex(t => t.Key.Contains(actionName, StringComparison.Ordinal));
        if (index >= 0) states.RemoveAt(index);
    }

    /// <summary>Drops every toggle state; the once memory stays.</summary>
    public static void ResetToggledButtons() => Instance.toggledActions.Clear();

    /// <summary>Whether any key of the current keyboard, or the left or right button of the current mouse, is held.</summary>
    public static bool AnyKeyPressed
    {
        get
        {
            var input = InputSystem.Of(Instance.Host);
            if (input.Keyboard is { } keyboard && keyboard.AnyKeyHeld) return true;
            return input.Mouse is { } mouse && (mouse.LeftButton.IsPressed() || mouse.RightButton.IsPressed());
        }
    }

    /// <summary>
    /// Whether any key of the current keyboard, or the left or right button of the current mouse, went down this
    /// frame, whatever else is held.
    /// </summary>
    public static bool AnyKeyWentDown
    {
        get
        {
            var input = InputSystem.Of(Instance.Host);
            if (input.Keyboard is { } keyboard && keyboard.AnyKeyPressedThisFrame) return true;
            return input.Mouse is { } mouse && (mouse.LeftButton.WasPressedThisFrame() || mouse.RightButton.WasPressedThisFrame());
        }
    }

    /// <summary>Calls the handler at every "performed" of the action until the manager is destroyed.</summary>
    public static void Performed(string name, Action<InputActionContext> handler)
    {
        var manager = Instance;
        var action = RequireAction(name);
        action.Performed += handler;
        manager.disposables.Add(Disposable.Create(() => action.Performed -= handler));
    }

    /// <summary>The action's "performed" callbacks as a stream; subscribing attaches a handler, disposing detaches it.</summary>
    public static Observable<InputActionContext> PerformedObservable(string name)
    {
        var action = RequireAction(name);
        return Observable.Create<InputActionContext>(observer =>
        {
            Action<InputActionContext> handler = observer.OnNext;
            action.Performed += handler;
            return Disposable.Create(() => action.Performed -= handler);
        });
    }

    // Start-up.

    protected override void OnCreate()
    {
        if (DeviceService.Of(Host).IsHandheld)
        {
            // On-screen controls write into these, and they make the key list and the any-key test work without hardware.
            InputSystem.Of(Host).GetOrAddVirtualDevices();
            isMobile = true;
        }
        if (inputActions == null) throw new NullReferenceException("InputActionAsset is not assigned!");

        // An asset shared with an earlier scene may still be enabled: nothing reads until the stored bindings are in.
        inputActions.Disable();
        foreach (var map in inputActions.Maps)
            actionMap[map.Name] = new ActionMap(this, map);

        OnMainThread(StartUpAsync);
    }

    /// <summary>Starts asynchronous work whose awaits resume on the host's main thread, whatever context the caller runs in.</summary>
    private void OnMainThread(Func<Task> work)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Context);
        try
        {
            _ = work();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private async Task StartUpAsync()
    {
        try
        {
            var store = FileStore.Of(Host);
            var path = GetInputsPath();
            // A folder of the file's name is damage like any other: the read names it.
            if (store.FileExists(path) || store.DirectoryExists(path))
            {
                // Resume in a later frame even when the disk answers at once, so start-up order never depends on its speed.
                await Task.Yield();
                if (await ReadInputOverrides(store, path) && debugMode) Log.Info("[InputManager] " + InputsFilename + " readed successfully.");
            }
        }
        catch (Exception exception)
        {
            Log.Error("[InputManager] The stored input bindings could not be read; the default bindings stay. " + exception.GetType().Name + ": " + exception.Message, exception);
        }
        if (IsDestroyed) return;
        OnInputsInit.OnNext(Unit.Default);
        inputActions!.Enable();
        IsReady = true;
    }

    protected override void OnDestroy()
    {
        CleanRebindOperation();
        disposables.Dispose();
        OnInputsInit.Dispose();
        OnApply.Dispose();
        OnRebindPrepare.Dispose();
        OnRebindStart.Dispose();
        OnRebindEnd.Dispose();
    }

    // Lookups.

    // Checked against the data root before the folder is made: nothing is ever created outside it.
    private string GetInputsPath()
    {
        var store = FileStore.Of(Host);
        var path = store.FullPath(Settings.GetConfigPath() + "/" + InputsFilename);
        store.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    // Without the shipped settings the defaults still name "Inputs.xml" in the "Data/Config" folder.
    private static SerializationAsset Settings => SerializationUtillity.SerializationAsset ?? DefaultSettings;

    private static readonly SerializationAsset DefaultSettings = new();

    // The manager's own lookups go through the instance, not the static entry points: while scenes change, the
    // static instance may be another scene's manager.
    internal BindingPath? FindBindingPath(string actionName, int bindingIndex)
    {
        var action = FindIndexedOrLog(actionName);
        if (action == null) return null;
        var record = action.bindings[bindingIndex].bindingPath;
        record.GetGlyphPath();
        return record;
    }

    /// <summary>
    /// The binding a text shows for an action named in its square brackets: binding 0. None when no map has the action
    /// (logged as every lookup is) or when binding 0 is the head of a composite, which drives no control and so has no
    /// glyph (a warning); the text then keeps the name as written.
    /// </summary>
    internal static BindingPath? FindTextBinding(string actionName)
    {
        var action = Instance.FindIndexedOrLog(actionName);
        if (action == null) return null;
        if (!action.bindings.TryGetValue(0, out var binding))
        {
            Engine.Log.Warning("[InputManager] \"" + actionName + "\" begins with a composite binding, which has no glyph; the text shows the name as written.");
            return null;
        }
        binding.bindingPath.GetGlyphPath();
        return binding.bindingPath;
    }

    private ActionMap.Action? FindIndexedOrLog(string name)
    {
        var found = FindIndexed(name);
        if (found == null) LogMissing("[InputManager] Could not find action map action with name \"" + name + "\"!");
        return found;
    }

    internal ActionMap.Action? FindIndexed(string name)
    {
        foreach (var map in actionMap.Values)
            if (map.actions.TryGetValue(name, out var action)) return action;
        return null;
    }

    private static string ActionNotFound(string name) => "[InputManager] Could not find input action with name \"" + name + "\"!";

    // Readers ask every frame: a name the asset lacks is reported once per manager, not once per frame.
    private InputAction? LogMissing(string message)
    {
        if (reportedMissing.Add(message)) Engine.Log.Exception(new NullReferenceException(message));
        return null;
    }

    private static InputAction RequireAction(string name) => Action(name) ?? throw new NullReferenceException(ActionNotFound(name));

    private static InputAction RequireButton(string name)
    {
        var action = RequireAction(name);
        if (action.Type != InputActionType.Button) throw new NotSupportedException("[InputManager] The Input Action must be a button type!");
        return action;
    }

    private static string KeyOf(EngineObject obj) => KeyOf(obj.InstanceId);

    // An object reads its input every frame: its key is made once and kept with the manager.
    private static string KeyOf(int instanceId)
    {
        var keys = Instance.instanceKeys;
        if (!keys.TryGetValue(instanceId, out var key))
        {
            key = instanceId.ToString(CultureInfo.InvariantCulture);
            keys[instanceId] = key;
        }
        return key;
    }

    private readonly Dictionary<int, string> instanceKeys = new();

    // Most reads, every frame, see no press with nothing held: they answer without making the composite key.
    private bool ReadOnce(string key, string actionName, bool pressed) =>
        (pressed || !pressedActions.IsEmpty) && pressedActions.ReadOnce(actionName + "." + key, pressed);

    private List<ActionMap.Action> BuildRebindableList()
    {
        var list = new List<ActionMap.Action>();
        var first = actionMap.Values.FirstOrDefault();
        if (first == null) return list;
        foreach (var (name, action) in first.actions)
            if (!name.Contains(IGNORE_TAG, StringComparison.Ordinal)) list.Add(action);
        return list;
    }
}
