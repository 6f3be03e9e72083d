using System.Numerics;
using TorvaAISpace;

namespace Game.Content.Enemies;

/// <summary>
/// A patrol for the demo's agents: walks round its spots in order with the agent's own move, standing a moment at
/// each. It keeps its place in the round when it is closed and opened again (as around a link it crosses).
/// </summary>
public sealed class WalkerBehaviour : TorvaBehaviour
{
    private TorvaAI? agent;
    private float waited;

    /// <summary>The spots walked to in order, round and round.</summary>
    public Vector3[] Spots { get; set; } = [];

    public float WalkSpeed { get; set; } = 1.4f;

    public float TurnSpeed { get; set; } = 5f;

    /// <summary>Seconds spent standing at each spot.</summary>
    public float Pause { get; set; } = 1f;

    public string WalkAnimation { get; set; } = AgentAnimations.Walk;

    public string IdleAnimation { get; set; } = AgentAnimations.Idle;

    /// <summary>The index of the spot walked to, or stood at.</summary>
    public int Next { get; private set; }

    /// <summary>Spots reached so far.</summary>
    public int Reached { get; private set; }

    /// <summary>Standing at a spot rather than walking.</summary>
    public bool IsStanding { get; private set; }

    public override void Open() => agent ??= GetComponent<TorvaAI>();

    public override void Main()
    {
        if (agent == null || Spots.Length == 0) return;
        if (IsStanding)
        {
            agent.animManager.Play(IdleAnimation, 0.3f, false);
            waited += Time.DeltaTime;
            if (waited < Pause) return;
            IsStanding = false;
            Next = (Next + 1) % Spots.Length;
        }
        if (!agent.MoveTo(Spots[Next], WalkSpeed, TurnSpeed, WalkAnimation, 0.25f, "front", 0f)) return;
        Reached++;
        waited = 0f;
        // Without a pause it walks straight on toward the next spot.
        if (Pause > 0f) IsStanding = true;
        else Next = (Next + 1) % Spots.Length;
    }

    public override void Close()
    {
    }
}
