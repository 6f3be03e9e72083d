using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The host's input: devices, feeds, the enabled actions, the touch-axis facility and the running rebind. Once per
/// frame, at the input phase before any update, it polls the feeds, takes a snapshot of every device and evaluates
/// every enabled action, so all readers in a frame see the same state.
/// </summary>
public sealed class InputSystem : IHostSystem, IDisposable
{
    /// <summary>The actuation at which a binding without its own press point counts as pressed.</summary>
    public const float DefaultPressPoint = 0.5f;

    private readonly List<InputDevice> devices = new();
    private readonly List<IInputFeed> feeds = new();
    private readonly List<InputAction> actions = new();
    private readonly HashSet<string> loggedOnce = new(StringComparer.Ordinal);
    private readonly List<IInputFeed> feedBuffer = new();
    private readonly List<InputAction> actionBuffer = new();
    private Keyboard? currentKeyboard;
    private Mouse? currentMouse;
    private Gamepad? currentGamepad;
    private bool disposed;

    public InputSystem(EngineHost host)
    {
        Host = host;
        Touch = new TouchInput(this);
    }

    /// <summary>The input system of a host, added on first use.</summary>
    public static InputSystem Of(EngineHost host) => host.GetOrAddSystem(static h => new InputSystem(h));

    /// <summary>Input runs before the other systems of the frame's input phase.</summary>
    public int Order => -1000;

    public EngineHost Host { get; }

    public IReadOnlyList<InputDevice> Devices => devices;

    internal List<InputDevice> DeviceList => devices;

    /// <summary>Changes whenever a device is added or removed; bindings resolve their paths again then.</summary>
    public int DeviceVersion { get; private set; }

    /// <summary>The keyboard used last (the first one added until another is used), or none.</summary>
    public Keyboard? Keyboard => currentKeyboard;

    /// <summary>The mouse used last, or none.</summary>
    public Mouse? Mouse => currentMouse;

    /// <summary>The gamepad used last, or none.</summary>
    public Gamepad? Gamepad => currentGamepad;

    /// <summary>The first physical touchscreen, or none.</summary>
    public Touchscreen? Touchscreen
    {
        get
        {
            Touchscreen? fallback = null;
            foreach (var device in devices)
            {
                if (device is not Touchscreen screen) continue;
                if (!screen.IsVirtual) return screen;
                fallback ??= screen;
            }
            return fallback;
        }
    }

    /// <summary>The virtual keyboard, mouse and gamepad, once added.</summary>
    public VirtualDevices? Virtual { get; private set; }

    /// <summary>The touch-axis facility: named axes and drag listeners.</summary>
    public TouchInput Touch { get; }

    /// <summary>The screen size in pixels, set by the platform feed.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Whether the window layer has locked the pointer of a physical mouse.</summary>
    public bool IsPointerLocked
    {
        get
        {
            foreach (var device in devices)
                if (device is Mouse { IsVirtual: false, IsLocked: true }) return true;
            return false;
        }
    }

    /// <summary>The interactive rebind waiting for a control, or none.</summary>
    public InteractiveRebind? ActiveRebind { get; internal set; }

    /// <summary>The actions being evaluated, in the order they were enabled.</summary>
    public IReadOnlyList<InputAction> EnabledActions => actions;

    // Devices.

    public T AddDevice<T>(T device) where T : InputDevice
    {
        if (device.System != null) throw new InvalidOperationException($"The device {device} is already added.");
        device.System = this;
        devices.Add(device);
        DeviceVersion++;
        switch (device)
        {
            case Keyboard keyboard: currentKeyboard ??= keyboard; break;
            case Mouse mouse: currentMouse ??= mouse; break;
            case Gamepad gamepad: currentGamepad ??= gamepad; break;
        }
        return device;
    }

    public bool RemoveDevice(InputDevice device)
    {
        if (!devices.Remove(device)) return false;
        device.System = null;
        DeviceVersion++;
        if (ReferenceEquals(currentKeyboard, device)) currentKeyboard = devices.OfType<Keyboard>().FirstOrDefault();
        if (ReferenceEquals(currentMouse, device)) currentMouse = devices.OfType<Mouse>().FirstOrDefault();
        if (ReferenceEquals(currentGamepad, device)) currentGamepad = devices.OfType<Gamepad>().FirstOrDefault();
        return true;
    }

    /// <summary>The virtual keyboard, mouse and gamepad that on-screen controls write into; added once and reused.</summary>
    public VirtualDevices GetOrAddVirtualDevices()
    {
        if (Virtual != null) return Virtual;
        Virtual = new VirtualDevices(AddDevice(new Keyboard(isVirtual: true)), AddDevice(new Mouse(isVirtual: true)), AddDevice(new Gamepad(isVirtual: true)));
        return Virtual;
    }

    /// <summary>The control at a path (either form) on the first device of its layout, physical devices first.</summary>
    public InputControl? FindControl(string path)
    {
        if (!InputControlPath.TryParse(path, out var layout, out var control)) return null;
        InputControl? fallback = null;
        foreach (var device in devices)
        {
            if (device.Layout != layout) continue;
            var found = device.FindControl(control);
            if (found == null) return null;
            if (!device.IsVirtual) return found;
            fallback ??= found;
        }
        return fallback;
    }

