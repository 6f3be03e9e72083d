using Engine;

/// <summary>
/// A named group of on-screen controls that gameplay switches: switching it on shows its enable objects and hides
/// its disable objects, off does the reverse, and each direction raises its events.
/// </summary>
public sealed class MobileCommandItem
{
    private const int TitleLength = 35;

    public string commandName = string.Empty;

    public List<GameObject> enableObjects = new();

    public List<GameObject> disableObjects = new();

    public GameEvent onToggled = new();

    public GameEvent onUnToggled = new();

    /// <summary>Raised with true when switched on.</summary>
    public GameEvent<bool> onToggledEvent = new();

    /// <summary>Raised with false when switched off.</summary>
    public GameEvent<bool> onUnToggledEvent = new();

    /// <summary>The label in the designer's list: the name, cut after 35 characters, or "New Command" without one.</summary>
    public string commandTitle =>
        string.IsNullOrEmpty(commandName) ? "New Command"
        : commandName.Length > TitleLength ? commandName[..TitleLength] + " . . ." : commandName;

    /// <summary>Switches the group on (true) or off (false).</summary>
    public void Activate(bool state)
    {
        foreach (var item in enableObjects)
            if (item.IsAlive()) item.SetActive(state);
        foreach (var item in disableObjects)
            if (item.IsAlive()) item.SetActive(!state);
        if (state)
        {
            onToggled.Invoke();
            onToggledEvent.Invoke(true);
        }
        else
        {
            onUnToggled.Invoke();
            onUnToggledEvent.Invoke(false);
        }
    }
}
