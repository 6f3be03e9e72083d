namespace TorvaAISpace;

/// <summary>
/// A fighting behaviour that other agents' calls can reach: an agent answers a call only when its behaviour says
/// so. The attack behaviour's own setting is asked first when an agent has it.
/// </summary>
public interface ICallReceiver
{
    /// <summary>Whether this agent answers the calls of the agents near it.</summary>
    bool ReceivesCalls { get; }
}
