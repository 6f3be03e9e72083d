using System.Numerics;
using Engine;
using Engine.Physics;

namespace TorvaAISpace;

/// <summary>
/// Whether a fighting agent can step back from its target, and where to: a point behind it, with nothing close
/// behind its eye and a way there; while strafing, also a longer way back open. The step itself is the behaviour's.
/// </summary>
public sealed class AgentBackOff
{
    private readonly RaycastHit[] hits = new RaycastHit[8];

    /// <summary>
    /// The point behind the agent to back off to, or false when a ray from the eye on <paramref name="layers"/> meets
    /// something close behind, or no way leads there; with <paramref name="strafing"/> the ray reaches
    /// <paramref name="backDistance"/> / 1.5 past the agent's radius and a point that far back must be reachable too.
    /// </summary>
    public bool TryBackPoint(TorvaAI agent, int layers, float backDistance, bool strafing, out Vector3 backPoint)
    {
        var transform = agent.Transform;
        var position = transform.Position;
        var forward = transform.Forward;
        var radius = agent.navmeshAgent?.Radius ?? 0f;
        var height = agent.navmeshAgent?.Height ?? 0f;
        backPoint = agent.ValidateYPoint(position - forward * (height - 0.25f));
        backPoint.Z += 0.5f;

        var eye = position + agent.vision.visionPosition;
        if (Blocked(agent, eye, -forward, 2f * radius + 0.3f, layers)) return false;
        if (!agent.IsPathReachable(backPoint, false)) return false;
        if (!strafing) return true;
        if (Blocked(agent, eye, -forward, backDistance / 1.5f + radius, layers)) return false;
        return agent.IsPathReachable(new Vector3(backPoint.X, position.Y, backPoint.Z + 0.5f * backDistance), false);
    }

    /// <summary>Whether the ray meets anything but the agent itself, whose own colliders it starts in.</summary>
    private bool Blocked(TorvaAI agent, Vector3 from, Vector3 direction, float length, int layers)
    {
        var count = PhysicsWorld.Of(agent.Host).RaycastNonAlloc(from, direction, hits, length, layers);
        var blocked = false;
        for (var i = 0; i < count && !blocked; i++)
        {
            var other = hits[i].GameObject;
            blocked = !other.IsPartOf(agent.GameObject) && !agent.GameObject.IsPartOf(other);
        }
        Array.Clear(hits, 0, count);
        return blocked;
    }
}
