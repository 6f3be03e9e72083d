namespace Vesk.Runtime;

public sealed partial class OptionsManager
{
    /// <summary>
    /// One built-in option kind: how its option is loaded, how a widget value is applied, and the choices the engine
    /// lists for its widget. Every kind but <see cref="OptionTypeEnum.Custom"/> has exactly one in the kinds table.
    /// </summary>
    /// <param name="Type">The kind this entry serves.</param>
    /// <param name="Load">
    /// Loads the option (manager, widget, key, from the cache): a stored member of the right JSON type within its range
    /// goes to the engine, otherwise the engine's state stays; either way the widget shows the value.
    /// </param>
    /// <param name="Apply">
    /// Applies a widget value (manager, key, value, changed): the member is stored every time, the engine is touched
    /// only when the player changed it.
    /// </param>
    /// <param name="EngineChoices">
    /// The texts of the choices the engine lists (the displays, the resolutions), read once the display state is filled;
    /// none when the designer gives the widget its choices.
    /// </param>
    internal sealed record BuiltInOptionKind(
        OptionTypeEnum Type,
        Action<OptionsManager, OptionBehaviour, string, bool> Load,
        Action<OptionsManager, string, object, bool> Apply,
        Func<OptionsManager, string[]>? EngineChoices = null);
}
