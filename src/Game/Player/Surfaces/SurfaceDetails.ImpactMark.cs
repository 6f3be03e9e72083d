using Engine;
using Engine.Audio;

namespace Vesk.Runtime;

public partial class SurfaceDetails
{
    /// <summary>What shots, slashes and stabs leave on the surface and how they sound.</summary>
    public sealed class ImpactMark
    {
        public ObjectTemplate[] SurfaceBulletmarks = [];
        public SoundData[] BulletmarkImpacts = [];
        public ImpactMarkType SlashImpactType = new();
        public ImpactMarkType StabImpactType = new();
    }
}
