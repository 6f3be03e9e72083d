namespace Vesk.Runtime;

public sealed partial class JumpscareTrigger
{
    /// <summary>What sets the scare off: a designer event, stepping in, or stepping out after stepping in.</summary>
    public enum TriggerTypeEnum
    {
        Event = 0,
        TriggerEnter = 1,
        TriggerExit = 2,
    }
}
