using Engine;
using PelmoStudio;
using Vesk.Runtime;

/// <summary>
/// The scene's manager over its enemy agents: it answers whether any agent is after the player, and hides or reveals
/// him by his tag. The agents' sight takes only hostile tags for targets, so a player re-tagged "Untagged" is dropped
/// at each agent's next look and never picked up while he stays so. The agents are listed once, at creation: one
/// created or switched on later is never asked.
/// </summary>
public class AIManager : Singleton<AIManager>
{
    public const string PlayerTag = "Player";

    /// <summary>False while the player hides; kept for designers, the game reads it nowhere.</summary>
    public bool isPlayerVisible = true;

    /// <summary>The agents found at creation.</summary>
    public List<TorvaAI> torvaAIs = new();

    public PlayerPresenceManager? manager;

    /// <summary>The player's root object.</summary>
    public GameObject? player;

    protected override void OnCreate() => InitializeTorvaAIs();

    protected override void OnStart()
    {
        manager = PlayerPresenceManager.Instance;
        player = manager.Player;
    }

    /// <summary>Lists every active agent of the loaded scenes.</summary>
    public void InitializeTorvaAIs()
    {
        foreach (var agent in Host.FindAll<TorvaAI>())
            if (!torvaAIs.Contains(agent)) torvaAIs.Add(agent);
    }

    /// <summary>Whether any listed agent has the player as its target.</summary>
    public bool IsPlayerDetected()
    {
        var target = PlayerObject;
        if (target == null) return false;
        foreach (var agent in torvaAIs)
            if (agent.IsAlive() && ReferenceEquals(agent.enemyToAttack, target)) return true;
        return false;
    }

    /// <summary>
    /// Hides (true) or reveals (false) the player: he loses or gets back the tag the agents' sight looks for; hiding
    /// also returns the ambience to its default, when the scene has an ambience manager.
    /// </summary>
    public void PlayerHiding(bool state)
    {
        Log.Info("Is Player Detected " + (IsPlayerDetected() ? "True" : "False"));
        isPlayerVisible = !state;
        var target = PlayerObject;
        if (target == null) return;
        if (!state)
        {
            target.Tag = PlayerTag;
            return;
        }
        target.Tag = GameObject.Untagged;
        AmbienceManager.Instance?.PlayDefaultAmbience();
    }

    // A call before this manager's start (a designer action in the first frame) still reaches the player.
    private GameObject? PlayerObject
    {
        get
        {
            if (player.IsAlive()) return player;
            if (PlayerPresenceManager.HasReference) player = PlayerPresenceManager.Instance.Player;
            return player.OrNull();
        }
    }
}
