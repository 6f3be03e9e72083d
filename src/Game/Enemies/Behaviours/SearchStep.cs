namespace TorvaAISpace;

/// <summary>What one frame of searching for a lost target came to.</summary>
public enum SearchStep
{
    /// <summary>Still waiting to start, walking to a point or looking round there.</summary>
    Searching = 0,

    /// <summary>The search is over and the end of it has played out: the agent returns to its patrol.</summary>
    ReturnToAlert = 1,
}
