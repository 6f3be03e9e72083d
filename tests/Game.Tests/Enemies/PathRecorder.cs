using System.Numerics;
using Engine;

namespace Game.Tests.Enemies;

/// <summary>Records, after each frame's moves, where the agent's body stands and whether a crossing of a link runs.</summary>
internal sealed class PathRecorder : Component
{
    private TorvaAI? agent;

    public List<(int Frame, Vector3 Position, bool Crossing, string Animation)> Frames { get; } = new();

    protected override void OnStart() => agent = GetComponent<TorvaAI>();

    protected override void OnLateUpdate()
    {
        if (agent == null) return;
        Frames.Add((Time.FrameCount, Transform.Position, !agent.IsOffMeshJumpFinished, agent.animManager.currentState));
    }

    /// <summary>The frames of the first crossing: from the one the crossing started in to the last before the landing.</summary>
    public List<(int Frame, Vector3 Position, bool Crossing, string Animation)> Crossing()
    {
        var first = Frames.FindIndex(static f => f.Crossing);
        if (first < 0) return [];
        var end = Frames.FindIndex(first, static f => !f.Crossing);
        return Frames.GetRange(first, (end < 0 ? Frames.Count : end) - first);
    }
}
