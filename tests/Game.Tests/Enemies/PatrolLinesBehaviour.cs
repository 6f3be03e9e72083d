using TorvaAISpace;

namespace Game.Tests.Enemies;

/// <summary>A calm-state behaviour that does nothing but allow (or forbid) its agent's patrol lines.</summary>
internal sealed class PatrolLinesBehaviour : TorvaBehaviour, IPatrolAudio
{
    public bool playPatrolAudio { get; set; } = true;

    public override void Open()
    {
    }

    public override void Main()
    {
    }

    public override void Close()
    {
    }
}
