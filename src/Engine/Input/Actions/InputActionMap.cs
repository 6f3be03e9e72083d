using Newtonsoft.Json;

namespace Engine.Input;

/// <summary>A named, ordered group of actions; enabled and disabled together.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InputActionMap
{
    [JsonProperty("actions")]
    private List<InputAction> actions = new();

    [JsonConstructor]
    private InputActionMap()
    {
    }

    public InputActionMap(string name) => Name = name;

    [JsonProperty("name")]
    public string Name { get; private set; } = string.Empty;

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>The asset this map belongs to, when it belongs to one.</summary>
    public InputActionAsset? Asset { get; internal set; }

    /// <summary>Whether every action of the map is enabled.</summary>
    public bool Enabled => actions.Count > 0 && actions.TrueForAll(static a => a.Enabled);

    /// <summary>Appends an action.</summary>
    public InputAction AddAction(string name, InputActionType type = InputActionType.Button)
    {
        var action = new InputAction(name, type) { Map = this };
        actions.Add(action);
        return action;
    }

    /// <summary>The first action with exactly this name, or none.</summary>
    public InputAction? FindAction(string name)
    {
        foreach (var action in actions)
            if (string.Equals(action.Name, name, StringComparison.Ordinal)) return action;
        return null;
    }

    public void Enable()
    {
        foreach (var action in actions) action.Enable();
    }

    public void Disable()
    {
        foreach (var action in actions) action.Disable();
    }

    internal void Wire()
    {
        actions ??= new();
        for (var a = 0; a < actions.Count; a++)
        {
            var action = actions[a] ?? throw new InvalidDataException($"Action {a} of map \"{Name}\" is empty.");
            if (string.IsNullOrEmpty(action.Name)) throw new InvalidDataException($"Action {a} of map \"{Name}\" has no name.");
            action.Map = this;
            action.Wire();
        }
    }

    public override string ToString() => Name;
}
