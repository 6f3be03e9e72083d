namespace TorvaAISpace;

/// <summary>How a fighting behaviour searches for a lost target: the designer's settings, handed to <see cref="AgentSearch"/>.</summary>
public readonly record struct SearchSettings(
    int searchPoints,
    string? searchPointAnim,
    float pointWaitTime,
    string? endSearchAnim,
    float endSearchAnimTime,
    float searchAnimsT,
    bool playAudioOnSearchEnd);
