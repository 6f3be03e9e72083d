using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Vesk.Runtime;

public sealed partial class ShortcutFunctions
{
    /// <summary>The volume a fade-in adds each second, whatever its target.</summary>
    public const float FadeInRate = 0.2f;

    /// <summary>
    /// Turns the player's view to the target through the player state "Lookat"; the turn's end is written to the
    /// log. While the player's state machine is disabled the state refuses the change and nothing happens.
    /// </summary>
    public void CameraLookAt(Transform target)
    {
        var data = new StorableCollection
        {
            ["speed"] = 0.1f,
            ["target"] = target,
            ["event"] = (Action)(() => Log.Info("Completed Look")),
        };
        PlayerStateMachine.ChangeState("Lookat", data);
    }

    /// <summary>Hides the game panels, freezes the player and plays the cutscene.</summary>
    public void CutscenePlay(TimelineDirector director)
    {
        GameManager.Instance.DisableAllGamePanels();
        PlayerPresenceManager.Instance.FreezePlayer(true, false);
        director.Play();
    }

    /// <summary>Stops the cutscene, shows the main panel and unfreezes the player.</summary>
    public void CutsceneEnd(TimelineDirector director)
    {
        director.Stop();
        GameManager.Instance.ShowPanel(GameManager.PanelType.MainPanel);
        PlayerPresenceManager.Instance.FreezePlayer(false, false);
    }

    /// <summary>Plays the clip once on this object's own sound source.</summary>
    public void AudioPlayOneShot2D(SoundData clip) => AudioSource.PlayOneShot(clip);

    public void FadeInAudio1f(SoundSource source) => StartRoutine(FadeInAudio(source, 1f));

    public void FadeInAudio05f(SoundSource source) => StartRoutine(FadeInAudio(source, 0.5f));

    public void FadeInAudio025f(SoundSource source) => StartRoutine(FadeInAudio(source, 0.25f));

    public void FadeInAudio01f(SoundSource source) => StartRoutine(FadeInAudio(source, 0.1f));

    /// <summary>Fades the source out over about a second, stops it and gives it its volume back.</summary>
    public void FadeOutAudio(SoundSource source) => StartRoutine(FadeOutAudioRoutine(source));

    // From silence at the same rate for every target: the last step may pass the target by less than a step.
    private IEnumerator FadeInAudio(SoundSource source, float target)
    {
        source.Volume = 0f;
        source.Play();
        while (source.Volume < target)
        {
            source.Volume += Time.DeltaTime * FadeInRate;
            yield return null;
        }
    }

    private IEnumerator FadeOutAudioRoutine(SoundSource source)
    {
        var start = source.Volume;
        while (source.Volume > 0f)
        {
            source.Volume -= start * Time.DeltaTime;
            yield return null;
        }
        source.Stop();
        source.Volume = start;
    }
}
