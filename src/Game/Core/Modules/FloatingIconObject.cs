using Engine;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>Marks an object as carrying a floating icon, and remembers in saved games whether it shows one.</summary>
public sealed class FloatingIconObject : Component, ISaveable
{
    /// <summary>Whether the object carries an icon.</summary>
    public bool ShowIcon = true;

    /// <summary>The current choice, copied from <see cref="ShowIcon"/> at creation.</summary>
    public bool IsDefaultShow;

    /// <summary>The floating-icon module, looked up on first need.</summary>
    public FloatingIconModule? FloatingIcon;

    protected override void OnCreate() => IsDefaultShow = ShowIcon;

    protected override void OnStart() => SetActiveIcon(IsDefaultShow);

    // The first enable may come before the game manager has made its modules; the start covers that case.
    protected override void OnEnable() => SetActiveIcon(IsDefaultShow);

    /// <summary>Chooses whether the object carries an icon; an icon already shown stays until it goes by the module's rules.</summary>
    public void SetActiveIcon(bool state)
    {
        ShowIcon = IsDefaultShow = state;
        FloatingIcon ??= GameManager.HasReference ? GameManager.Module<FloatingIconModule>() : null;
        if (FloatingIcon == null) return;
        if (state) FloatingIcon.AddFloatingIcon(GameObject);
        else FloatingIcon.RemoveFloatingIcon(GameObject);
    }

    /// <summary>"ShowIcon" and "IsDefaultShow".</summary>
    public StorableCollection OnSave() => new() { ["ShowIcon"] = ShowIcon, ["IsDefaultShow"] = IsDefaultShow };

    /// <summary>Takes both flags back without touching the module; a missing or non-boolean value keeps the scene's.</summary>
    public void OnLoad(JToken data)
    {
        ShowIcon = ReadFlag(data, "ShowIcon", ShowIcon);
        IsDefaultShow = ReadFlag(data, "IsDefaultShow", IsDefaultShow);
    }

    private bool ReadFlag(JToken data, string key, bool current)
    {
        if (data is JObject record && record[key] is JValue { Type: JTokenType.Boolean } value) return (bool)value;
        Log.Error($"[FloatingIconObject] '{Name}' has no saved flag \"{key}\"; it keeps {(current ? "true" : "false")}.");
        return current;
    }
}
