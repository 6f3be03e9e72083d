using Engine;
using Engine.Audio;

namespace Vesk.Runtime;

public partial class SurfaceDetails
{
    /// <summary>The marks and sounds of one kind of blade hit.</summary>
    public sealed class ImpactMarkType
    {
        public ObjectTemplate[] ImpactMarks = [];
        public SoundData[] ImpactSounds = [];
    }
}
