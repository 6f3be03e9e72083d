namespace Vesk.Runtime;

public sealed partial class HintTrigger
{
    /// <summary>What shows the hint: stepping in, stepping out again, or only a designer event.</summary>
    public enum TriggerTypeEnum
    {
        TriggerEnter = 0,
        TriggerExit = 1,
        Event = 2,
    }
}
