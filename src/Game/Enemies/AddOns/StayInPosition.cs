using Engine;

namespace TorvaAISpace;

/// <summary>Keeps the agent on its object where it stands while it patrols: each frame in normal or alert it is told to stay idle.</summary>
public sealed class StayInPosition : Component
{
    public TorvaAI? torva;

    protected override void OnStart() => torva = GetComponent<TorvaAI>();

    protected override void OnUpdate()
    {
        if (torva == null) return;
        if (torva.state == TorvaAI.State.normal || torva.state == TorvaAI.State.alert) torva.StayIdle();
    }
}
