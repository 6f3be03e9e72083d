using Engine;
using Engine.Audio;
using Engine.Rendering;
using Vesk.Runtime;

namespace Vesk.Scriptable;

public sealed partial class SurfaceDetails
{
    /// <summary>What the surface is recognised by.</summary>
    public sealed class Surface
    {
        public Tag SurfaceTag;
        public Texture[] SurfaceTextures = [];
    }

    /// <summary>The surface's step and landing sounds.</summary>
    public sealed class Footsteps
    {
        public SoundData[] SurfaceFootsteps = [];
        public SoundData[] SurfaceLandSteps = [];
    }

    /// <summary>What a bullet, a slash and a stab leave on the surface and how they sound.</summary>
    public sealed class ImpactMark
    {
        public ObjectTemplate[] SurfaceBulletmarks = [];
        public SoundData[] BulletmarkImpacts = [];
        public ImpactMarkType SlashImpactType = new();
        public ImpactMarkType StabImpactType = new();
    }

    /// <summary>The marks and sounds of one kind of blow.</summary>
    public sealed class ImpactMarkType
    {
        public ObjectTemplate[] ImpactMarks = [];
        public SoundData[] ImpactSounds = [];
    }

    /// <summary>Volume factors of the surface's steps and landings.</summary>
    public sealed class Multipliers
    {
        public float FootstepsMultiplier = 1f;
        public float LandStepsMultiplier = 1f;
    }
}
