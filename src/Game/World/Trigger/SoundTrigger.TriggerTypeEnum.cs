namespace Vesk.Runtime;

public sealed partial class SoundTrigger
{
    /// <summary>What plays the sound: a use, stepping into the volume, or only a designer event.</summary>
    public enum TriggerTypeEnum
    {
        Interact = 0,
        Trigger = 1,
        Event = 2,
    }
}
