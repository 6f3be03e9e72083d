using System.Numerics;
using Engine;
using Vesk.Runtime;

namespace Game.Content.Enemies;

/// <summary>
/// Makes a companion agent take up the player once he comes within <see cref="MeetDistance"/>: until then it stands
/// where it was left, afterwards it follows him wherever he goes.
/// </summary>
public sealed class CompanionOfPlayer : Component
{
    public float MeetDistance { get; set; } = 4.5f;

    private TorvaAI? agent;

    protected override void OnStart() => agent = GetComponent<TorvaAI>();

    protected override void OnUpdate()
    {
        if (agent == null || !PlayerPresenceManager.HasReference || PlayerPresenceManager.Instance.Player is not { } player) return;
        if (Vector3.Distance(player.Transform.Position, Transform.Position) > MeetDistance) return;
        agent.companionTo = player.Transform;
        Enabled = false;
    }
}
