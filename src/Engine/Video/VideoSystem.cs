namespace Engine.Video;

/// <summary>Advances every video player in the animation phase, after animators and before the audio model.</summary>
public sealed class VideoSystem : IHostSystem
{
    private readonly List<VideoPlayer> players = new();

    /// <summary>The host's video system, added on first use.</summary>
    public static VideoSystem Of(EngineHost host) => host.GetOrAddSystem(static _ => new VideoSystem());

    public int Order => 50;

    internal void Add(VideoPlayer player)
    {
        if (!players.Contains(player)) players.Add(player);
    }

    internal void Remove(VideoPlayer player) => players.Remove(player);

    public void OnAnimate(EngineHost host, float deltaTime)
    {
        // Backwards by index: a player's events may remove players, and no copy is made each frame.
        for (var i = players.Count - 1; i >= 0; i--)
        {
            if (i >= players.Count) continue;
            var player = players[i];
            if (!player.IsActiveAndEnabled) continue;
            try
            {
                player.Advance(host.Time.UnscaledDeltaTime);
            }
            catch (Exception exception)
            {
                host.Logger.Error($"{exception.GetType().Name} in VideoPlayer on '{player.GameObject.Name}': {exception.Message}", exception);
            }
        }
    }
}
