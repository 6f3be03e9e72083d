namespace TorvaAISpace;

/// <summary>
/// A calm-state behaviour (the normal or the alert one) that says whether its agent may speak patrol lines; the agent
/// reads it when the audio manager gives it a turn.
/// </summary>
public interface IPatrolAudio
{
    bool playPatrolAudio { get; }
}
