using Newtonsoft.Json;

namespace Engine.Input;

/// <summary>
/// One binding of an action: a default control path and the player's override, a name (for a composite part, the
/// part: "up", "negative"), the composite flags, ";"-separated groups and a press point (the default when none).
/// A composite head's path names the composite kind and drives no control; its parts follow it in the list. A scale
/// multiplies what the binding's control reads (a pointer delta in pixels becomes degrees of turn, for example).
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InputBinding
{
    private string path = string.Empty;
    private string? overridePath;

    public InputBinding()
    {
    }

    public InputBinding(string path, string name = "", string groups = "", float? pressPoint = null)
    {
        this.path = path;
        Name = name;
        Groups = groups;
        PressPoint = pressPoint;
    }

    [JsonProperty("name", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public string Name { get; set; } = string.Empty;

    /// <summary>The default path from the asset ("&lt;Keyboard&gt;/escape"), or a composite head's kind.</summary>
    [JsonProperty("path")]
    public string Path
    {
        get => path;
        set
        {
            path = value ?? string.Empty;
            PathVersion++;
        }
    }

    /// <summary>The player's override, or none; "null" unbinds. Set through the action's override operations.</summary>
    [JsonProperty("overridePath", NullValueHandling = NullValueHandling.Ignore)]
    public string? OverridePath
    {
        get => overridePath;
        private set
        {
            overridePath = string.IsNullOrEmpty(value) ? null : value;
            PathVersion++;
        }
    }

    [JsonProperty("isComposite", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public bool IsComposite { get; set; }

    [JsonProperty("isPartOfComposite", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public bool IsPartOfComposite { get; set; }

    /// <summary>The groups (control schemes) this binding belongs to, ";"-separated.</summary>
    [JsonProperty("groups", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public string Groups { get; set; } = string.Empty;

    /// <summary>The actuation at which this binding counts as pressed; the system's default when none.</summary>
    [JsonProperty("pressPoint", NullValueHandling = NullValueHandling.Ignore)]
    public float? PressPoint { get; set; }

    /// <summary>
    /// A factor on the control's reading before the action takes it, per axis (1, 1 by default): a pointer delta in
    /// pixels can read as a look input in the same units as a stick. The press test sees the scaled value.
    /// </summary>
    [JsonProperty("scale", NullValueHandling = NullValueHandling.Ignore)]
    public System.Numerics.Vector2? Scale { get; set; }

    /// <summary>The override when there is one, else the default path.</summary>
    public string EffectivePath => overridePath ?? path;

    public bool HasOverride => overridePath != null;

    /// <summary>The groups as a list.</summary>
    public string[] GroupList => Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The name without a parenthesised parameter list: a composite part's part name.</summary>
    public string PartName
    {
        get
        {
            var open = Name.IndexOf('(');
            return (open < 0 ? Name : Name[..open]).Trim();
        }
    }

    /// <summary>The action this binding belongs to.</summary>
    public InputAction? Action { get; internal set; }

    /// <summary>The index of this binding in its action's list.</summary>
    public int Index { get; internal set; } = -1;

    internal int PathVersion { get; private set; }

    // The controls the effective path resolved to, kept until the path or the device list changes.
    internal List<InputControl> ResolvedControls { get; } = new();
    internal InputSystem? ResolvedSystem { get; set; }
    internal int ResolvedDeviceVersion { get; set; } = -1;
    internal int ResolvedPathVersion { get; set; } = -1;

    internal void SetOverride(string? value) => OverridePath = value;

    /// <summary>The action's name, followed by "." and this binding's name when it has one ("move.up").</summary>
    public override string ToString()
    {
        var action = Action?.Name ?? string.Empty;
        return Name.Length > 0 ? action + "." + Name : action;
    }
}
