namespace Vesk.Runtime;

public sealed partial class AnimationSoundEvent
{
    /// <summary>A named sound of an animation.</summary>
    public sealed class SoundEvent
    {
        /// <summary>The animation event's argument that plays it.</summary>
        public string Name = string.Empty;

        /// <summary>The sound played.</summary>
        public SoundClip? Sound;
    }
}
