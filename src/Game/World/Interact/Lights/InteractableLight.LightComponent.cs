using Engine.Rendering;

namespace Vesk.Runtime;

public partial class InteractableLight
{
    /// <summary>One light of the lamp with the designer's intensity and the intensity a fade started from.</summary>
    public sealed class LightComponent(Light light)
    {
        public readonly Light light = light;

        /// <summary>The designer's intensity, reached when the lamp is on.</summary>
        public readonly float intensity = light.Intensity;

        /// <summary>The intensity at the start of the running fade.</summary>
        public float current = light.Intensity;
    }
}
