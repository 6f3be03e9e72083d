using Engine.Audio;

namespace Game.Content.Sounds;

// The wards' staff muttering on their rounds: low murmured syllables, as the chapel's voices are made.
public static partial class SoundKit
{
    /// <summary>How many patrol mutters there are.</summary>
    public const int PatrolMutters = 3;

    /// <summary>One of the patrol mutters an agent says on its round.</summary>
    public static SoundData PatrolMutter(int variation) => Get("PatrolMutter" + variation, () => Speech(1.8f + 0.4f * variation, 96f + 8f * variation, 431 + variation, whisper: false, tape: false));
}
