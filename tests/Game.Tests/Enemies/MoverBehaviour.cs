using System.Numerics;
using TorvaAISpace;

namespace Game.Tests.Enemies;

/// <summary>
/// A behaviour that calls the agent's move toward a target every frame, as the patrol behaviours do, and records
/// each answer with where the body stood after the frame's move.
/// </summary>
internal sealed class MoverBehaviour : TorvaBehaviour
{
    private TorvaAI? agent;

    public Vector3 Target { get; set; }

    public float Speed { get; set; } = 2f;

    public float TurnSpeed { get; set; } = 6f;

    public string Anim { get; set; } = string.Empty;

    public float AnimT { get; set; } = 0.25f;

    public string Direction { get; set; } = "front";

    public float ClosestPointDistance { get; set; }

    /// <summary>Stands where it is while the agent is told to stay idle, as a patrol does.</summary>
    public bool StandsWhenIdle { get; set; }

    /// <summary>Each frame's answer and the body's position right after the move.</summary>
    public List<(bool Arrived, Vector3 Position)> Frames { get; } = new();

    public int Opened { get; private set; }

    public override void Open()
    {
        agent ??= GetComponent<TorvaAI>();
        Opened++;
    }

    public override void Main()
    {
        if (StandsWhenIdle && agent!.stayIdle) return;
        var arrived = agent!.MoveTo(Target, Speed, TurnSpeed, Anim, AnimT, Direction, ClosestPointDistance);
        Frames.Add((arrived, Transform.Position));
    }

    public override void Close()
    {
    }

    /// <summary>The index of the first frame that answered arrived, or -1.</summary>
    public int FirstArrival => Frames.FindIndex(static f => f.Arrived);

    public static MoverBehaviour On(TorvaAI agent, Vector3 target)
    {
        var mover = agent.GameObject.AddComponent<MoverBehaviour>();
        mover.Target = target;
        agent.normalStateBehaviour = mover;
        agent.useNormalStateOnAwake = true;
        return mover;
    }
}
