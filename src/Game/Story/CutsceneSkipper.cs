using Engine.Animation;

/// <summary>
/// The scene's holder of the cutscene being played, for designer bindings. A skip request is accepted and changes
/// nothing: the cutscene plays on.
/// </summary>
public sealed class CutsceneSkipper : Singleton<CutsceneSkipper>
{
    public TimelineDirector? CurrentCutscene;

    public void SetupCutscene(TimelineDirector newCutscene) => CurrentCutscene = newCutscene;

    /// <summary>Does nothing: skipping is not offered.</summary>
    public void SkipCutscene(float time)
    {
    }
}
