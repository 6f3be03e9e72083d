namespace Vesk.Runtime;

public sealed partial class SoundTrigger
{
    /// <summary>Play once, or again after each time the player steps out of the volume.</summary>
    public enum UseTypeEnum
    {
        Once = 0,
        MoreTimes = 1,
    }
}
