namespace Engine.Animation;

/// <summary>
/// Advances every enabled animator, timeline director and simple animation in the animation phase of the frame, so
/// clip events and timeline signals arrive there. Components join while enabled.
/// </summary>
public sealed class AnimationSystem : IHostSystem
{
    private readonly EngineHost host;
    private readonly List<IAnimationUpdatable> members = new();
    private IAnimationUpdatable[] snapshot = [];
    private bool dirty;

    public AnimationSystem(EngineHost host) => this.host = host;

    /// <summary>The host's animation system, added on first use.</summary>
    public static AnimationSystem Of(EngineHost host) => host.GetOrAddSystem(static h => new AnimationSystem(h));

    public int Order => 0;

    internal void Add(IAnimationUpdatable member)
    {
        if (members.Contains(member)) return;
        members.Add(member);
        dirty = true;
    }

    internal void Remove(IAnimationUpdatable member)
    {
        if (members.Remove(member)) dirty = true;
    }

    public void OnAnimate(EngineHost host, float deltaTime)
    {
        if (dirty)
        {
            // Stable by order, then by joining order: runs repeat exactly.
            snapshot = members.Select((m, i) => (m, i)).OrderBy(static p => p.m.AnimationOrder).ThenBy(static p => p.i).Select(static p => p.m).ToArray();
            dirty = false;
        }
        var unscaled = host.Time.UnscaledDeltaTime;
        foreach (var member in snapshot)
        {
            if (member is Component component && !component.IsActiveAndEnabled) continue;
            try
            {
                member.Animate(deltaTime, unscaled);
            }
            catch (Exception exception)
            {
                var owner = member is Component c ? c.GameObject.Name : "?";
                this.host.Logger.Error($"{exception.GetType().Name} in {member.GetType().Name} on '{owner}': {exception.Message}", exception);
            }
        }
    }
}
