namespace Vesk.Runtime;

public partial class NPCStateMachine
{
    /// <summary>Which of the player's invisibility flags blinds the NPC.</summary>
    public enum NPCTypeEnum
    {
        Enemy = 0,
        Ally = 1,
    }
}
