using System.Numerics;
using Engine;

namespace TorvaAISpace;

/// <summary>
/// Where a fighting agent heads once its target is out of sight: for a moment it still follows where the target
/// really goes, then it settles on a point picked near the last of it, and keeps that point until the target is seen
/// again.
/// </summary>
public sealed class AgentTrail
{
    private bool settled;
    private float timer;

    /// <summary>The place the agent heads for.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>Forgets the trail, as when the target is seen again or the fight ends.</summary>
    public void Reset()
    {
        settled = false;
        timer = 0f;
    }

    /// <summary>
    /// One frame of the trail: within <paramref name="followTime"/> seconds of losing sight the place is the
    /// target's own, on the walk mesh; when that time is up a point within the agent's radius plus 1.5 of it is
    /// picked and kept.
    /// </summary>
    public Vector3 Follow(TorvaAI agent, Transform target, float followTime, float deltaTime)
    {
        if (settled || timer > followTime) return Position;
        timer += deltaTime;
        Position = agent.ValidateYPoint(target.Position);
        if (timer < followTime) return Position;
        Position = agent.RandomizePosition(Position, (agent.navmeshAgent?.Radius ?? 0f) + 1.5f);
        settled = true;
        timer = 0f;
        return Position;
    }
}
