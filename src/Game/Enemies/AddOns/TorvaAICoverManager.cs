using Engine;

namespace TorvaAISpace;

/// <summary>On a cover object: the agent using the cover now, or none. The cover behaviours add it when it is missing.</summary>
public sealed class TorvaAICoverManager : Component
{
    public Transform? occupiedBy;
}
