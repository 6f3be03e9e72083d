namespace Vesk.Runtime;

public partial class GunItem
{
    /// <summary>The gun's sounds; the draw and hide sounds are kept for the designers, the shot is played.</summary>
    public sealed class GunSounds
    {
        public SoundClip? DrawSound;
        public SoundClip? HideSound;
        public SoundClip? ShootSound;
    }
}
