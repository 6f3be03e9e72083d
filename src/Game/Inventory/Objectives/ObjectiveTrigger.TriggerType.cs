namespace Vesk.Runtime;

public sealed partial class ObjectiveTrigger
{
    /// <summary>What fires a trigger.</summary>
    public enum TriggerType
    {
        /// <summary>The player entering the zone.</summary>
        Trigger = 0,

        /// <summary>The player using it.</summary>
        Interact = 1,

        /// <summary>Only a designer event calling <see cref="TriggerObjective"/>.</summary>
        Event = 2,
    }
}
