using Engine.Audio;

namespace Vesk.Runtime;

public partial class SurfaceDetails
{
    /// <summary>The sounds of walking and landing on the surface.</summary>
    public sealed class Footsteps
    {
        public SoundData[] SurfaceFootsteps = [];
        public SoundData[] SurfaceLandSteps = [];
    }
}
