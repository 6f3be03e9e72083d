namespace Vesk.Runtime;

public sealed partial class JumpscareTrigger
{
    /// <summary>The kind of scare: on the screen, an animated scare in the level, or only a sound.</summary>
    public enum JumpscareTypeEnum
    {
        Direct = 0,
        Indirect = 1,
        Audio = 2,
    }
}
