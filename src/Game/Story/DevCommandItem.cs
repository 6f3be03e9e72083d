using Engine;
using Engine.UI;

namespace PelmoStudio;

/// <summary>
/// One row of the developer panel: a title, or a command whose toggle shows some scene objects, hides others and
/// fires designer events as it turns on, and does the reverse as it turns off.
/// </summary>
public sealed partial class DevCommandItem
{
    /// <summary>The longest name the editing label shows whole.</summary>
    public const int TitleLength = 35;

    public CommandType type = CommandType.CommandItem;

    /// <summary>The row's text.</summary>
    public string commandName = string.Empty;

    /// <summary>Shown when the toggle turns on, hidden when it turns off.</summary>
    public List<GameObject> enableObjects = new();

    /// <summary>Hidden when the toggle turns on, shown when it turns off.</summary>
    public List<GameObject> disableObjects = new();

    public readonly GameEvent onToggled = new();

    public readonly GameEvent onUnToggled = new();

    /// <summary>Fired right after <see cref="onToggled"/>.</summary>
    public readonly GameEvent onToggledEvent = new();

    /// <summary>Fired right after <see cref="onUnToggled"/>.</summary>
    public readonly GameEvent onUnToggledEvent = new();

    /// <summary>The row's text element, set when the row is built.</summary>
    public CanvasText? itemUI;

    /// <summary>The row's toggle, set when the row is built.</summary>
    public Toggle? itemToggle;

    /// <summary>The row's label in editing lists: the name cut after 35 characters, or "New Command" when empty.</summary>
    public string commandTitle =>
        commandName.Length > TitleLength ? commandName[..TitleLength] + " . . ." : commandName.Length > 0 ? commandName : "New Command";

    /// <summary>Keeps the row's widgets, writes the name whole into the text, and applies every change of the toggle.</summary>
    public void Setup(CanvasText text, Toggle toggle)
    {
        itemUI = text;
        itemToggle = toggle;
        text.Text = commandName;
        toggle.OnValueChanged.AddListener(_ => Toggle());
    }

    /// <summary>Designer action: applies the toggle's current state, whatever the objects' states were before.</summary>
    public void Toggle()
    {
        if (!itemToggle.IsAlive()) return;
        var on = itemToggle.IsOn;
        foreach (var shown in enableObjects)
            if (shown.IsAlive()) shown.SetActive(on);
        foreach (var hidden in disableObjects)
            if (hidden.IsAlive()) hidden.SetActive(!on);
        if (on)
        {
            onToggled.Invoke();
            onToggledEvent.Invoke();
        }
        else
        {
            onUnToggled.Invoke();
            onUnToggledEvent.Invoke();
        }
    }
}
