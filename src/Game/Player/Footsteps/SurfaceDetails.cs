namespace Vesk.Scriptable;

/// <summary>
/// One surface: how it is recognised (its tag and textures), and how it sounds and looks under feet, bullets and
/// blades, with the volume factors of its steps.
/// </summary>
public sealed partial class SurfaceDetails
{
    public string SurfaceName = string.Empty;
    public Surface SurfaceProperties = new();
    public Footsteps FootstepProperties = new();
    public ImpactMark ImpactProperties = new();
    public Multipliers MultiplierProperties = new();
}
