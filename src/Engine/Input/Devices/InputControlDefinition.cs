namespace Engine.Input;

/// <summary>
/// One control of a device layout: its fixed name, its readable long name and what it holds. Accumulating controls
/// (pointer delta, scroll) sum what is written between two snapshots and read zero in a frame nothing moved them.
/// Rebindable controls are the ones an interactive rebind may pick.
/// </summary>
public sealed record InputControlDefinition(
    string Name,
    string DisplayName,
    InputControlKind Kind,
    bool Accumulates = false,
    bool Rebindable = true,
    bool HasDirections = false);
