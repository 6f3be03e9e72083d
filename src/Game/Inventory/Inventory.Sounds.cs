using Engine.Audio;

namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>The inventory's four sounds, their volume and the least time between two of them.</summary>
    public sealed class Sounds
    {
        public SoundData? itemSelectSound;
        public SoundData? itemMoveSound;
        public SoundData? itemPutSound;
        public SoundData? itemErrorSound;
        public float volume = 1f;

        /// <summary>Seconds after one inventory sound during which no other plays.</summary>
        public float nextSoundDelay = 0.1f;
    }
}
