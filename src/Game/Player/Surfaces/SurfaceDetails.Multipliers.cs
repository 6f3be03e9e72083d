namespace Vesk.Runtime;

public partial class SurfaceDetails
{
    /// <summary>Volume factors of the surface's steps.</summary>
    public sealed class Multipliers
    {
        public float FootstepsMultiplier = 1f;
        public float LandStepsMultiplier = 1f;
    }
}