    /// <summary>
    /// The control at a path on the virtual devices, which are added when missing; none, with a message once, when
    /// the path names no control of the virtual keyboard, mouse or gamepad.
    /// </summary>
    public InputControl? FindVirtualControl(string path)
    {
        if (InputControlPath.TryParse(path, out var layout, out var name))
        {
            var virtualDevices = GetOrAddVirtualDevices();
            InputDevice? device = layout switch
            {
                InputLayouts.Keyboard => virtualDevices.Keyboard,
                InputLayouts.Mouse => virtualDevices.Mouse,
                InputLayouts.Gamepad => virtualDevices.Gamepad,
                _ => null,
            };
            if (device?.FindControl(name) is { } control) return control;
        }
        LogOnce($"The path \"{path}\" names no control of the virtual devices; nothing is written to it.");
        return null;
    }

    /// <summary>Writes a real into the virtual control at a path; false when the path names none.</summary>
    public bool WriteControl(string path, float value) => WriteControl(path, new Vector2(value, 0f));

    /// <summary>Writes a 2D value into the virtual control at a path; false when the path names none.</summary>
    public bool WriteControl(string path, Vector2 value)
    {
        var control = FindVirtualControl(path);
        if (control == null) return false;
        control.Device.Write(control, value);
        return true;
    }

    // Feeds.

    /// <summary>Adds a feed, polled at the start of every input update.</summary>
    public void AddFeed(IInputFeed feed)
    {
        if (!feeds.Contains(feed)) feeds.Add(feed);
    }

    public void RemoveFeed(IInputFeed feed) => feeds.Remove(feed);

    // Actions.

    internal void Register(InputAction action)
    {
        if (!actions.Contains(action)) actions.Add(action);
    }

    internal void Unregister(InputAction action) => actions.Remove(action);

    /// <summary>The controls a binding's effective path names on the present devices; an unknown path is logged once.</summary>
    internal List<InputControl> Resolve(InputBinding binding)
    {
        if (ReferenceEquals(binding.ResolvedSystem, this) && binding.ResolvedDeviceVersion == DeviceVersion && binding.ResolvedPathVersion == binding.PathVersion)
            return binding.ResolvedControls;
        binding.ResolvedSystem = this;
        binding.ResolvedDeviceVersion = DeviceVersion;
        binding.ResolvedPathVersion = binding.PathVersion;
        var resolved = binding.ResolvedControls;
        resolved.Clear();
        var path = binding.EffectivePath;
        if (InputControlPath.IsUnbound(path)) return resolved;
        if (!InputControlPath.TryParse(path, out var layout, out var name) || !InputLayouts.HasControl(layout, name))
        {
            LogOnce($"Unknown control path \"{path}\" in binding {binding.Index} of action \"{binding.Action?.Name}\"; the binding is ignored.");
            return resolved;
        }
        foreach (var device in devices)
            if (device.Layout == layout && device.FindControl(name) is { } control) resolved.Add(control);
        return resolved;
    }

    /// <summary>Logs a warning the first time it is seen, so a bad path in data does not flood the log each frame.</summary>
    internal void LogOnce(string message)
    {
        if (loggedOnce.Add(message)) Host.Logger.Warning(message);
    }

    // The frame.

    void IHostSystem.OnFrameBegin(EngineHost host) => Update();

    /// <summary>Polls, snapshots and evaluates: the whole input update of one frame.</summary>
    internal void Update()
    {
        // Copies, so a feed or a performed callback may add or remove feeds and actions while they run.
        feedBuffer.Clear();
        feedBuffer.AddRange(feeds);
        foreach (var feed in feedBuffer)
        {
            try
            {
                feed.Poll(this);
            }
            catch (Exception exception)
            {
                Host.Logger.Error($"{exception.GetType().Name} in input feed {feed.GetType().Name}: {exception.Message}", exception);
            }
        }
        // Physical devices first: the touch facility reads them, and what on-screen controls write into the virtual
        // devices during it is in this frame's snapshot.
        SnapshotDevices(virtualDevices: false);
        Touch.Update();
        SnapshotDevices(virtualDevices: true);
        actionBuffer.Clear();
        actionBuffer.AddRange(actions);
        foreach (var action in actionBuffer)
            if (action.Enabled) action.Evaluate(this);
        ActiveRebind?.Poll();
    }

    private void SnapshotDevices(bool virtualDevices)
    {
        foreach (var device in devices)
        {
            if (device.IsVirtual != virtualDevices) continue;
            device.Snapshot();
            if (!device.HadActivity) continue;
            switch (device)
            {
                case Keyboard keyboard: currentKeyboard = keyboard; break;
                case Mouse mouse: currentMouse = mouse; break;
                case Gamepad gamepad: currentGamepad = gamepad; break;
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        ActiveRebind?.Dispose();
        foreach (var action in actions) action.DisableFromSystem();
        actions.Clear();
        feeds.Clear();
    }
}
