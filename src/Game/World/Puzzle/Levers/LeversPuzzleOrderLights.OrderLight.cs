using Engine.Rendering;

namespace Vesk.Runtime;

public partial class LeversPuzzleOrderLights
{
    /// <summary>One lamp: its light and its glowing material.</summary>
    public sealed class OrderLight
    {
        public Light? Light;
        public RendererMaterial LightMaterial;
    }
}
