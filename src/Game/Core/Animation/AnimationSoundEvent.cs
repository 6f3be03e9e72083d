using Engine;
using Engine.Audio;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>A target of animation events that plays a named sound on the object's sound source.</summary>
public sealed partial class AnimationSoundEvent : Component
{
    /// <summary>The named sounds, first match wins.</summary>
    public SoundEvent[] SoundEvents = [];

    private SoundSource? audioSource;

    protected override void OnCreate() => audioSource = GetComponent<SoundSource>();

    /// <summary>Plays the sound of the first record of that exact name once; nothing when none matches.</summary>
    public void PlaySound(string name)
    {
        foreach (var record in SoundEvents)
        {
            if (record.Name != name) continue;
            GameTools.PlayOneShotSoundClip(audioSource, record.Sound, 1f);
            return;
        }
    }
}
