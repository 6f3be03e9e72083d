using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Game.Content.Scenes.NavLab;

/// <summary>Walks its agent round a loop of points, pausing at each one.</summary>
public sealed class LabPatrol : Component
{
    private NavAgent? agent;
    private int next;
    private float waited;
    private bool walking;

    public Vector3[] Points { get; set; } = [];

    /// <summary>Seconds spent at each point before walking on.</summary>
    public float Pause { get; set; } = 1f;

    /// <summary>Points reached so far.</summary>
    public int Reached { get; private set; }

    protected override void OnStart() => agent = GetComponent<NavAgent>();

    protected override void OnUpdate()
    {
        if (agent == null || Points.Length == 0 || !agent.IsActiveAndEnabled) return;
        if (!walking)
        {
            waited += Time.DeltaTime;
            if (waited < Pause) return;
            walking = agent.SetDestination(Points[next]);
            waited = 0f;
            return;
        }
        if (agent.PathPending || agent.IsOnLink || agent.RemainingDistance > agent.StoppingDistance + 0.05f) return;
        walking = false;
        Reached++;
        next = (next + 1) % Points.Length;
    }
}
