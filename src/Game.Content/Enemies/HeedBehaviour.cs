using System.Numerics;
using Engine;
using TorvaAISpace;

namespace Game.Content.Enemies;

/// <summary>
/// What the demo's agents do when a noise distracts them: walk toward the mesh point the noise sent them to until a
/// few steps short of it, turn to the noise's source (the nearest noise maker by that point, or the point itself),
/// stand listening a while, and go back to the state they were in. A new noise starts it over.
/// </summary>
public sealed class HeedBehaviour : TorvaBehaviour
{
    /// <summary>How far from the point the noise maker may stand and still be taken for its source.</summary>
    private const float SourceReach = 3f;

    private TorvaAI? agent;
    private Transform? source;
    private float listened;

    public float WalkSpeed { get; set; } = 1.8f;

    public float TurnSpeed { get; set; } = 4f;

    /// <summary>How far short of the point the agent stops.</summary>
    public float StandOff { get; set; } = 1.2f;

    /// <summary>Seconds spent listening once there.</summary>
    public float ListenTime { get; set; } = 10f;

    /// <summary>Standing at the noise rather than walking to it.</summary>
    public bool IsListening { get; private set; }

    public override void Open()
    {
        agent ??= GetComponent<TorvaAI>();
        StartOver();
    }

    public override void Main()
    {
        if (agent == null) return;
        var point = agent.endDestination;
        if (!IsListening)
        {
            var near = Vector2.Distance(new(point.X, point.Z), new(Transform.Position.X, Transform.Position.Z)) <= StandOff;
            if (!near && !agent.MoveTo(point, WalkSpeed, TurnSpeed, AgentAnimations.Walk, 0.25f, "front", 0f)) return;
            IsListening = true;
        }
        var look = source.IsAlive() ? source.Position : point;
        if (agent.TurnTo(look, AgentAnimations.Turn, AgentAnimations.Turn, 0.25f, TurnSpeed, true)) agent.animManager.Play(AgentAnimations.Idle, 0.3f, false);
        listened += Time.DeltaTime;
        if (listened >= ListenTime) agent.SetState(agent.previousState);
    }

    public override void Close()
    {
    }

    // Switched off and on by a new noise: it starts over toward the new point.
    protected override void OnEnable()
    {
        if (agent != null) StartOver();
    }

    private void StartOver()
    {
        IsListening = false;
        listened = 0f;
        source = null;
        var nearest = SourceReach;
        foreach (var maker in Host.FindAll<TorvaAIDistraction>())
        {
            var distance = Vector3.Distance(maker.Transform.Position, agent!.endDestination);
            if (distance > nearest) continue;
            nearest = distance;
            source = maker.Transform;
        }
    }
}
