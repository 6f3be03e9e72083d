namespace Vesk.Runtime;

public sealed partial class ObjectiveTrigger
{
    /// <summary>What a trigger does to the objectives.</summary>
    public enum ObjectiveType
    {
        /// <summary>Adds an objective or its sub-objectives.</summary>
        New = 0,

        /// <summary>Counts a completion of sub-objectives.</summary>
        Complete = 1,

        /// <summary>Adds, then counts a completion.</summary>
        NewAndComplete = 2,
    }
}
