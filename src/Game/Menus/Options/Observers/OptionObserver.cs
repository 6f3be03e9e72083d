using Engine;

namespace Vesk.Runtime;

/// <summary>Writes an option's value into a field, property or one-argument method of a component, at start and at every change.</summary>
public sealed class OptionObserver : Component
{
    /// <summary>The option's key, in lower case.</summary>
    public string OptionName = string.Empty;

    /// <summary>The field, property or method that takes the value.</summary>
    public GenericReflectionField OptionAction = new();

    protected override void OnStart() => OptionsManager.ObserveOption(OptionName, value => OptionAction.Value = value);
}
