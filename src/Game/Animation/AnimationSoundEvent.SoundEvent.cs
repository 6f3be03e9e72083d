namespace Vesk.Runtime;

public sealed partial class AnimationSoundEvent
{
    /// <summary>A named sound of an animation.</summary>
    public sealed class SoundEvent
    {
        public string Name = string.Empty;
        public SoundClip? Sound;
    }
}
