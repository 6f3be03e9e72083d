using Engine;

namespace TorvaAISpace;

/// <summary>
/// The base of an agent's per-state behaviours. The agent on the same object runs the behaviour of its current
/// state: <see cref="Open"/> once when it becomes current, <see cref="Main"/> every frame after that while it stays
/// current, and <see cref="Close"/> when it stops being current (another behaviour replaces it, the agent is
/// disabled or dies, or the agent starts crossing an off-mesh link, after which it is opened again).
/// </summary>
public abstract class TorvaBehaviour : Component
{
    protected TorvaBehaviour()
    {
    }

    /// <summary>The behaviour became current: in the dispatch of the frame the state changed, or inside the state change.</summary>
    public abstract void Open();

    /// <summary>Once a frame while the behaviour stays current, from the dispatch after the one that opened it.</summary>
    public abstract void Main();

    /// <summary>The behaviour stops being current.</summary>
    public abstract void Close();
}
