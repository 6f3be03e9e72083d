using Engine.Assets;

namespace Vesk.Runtime;

/// <summary>
/// A plug-in of the game manager, configured in a module list and driven from the manager's creation, start and
/// per-frame callbacks. Not a component: it lives as long as its list's data.
/// </summary>
[PolymorphicContent]
public abstract class ManagerModule
{
    /// <summary>The game manager driving this module; set before <see cref="OnAwake"/>.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public GameManager GameManager { get; set; } = null!;

    /// <summary>The game manager's player-presence hub.</summary>
    public PlayerPresenceManager PlayerPresence => GameManager.PlayerPresence;

    /// <summary>The module's name.</summary>
    public abstract string Name { get; }

    /// <summary>Called at the game manager's creation, after the back-reference was set.</summary>
    public virtual void OnAwake() { }

    /// <summary>Called at the game manager's start.</summary>
    public virtual void OnStart() { }

    /// <summary>Called every frame by the game manager, after its pointer work.</summary>
    public virtual void OnUpdate() { }
}
