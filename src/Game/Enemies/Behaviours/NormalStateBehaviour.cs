namespace TorvaAISpace;

/// <summary>The patrol of an agent in state <c>normal</c>: its waypoints or random points, with idle stops between.</summary>
public class NormalStateBehaviour : PatrolStateBehaviour
{
}
