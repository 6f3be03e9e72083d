namespace TorvaAISpace;

public sealed partial class SpareState
{
    /// <summary>How a spare state is left.</summary>
    public enum ExitMethod
    {
        /// <summary>After <see cref="exitTimer"/> seconds, or earlier when told.</summary>
        ExitAfterTime = 0,

        /// <summary>Only when the agent is told to leave it.</summary>
        ManualExit = 1,
    }
}
