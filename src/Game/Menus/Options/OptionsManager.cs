using Engine;
using Newtonsoft.Json.Linq;
using R3;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>
/// The scene-wide settings service: the options menu's sections of options, each shown by a widget and loaded and
/// applied by its kind. It keeps the player's choices in the options file, applies the engine settings, and publishes
/// every option's value under its lower-case key; gameplay follows a setting with <see cref="ObserveOption"/>.
/// </summary>
[ExecutionOrder(-900)]
public sealed partial class OptionsManager : Singleton<OptionsManager>
{
    /// <summary>Separates the section from the option in a path for <see cref="GetOption(string)"/>.</summary>
    public const char NAME_SEPARATOR = '.';

    /// <summary>The extension of the options file.</summary>
    public const string EXTENSION = ".json";


    /// <summary>The menu's sections, in order (designer data).</summary>
    public List<OptionSection> Options = new();

    /// <summary>Apply and discard also apply or discard the input rebinds the rebinding widgets prepared.</summary>
    public bool ApplyAndSaveInputs = true;

    /// <summary>Writes the "[OptionsManager]" progress messages.</summary>
    public bool ShowDebug = true;

    private readonly Dictionary<string, BehaviorSubject<object>> optionSubjects = new(StringComparer.Ordinal);
    private readonly CompositeDisposable disposables = new();

    // The start-up load, then each apply in turn: an apply waits for the one before it, so writes never overlap.
    private Task pending = Task.CompletedTask;

    /// <summary>The options were loaded once in this run; later scenes load from the cache.</summary>
    public static bool IsLoaded => Cache.IsLoaded;

    /// <summary>The start-up load or the latest apply; complete when nothing is in flight.</summary>
    public Task Pending => pending;

    /// <summary>
    /// Follows an option by its key (exactly as given: pass the lower-case key): the callback gets the current value at
    /// once and every later one, until the service is destroyed. A key with no option subscribes nothing.
    /// </summary>
    public static void ObserveOption(string name, Action<object> onChange)
    {
        var manager = Instance;
        if (!manager.optionSubjects.TryGetValue(name, out var subject)) return;
        subject.Subscribe(onChange).AddTo(manager.disposables);
    }

    /// <summary>The first option of a kind, in menu order; none when the menu has none.</summary>
    public OptionObject? GetOption(OptionTypeEnum optionType) => AllOptions().FirstOrDefault(o => o.OptionType == optionType);

    /// <summary>The first option named by a path "section.option" (both compared exactly); none when there is none.</summary>
    public OptionObject? GetOption(string path)
    {
        var pieces = path.Split(NAME_SEPARATOR);
        if (pieces.Length < 2) return null;
        return Options.Where(s => s.Section == pieces[0]).SelectMany(s => s.Options).FirstOrDefault(o => o.Name == pieces[1]);
    }

    /// <summary>Keeps and applies what the player changed, writes the options file, then applies the prepared rebinds.</summary>
    public void ApplyOptions() => _ = ApplyOptionsAsync();

    /// <summary>
    /// The apply as a task that ends once the file is written and the rebinds are applied. An apply asked while an
    /// earlier one (or the start-up load) is still in flight runs once that one has finished.
    /// </summary>
    public Task ApplyOptionsAsync()
    {
        using (Host.EnterContext()) pending = Guard(ApplyAfter(pending), "apply");
        return pending;
    }

    /// <summary>
    /// Keeps one option as an apply does and writes the file, once whatever is in flight has finished; the other
    /// options' unapplied changes stay as they are. For a setting changed outside the panel (the main menu's language
    /// key), which first shows the new value in the option's widget.
    /// </summary>
    public Task ApplyOptionAsync(OptionObject option)
    {
        using (Host.EnterContext()) pending = Guard(ApplyOneAfter(pending, option), "apply of '" + option.Name + "'");
        return pending;
    }

    /// <summary>Throws the player's changes away: changed options show their last loaded or applied value again.</summary>
    public void DiscardChanges()
    {
        var reloaded = false;
        foreach (var option in AllOptions())
        {
            if (option.Option is not { IsChanged: true }) continue;
            reloaded = true;
            // A custom option goes back to what the cache holds, not to its default: the cache is what observers
            // were last given and what the file holds, and a widget that marked itself changed must not undo it.
            if (option.OptionType == OptionTypeEnum.Custom) LoadCustomOption(option, option.Key, fromFile: true);
            else LoadOptions(option, fromFile: false);
        }
        if (ApplyAndSaveInputs && InputManager.HasReference) InputManager.DiscardInputRebindOverrides();
        if (reloaded && ShowDebug) Log.Info("[OptionsManager] Options Discarded");
    }

    /// <summary>Forgets what was read from the file: the next start of an options service reads it again.</summary>
    public void ResetOptions() => CacheOf(Host).Forget();

    /// <summary>Empties the current host's cache and lowers its loaded flag (tests also use it between runs).</summary>
    internal static void ResetProcessState() => EngineHost.Current?.GetService<OptionsCache>()?.Forget();

    /// <summary>The options cache: the file's members after the first read, updated by every apply.</summary>
    internal static JObject SerializableData => Cache.Data;

    // The options cache and the loaded flag outlive the scene, so later scenes load from the cache, not the file;
    // they are kept with the host of the run.
    private static OptionsCache Cache => CacheOf(EngineHost.RequireCurrent());

    private static OptionsCache CacheOf(EngineHost host) => host.GetOrAddService(static _ => new OptionsCache());

