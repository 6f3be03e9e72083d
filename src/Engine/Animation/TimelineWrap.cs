namespace Engine.Animation;

/// <summary>What a timeline does at its end.</summary>
public enum TimelineWrap
{
    /// <summary>Stops and goes back to the start.</summary>
    None,

    /// <summary>Stays on the last moment, still playing, until stopped.</summary>
    Hold,

    /// <summary>Starts over.</summary>
    Loop,
}
