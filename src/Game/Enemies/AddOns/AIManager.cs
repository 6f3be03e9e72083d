using Engine;
using PelmoStudio;
using Vesk.Runtime;

/// <summary>
/// The scene's hiding switch for the agents: hiding the player takes the "Player" tag off him, so the agents' sight
/// no longer takes him for a target, and brings the default ambience back; revealing him gives the tag back.
/// </summary>
public sealed class AIManager : Singleton<AIManager>
{
    public const string PlayerTag = "Player";

    public const string HiddenTag = "Untagged";

    /// <summary>False while the player hides.</summary>
    public bool isPlayerVisible = true;

    /// <summary>Hides (true) or reveals (false) the player from the agents.</summary>
    public void PlayerHiding(bool state)
    {
        isPlayerVisible = !state;
        var player = PlayerPresenceManager.Instance.Player ?? throw new MissingReferenceException("The player presence has no player.");
        if (!state)
        {
            player.Tag = PlayerTag;
            return;
        }
        player.Tag = HiddenTag;
        AmbienceManager.Instance?.PlayDefaultAmbience();
    }
}