    /// <summary>The options read from the file and changed since, and whether the file was read in this run.</summary>
    private sealed class OptionsCache
    {
        public bool IsLoaded;
        public JObject Data = new();

        public void Forget()
        {
            IsLoaded = false;
            Data = new JObject();
        }
    }

    protected override void OnCreate()
    {
        foreach (var option in AllOptions())
        {
            // Two names that differ only in case share one key; the later option's subject replaces the earlier one's.
            var (subject, _) = OptionValueConversion.FromDefault(option);
            optionSubjects[option.Key] = new BehaviorSubject<object>(subject);
        }
    }

    protected override void OnStart()
    {
        SetOptionDatas();
        using (Host.EnterContext()) pending = Guard(StartUpLoad(), "start-up load");
    }

    protected override void OnDestroy()
    {
        disposables.Dispose();
        foreach (var subject in optionSubjects.Values) subject.Dispose();
        optionSubjects.Clear();
    }

    /// <summary>
    /// Reads the file on the first start of the process, then loads every option: from the cache when it was read
    /// (or when an earlier scene loaded it), else from the engine's state and the defaults.
    /// </summary>
    private async Task StartUpLoad()
    {
        var first = !Cache.IsLoaded;
        var fromFile = !first;
        var readFailed = false;
        if (first)
        {
            var path = OptionsPath;
            try
            {
                var store = Files;
                // A folder of the file's name is damage like any other: the read names it.
                if (store.FileExists(path) || store.DirectoryExists(path))
                {
                    await DeserializeOptions(store, path);
                    // A read done before it was awaited would load the options inside this start, before what
                    // starts beside the service has subscribed; it lands in a later frame on any machine.
                    await Task.Yield();
                    fromFile = true;
                    if (ShowDebug) Log.Info("[OptionsManager] The options have been loaded.");
                }
            }
            catch (Exception exception) when (IsUnreadable(exception))
            {
                // The bad file stays on disk until an apply writes a whole one over it; nothing is taken from it.
                Log.Error("[OptionsManager] The options file '" + path + "' could not be read (" + exception.Message + "); the options keep the game's settings and their defaults until the next apply writes the file again.");
                readFailed = true;
            }
            if (IsDestroyed) return;
        }
        foreach (var option in AllOptions()) LoadOptions(option, fromFile);
        if (first) ApplyResolution();
        // After a failed read the next start tries the file again.
        if (!readFailed) Cache.IsLoaded = true;
    }

    /// <summary>Loads one option by its kind's rule and shows the value in its widget.</summary>
    private void LoadOptions(OptionObject option, bool fromFile)
    {
        if (option.OptionType == OptionTypeEnum.Custom) LoadCustomOption(option, option.Key, fromFile);
        else LoadBuiltInOption(option, option.Key, fromFile);
    }

    private async Task ApplyAfter(Task previous)
    {
        await previous;
        if (IsDestroyed) return;
        foreach (var option in AllOptions()) ApplyOptionsRealtime(option);
        ApplyResolution();
        // The write starts now, and the rebinds do not depend on it: they are applied, and their file's write started,
        // beside the options' write and not after it, so a quit a few frames after the apply finds both writes under
        // way (the game waits for them before it ends), and a failed options write still applies them.
        var write = SaveCache();
        if (ApplyAndSaveInputs && InputManager.HasReference) InputManager.ApplyInputRebindOverrides();
        var saved = await write;
        if (IsDestroyed) return;
        if (saved && ShowDebug) Log.Info("[OptionsManager] The option values have been saved to '" + OptionsFilename + "'.");
    }

    private async Task ApplyOneAfter(Task previous, OptionObject option)
    {
        await previous;
        if (IsDestroyed) return;
        ApplyOptionsRealtime(option);
        var saved = await SaveCache();
        if (saved && ShowDebug && !IsDestroyed) Log.Info("[OptionsManager] The option '" + option.Name + "' has been saved to '" + OptionsFilename + "'.");
    }

    // Writes the cache as the file; a failed write is reported and answers false.
    private async Task<bool> SaveCache()
    {
        // The text is taken now: a later apply that overtakes this write cannot change what this one writes.
        var text = SerializeCache();
        var path = OptionsPath;
        try
        {
            await Files.WriteTextAsync(path, text);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("[OptionsManager] The options could not be saved to '" + path + "': " + exception.Message);
            return false;
        }
    }

    /// <summary>Applies one option by its kind's rule: the cache always takes the value, the engine only a changed one.</summary>
    private void ApplyOptionsRealtime(OptionObject option)
    {
        var widget = option.Option ?? throw new InvalidOperationException($"The option '{option.Name}' has no widget.");
        var isChanged = widget.IsChanged;
        var value = widget.GetOptionValue();
        if (option.OptionType == OptionTypeEnum.Custom) ApplyCustomOption(option, option.Key, value, isChanged);
        else ApplyBuiltInOption(option, option.Key, value, isChanged);
        widget.IsChanged = false;
    }

    /// <summary>Every option, sections and options in menu order.</summary>
    private IEnumerable<OptionObject> AllOptions() => Options.SelectMany(static s => s.Options);

    // Work that nobody awaits still reports its failure, with what it was doing.
    private async Task Guard(Task work, string what)
    {
        try
        {
            await work;
        }
        catch (Exception exception)
        {
            Log.Error("[OptionsManager] The " + what + " failed: " + exception.GetType().Name + ": " + exception.Message, exception);
        }
    }
}
