using Engine;
using Engine.Audio;
using Game.Content.Sounds;

namespace Game.Content.Scenes.AnimLab;

/// <summary>Plays a footstep on the surface its walking clip names at each step event.</summary>
public sealed class LabWalker : Component
{
    private int variation;

    public SoundSource? Speaker { get; set; }

    /// <summary>The step events' target.</summary>
    public void Step(string surface)
    {
        var steps = SoundKit.Footsteps(surface);
        Speaker?.PlayOneShot(steps[variation++ % steps.Count], 0.8f);
    }
}
