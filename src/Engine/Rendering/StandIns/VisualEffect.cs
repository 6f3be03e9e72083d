using System.Numerics;

namespace Engine.Rendering;

/// <summary>A scripted visual effect as game code sees it: a target it aims at, named events sent, play and stop.</summary>
public sealed class VisualEffect : Component
{
    private readonly List<string> events = new();
    private readonly Dictionary<string, Vector3> vectors = new(StringComparer.Ordinal);

    /// <summary>The object the effect points at or follows.</summary>
    public Transform? Target { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The events sent, in order.</summary>
    public IReadOnlyList<string> SentEvents => events;

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public void SendEvent(string name) => events.Add(name);

    public void SetVector3(string name, Vector3 value) => vectors[name] = value;

    public Vector3 GetVector3(string name) => vectors.TryGetValue(name, out var value) ? value : Vector3.Zero;
}
