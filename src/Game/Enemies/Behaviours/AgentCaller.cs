using System.Numerics;
using Engine;
using Engine.Physics;

namespace TorvaAISpace;

/// <summary>
/// Calls the agents around a fighting agent to its target, every few seconds while it sees the target: each one
/// within reach that answers calls, is not friendly, holds no target of its own and took to fighting no later than
/// the caller turns to attack, heading for where the caller sees the target. Without passing through colliders only
/// the agents the caller can see are called. One per behaviour; it keeps its timer and its buffer.
/// </summary>
public sealed class AgentCaller
{
    private readonly Collider[] buffer = new Collider[20];
    private readonly RaycastHit[] sightHits = new RaycastHit[8];

    /// <summary>Seconds since the last call.</summary>
    public float elapsed;

    /// <summary>
    /// One frame of calling: the timer grows by the frame time and, once it reaches <paramref name="interval"/>,
    /// restarts and a call goes out to the agents on <paramref name="agentLayers"/> within <paramref name="radius"/>.
    /// </summary>
    public void Tick(TorvaAI agent, float interval, float radius, int agentLayers, bool passesColliders)
    {
        elapsed += agent.Time.DeltaTime;
        if (elapsed < interval) return;
        elapsed = 0f;
        Call(agent, radius, agentLayers, passesColliders);
    }

    /// <summary>One call, now; answers how many agents were called.</summary>
    public int Call(TorvaAI agent, float radius, int agentLayers, bool passesColliders)
    {
        var target = agent.enemyToAttack;
        var physics = PhysicsWorld.Of(agent.Host);
        Array.Clear(buffer);
        var count = physics.OverlapSphereNonAlloc(agent.Transform.Position, radius, buffer, agentLayers);
        var called = 0;
        for (var i = 0; i < count; i++)
        {
            var collider = buffer[i];
            if (!collider.IsAlive()) continue;
            var other = collider.GameObject;
            if (target.IsAlive() && (other.IsPartOf(target) || target.IsPartOf(other))) continue;
            if (other.IsPartOf(agent.GameObject) || agent.GameObject.IsPartOf(other)) continue;
            var ally = other.GetComponent<TorvaAI>();
            if (ally == null || ReferenceEquals(ally, agent) || ally.friendly) continue;
            if (!Answers(other)) continue;
            if (ally.enemyToAttack.IsAlive() || ally.captureEnemyTimeStamp > agent.captureEnemyTimeStamp) continue;
            if (!passesColliders && !Sees(agent, ally, collider, physics)) continue;
            ally.checkEnemyPosition = ally.ValidateYPoint(agent.enemyColPoint);
            ally.TurnToAttackState();
            called++;
        }
        Array.Clear(buffer);
        return called;
    }

    /// <summary>The attack behaviour's setting when the agent has one, else that of any other fighting behaviour.</summary>
    private static bool Answers(GameObject other)
    {
        var attack = other.GetComponent<AttackStateBehaviour>();
        if (attack != null) return attack.receiveCallFromOthers;
        var receiver = other.GetComponent<ICallReceiver>();
        return receiver != null && receiver.ReceivesCalls;
    }

    /// <summary>
    /// Whether a ray from the caller's eye height reaches the called agent before anything else; the caller's own
    /// colliders, which the ray starts in, do not stand in the way.
    /// </summary>
    private bool Sees(TorvaAI agent, TorvaAI ally, Collider allyCollider, PhysicsWorld physics)
    {
        var from = agent.Transform.Position + new Vector3(0f, agent.vision.visionPosition.Y, 0f);
        var to = allyCollider.ClosestPoint(from);
        var direction = to - from;
        if (direction.LengthSquared() < 1e-12f) return true;
        var length = Vector3.Distance(agent.Transform.Position, ally.Transform.Position) + 3f;
        var count = physics.RaycastNonAlloc(from, direction, sightHits, length, agent.vision.layersToDetect);
        var nearest = -1;
        for (var i = 0; i < count; i++)
        {
            var hitObject = sightHits[i].GameObject;
            if (hitObject.IsPartOf(agent.GameObject) || agent.GameObject.IsPartOf(hitObject)) continue;
            if (nearest < 0 || sightHits[i].Distance < sightHits[nearest].Distance) nearest = i;
        }
        var seen = nearest < 0 || sightHits[nearest].GameObject.IsPartOf(ally.GameObject) || ally.GameObject.IsPartOf(sightHits[nearest].GameObject);
        Array.Clear(sightHits, 0, count);
        return seen;
    }
}
