namespace PelmoStudio;

public sealed partial class LookAtTrigger
{
    /// <summary>Whether the look-at events fire one time ever, or again after each look away.</summary>
    public enum TriggerTypeEnum
    {
        Once = 0,
        MoreTimes = 1,
    }
}
