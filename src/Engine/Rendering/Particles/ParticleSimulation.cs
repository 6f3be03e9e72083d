namespace Engine.Rendering;

/// <summary>
/// Advances every enabled particle system and trail once a frame, after the late updates (so they leave from where
/// their emitters were finally put) and before the scene is drawn. Each system draws from a random sequence of its
/// own, seeded from the host's seed in the order the systems first join, so the game's own draws are untouched and
/// runs repeat exactly.
/// </summary>
public sealed class ParticleSimulation : IHostSystem
{
    private readonly EngineHost host;
    private readonly List<ParticleSystem> systems = new();
    private readonly List<TrailRenderer> trails = new();
    private int joined;

    public ParticleSimulation(EngineHost host) => this.host = host;

    /// <summary>The host's particle simulation, added on first use.</summary>
    public static ParticleSimulation Of(EngineHost host) => host.GetOrAddSystem(static h => new ParticleSimulation(h));

    internal static ParticleSimulation? Find(EngineHost host) => host.GetSystem<ParticleSimulation>();

    public int Order => RenderOrder.Effects;

    /// <summary>The enabled particle systems, in the order they joined (a view the renderer walks without allocating).</summary>
    public ListView<ParticleSystem> Systems => new(systems);

    /// <summary>The enabled trails, in the order they joined.</summary>
    public ListView<TrailRenderer> Trails => new(trails);

    internal void Register(ParticleSystem system)
    {
        if (systems.Contains(system)) return;
        // A multiplicative spread of the host's seed and the joining order, so neighbouring systems differ at once.
        system.EnsureSeeded(unchecked(host.RandomSeed * 1_000_003 + ++joined * 7919));
        systems.Add(system);
    }

    internal void Unregister(ParticleSystem system) => systems.Remove(system);

    internal void Register(TrailRenderer trail)
    {
        if (!trails.Contains(trail)) trails.Add(trail);
    }

    internal void Unregister(TrailRenderer trail) => trails.Remove(trail);

    public void OnRender(EngineHost renderHost)
    {
        var deltaTime = renderHost.Time.FrameDeltaTime;
        var now = renderHost.Time.GameTimeExact;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            try { system.Advance(deltaTime); }
            catch (Exception exception) { Report(exception, system); }
        }
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            try { trail.Advance(now); }
            catch (Exception exception) { Report(exception, trail); }
        }
    }

    private void Report(Exception exception, Component component) =>
        host.Logger.Error($"{exception.GetType().Name} in {component.GetType().Name} on '{component.GameObject.Name}': {exception.Message}", exception);
}
