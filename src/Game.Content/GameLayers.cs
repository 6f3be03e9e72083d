namespace Game.Content;

/// <summary>
/// The physics layers of the game's scenes. The player's capsule has a layer of its own so that the player's casts
/// from inside it (the stand-up and slope tests, the lean's wall check) and the view's rays leave it out.
/// </summary>
public static class GameLayers
{
    /// <summary>Level geometry and everything without a layer of its own.</summary>
    public const int Default = 0;

    /// <summary>The player's object tree.</summary>
    public const int Player = 8;

    /// <summary>What the player can use: the only layer his view ray answers.</summary>
    public const int Interact = 9;

    /// <summary>What the player holds up to his eyes, drawn over the blurred world by a camera of its own.</summary>
    public const int Focus = 10;

    /// <summary>Slopes too steep to stand on: the player slides down them.</summary>
    public const int Slide = 11;

    /// <summary>
    /// The enemy agents' capsules: their own casts (dropping points onto the floor, looking for a ladder) leave them
    /// out by keeping to the ground and ladder layers.
    /// </summary>
    public const int Agent = 12;

    /// <summary>The colliders of ladders the agents climb.</summary>
    public const int Ladder = 13;

    /// <summary>
    /// The bones of the agents' ragdolls: kept off the agents' layer, so that an agent calling the others to avenge it
    /// counts capsules, not bones, and off the ground, so that no agent stands on a fallen one.
    /// </summary>
    public const int AgentRagdoll = 14;

    /// <summary>What the cover shooters hide behind: low walls and high ones that their cover search looks for.</summary>
    public const int Cover = 15;

    /// <summary>Every layer but the player's: what the player's own casts may meet.</summary>
    public const int AllButPlayer = ~(1 << Player);
}
