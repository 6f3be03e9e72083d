namespace Vesk.Runtime;

/// <summary>One surface: its name, how it is recognised, its footsteps, its impact marks and sounds, its volumes.</summary>
public partial class SurfaceDetails
{
    public string SurfaceName = string.Empty;
    public Surface SurfaceProperties = new();
    public Footsteps FootstepProperties = new();
    public ImpactMark ImpactProperties = new();
    public Multipliers MultiplierProperties = new();
}
