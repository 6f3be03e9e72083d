namespace Vesk.Runtime;

public sealed partial class LookAtTrigger
{
    /// <summary>Fire each event once, or again after every look away.</summary>
    public enum TriggerTypeEnum
    {
        Once = 0,
        MoreTimes = 1,
    }
}
