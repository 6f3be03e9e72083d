using System.Numerics;
using Engine;

/// <summary>
/// The attack scheduler of one target, added to the target's object by the first agent that needs it. Agents register
/// as attackers waiting for a turn, as plain attackers or as agents still filling their vision meter toward the
/// target; while any waits, the manager grants the attack to one of them every <see cref="attackTimer"/> seconds,
/// choosing in turn the one most in front of the target, the one most behind it and a random one, never the one
/// granted last when another waits. It is disabled at creation and runs only while an attacker waits.
/// </summary>
public class TorvaAIEnemyManager : Component
{
    /// <summary>Seconds between two granted attacks.</summary>
    public float attackTimer = 5f;

    /// <summary>Grant attacks at all.</summary>
    public bool callEnemies = true;

    /// <summary>Seconds since the last grant.</summary>
    public float _timer;

    /// <summary>The agent granted last; it is passed over at the next grant.</summary>
    public Transform? lastSelectedAI;

    /// <summary>The turn: 0 front, 1 back, 2 random.</summary>
    public int attackDir = -1;

    /// <summary>The agents that attack this target, waiting for a turn or on their own.</summary>
    public List<TorvaAI> targetedBy = new();

    /// <summary>The agents whose vision meter is still filling toward this target.</summary>
    public List<TorvaAI> potentialEnemies = new();

    /// <summary>The agents waiting for the manager to grant them the attack.</summary>
    public List<TorvaAI> enemiesScheduled = new();

    protected override void OnCreate() => Enabled = false;

    protected override void OnUpdate()
    {
        if (enemiesScheduled.Count == 0)
        {
            lastSelectedAI = null;
            return;
        }
        _timer += Time.DeltaTime;
        if (_timer < attackTimer) return;
        _timer = 0f;

        // Every waiting agent that has let this target go, or died, leaves before the grant.
        for (var i = enemiesScheduled.Count - 1; i >= 0; i--)
        {
            if (i >= enemiesScheduled.Count) continue;
            var agent = enemiesScheduled[i];
            if (!agent.IsAlive() || !IsOurs(agent.enemyToAttack) || agent.state == TorvaAI.State.death) RemoveEnemy(agent);
        }
        if (enemiesScheduled.Count == 0 || !callEnemies) return;

        if (enemiesScheduled.Count == 1)
        {
            var only = enemiesScheduled[0];
            if (!only.enemyToAttack.IsAlive()) return;
            only.Attack();
            lastSelectedAI = only.Transform;
            return;
        }

        attackDir = attackDir >= 2 ? 0 : attackDir + 1;
        var chosen = attackDir switch
        {
            0 => FrontAttack(),
            1 => BackAttack(),
            _ => RandomAttack(),
        };
        if (chosen == null) return;
        chosen.Attack();
        lastSelectedAI = chosen.Transform;
    }

    /// <summary>Adds an attacker unless it is listed.</summary>
    public virtual void AddTarget(TorvaAI agent)
    {
        if (!targetedBy.Contains(agent)) targetedBy.Add(agent);
    }

    /// <summary>Adds an attacker that waits for its turn, and wakes the manager.</summary>
    public virtual void AddScheduledEnemy(TorvaAI agent)
    {
        Enabled = true;
        if (enemiesScheduled.Contains(agent)) return;
        AddTarget(agent);
        enemiesScheduled.Add(agent);
    }

    /// <summary>Adds an agent whose vision meter fills toward this target, unless it is listed.</summary>
    public virtual void AddPotentialEnemy(TorvaAI agent)
    {
        if (!potentialEnemies.Contains(agent)) potentialEnemies.Add(agent);
    }

    /// <summary>Takes the agent off every list; the manager goes idle once no attacker waits.</summary>
    public virtual void RemoveEnemy(TorvaAI agent)
    {
        targetedBy.Remove(agent);
        potentialEnemies.Remove(agent);
        enemiesScheduled.Remove(agent);
        if (enemiesScheduled.Count == 0) Enabled = false;
    }

    /// <summary>The waiting agent most in front of the target, other than the one granted last; a later one wins a tie.</summary>
    public virtual TorvaAI? FrontAttack() => Extreme(front: true);

    /// <summary>The waiting agent most behind the target, other than the one granted last; a later one wins a tie.</summary>
    public virtual TorvaAI? BackAttack() => Extreme(front: false);

    /// <summary>Puts the waiting agents in a random order: each place in turn swapped with a place from it to the last.</summary>
    public virtual void Shuffle()
    {
        var random = Host.Random;
        for (var i = 0; i < enemiesScheduled.Count - 1; i++)
        {
            var j = random.Range(i, enemiesScheduled.Count);
            (enemiesScheduled[i], enemiesScheduled[j]) = (enemiesScheduled[j], enemiesScheduled[i]);
        }
    }

    private TorvaAI? RandomAttack()
    {
        Shuffle();
        foreach (var agent in enemiesScheduled)
            if (agent.enemyToAttack.IsAlive() && !ReferenceEquals(agent.Transform, lastSelectedAI)) return agent;
        return null;
    }

    private TorvaAI? Extreme(bool front)
    {
        TorvaAI? chosen = null;
        var best = 0f;
        var position = Transform.Position;
        var forward = Transform.Forward;
        foreach (var agent in enemiesScheduled)
        {
            if (ReferenceEquals(agent.Transform, lastSelectedAI)) continue;
            var offset = agent.Transform.Position - position;
            var distance = offset.Length();
            var direction = distance <= 1e-5f ? Vector3.Zero : offset / distance;
            var dot = Vector3.Dot(direction, forward);
            if (chosen == null || (front ? dot >= best : dot <= best))
            {
                chosen = agent;
                best = dot;
            }
        }
        return chosen;
    }

    /// <summary>Whether an agent's target is this object or one of its children.</summary>
    private bool IsOurs(GameObject? target) => target.IsAlive() && target.IsPartOf(GameObject);
}
