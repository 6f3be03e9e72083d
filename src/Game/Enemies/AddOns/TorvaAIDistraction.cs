using Engine;
using Engine.Physics;

/// <summary>
/// A noise source in the scene (a thrown thing, a radio, a scripted sound). When triggered it finds the agents within
/// its radius, orders them by their priority, and sends the one of the highest priority, or every one it reaches, to
/// check the noise at this object's place. A wall between the source and an agent keeps that agent out of it.
/// </summary>
public class TorvaAIDistraction : Component
{
    /// <summary>How far past the two ends the line test reaches.</summary>
    private const float LineReach = 5f;

    /// <summary>Trigger once at start.</summary>
    public bool distractOnAwake;

    /// <summary>The layers agents are looked for on.</summary>
    public int agentLayers = LayerMask.Everything;

    /// <summary>How far around the object agents hear it.</summary>
    public float distractionRadius = 10f;

    /// <summary>Skip the line test: walls do not stop the noise.</summary>
    public bool passThroughColliders;

    /// <summary>Distract only the agent with the highest priority level.</summary>
    public bool distractOnlyPrioritizedAgent;

    /// <summary>The agents reached by the last trigger, by priority level from the lowest.</summary>
    public List<TorvaAI> enemiesList = new();

    protected override void OnStart()
    {
        if (distractOnAwake) TriggerDistraction();
    }

    /// <summary>
    /// Makes the noise: every agent within the radius (one per object, in the order the physics query returns them),
    /// ordered by priority level, is sent to the object's place when the noise reaches it. Only the first agent of the
    /// list says its distracted line, so when that one is out of reach nobody does.
    /// </summary>
    public virtual void TriggerDistraction()
    {
        enemiesList.Clear();
        foreach (var collider in PhysicsWorld.Of(Host).OverlapSphere(Transform.Position, distractionRadius, agentLayers))
        {
            var agent = collider.GameObject.GetComponent<TorvaAI>();
            if (agent != null && !enemiesList.Contains(agent)) enemiesList.Add(agent);
        }
        if (enemiesList.Count == 0) return;
        enemiesList.Sort(static (a, b) => a.priorityLevel.CompareTo(b.priorityLevel));

        var place = Transform.Position;
        if (distractOnlyPrioritizedAgent)
        {
            var prioritized = enemiesList[^1];
            if (CheckIfReaches(prioritized.Transform)) prioritized.Distract(place, true);
            return;
        }
        for (var i = 0; i < enemiesList.Count; i++)
            if (CheckIfReaches(enemiesList[i].Transform)) enemiesList[i].Distract(place, i == 0);
    }

    /// <summary>
    /// Whether the noise reaches an agent: a line from the middle of this object's collider toward the middle of the
    /// agent's collider (its capsule, or its first collider) must meet the agent or something it belongs to first.
    /// Trigger volumes do not stop it.
    /// </summary>
    public virtual bool CheckIfReaches(Transform agent)
    {
        if (passThroughColliders) return true;
        var own = GetComponent<Collider>();
        var target = agent.GameObject.GetComponent<CapsuleCollider>() as Collider ?? agent.GameObject.GetComponentInChildren<Collider>();
        if (own == null || target == null) return false;
        var start = own.ClosestPoint(own.Bounds.Center);
        var end = target.ClosestPoint(target.Bounds.Center);
        var line = end - start;
        var length = line.Length();
        if (length < 1e-5f) return true;
        if (!PhysicsWorld.Of(Host).Raycast(start, line, out var hit, length + LineReach, LayerMask.Everything, hitTriggers: false)) return false;
        var hitObject = hit.GameObject;
        return hitObject.IsPartOf(agent.GameObject) || agent.GameObject.IsPartOf(hitObject);
    }
}
