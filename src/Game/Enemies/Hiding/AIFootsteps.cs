using Engine;
using Engine.Audio;
using Vesk.Tools;

/// <summary>
/// An agent's footsteps, called by the events of its walk and run clips: each step plays one clip drawn anew (the same
/// one may come twice) as a positional one-shot where the agent stands. Without clips the steps are silent.
/// </summary>
public class AIFootsteps : Component
{
    /// <summary>The agent's source, set to the step volume at start; the steps themselves play on one-shots.</summary>
    public SoundSource? Audio;

    public float Volume = 1f;

    public List<SoundData> FootSteps = new();

    protected override void OnStart()
    {
        if (Audio.IsAlive()) Audio.Volume = Volume;
    }

    public void WalkFootstepSound() => PlayFootsteps();

    public void RunFootstepSound() => PlayFootsteps();

    public void PlayFootsteps()
    {
        if (FootSteps.Count == 0) return;
        var clip = FootSteps[Host.Random.Range(0, FootSteps.Count)];
        GameTools.PlayOneShot3D(Transform.Position, clip, Volume, "Footstep");
    }
}
