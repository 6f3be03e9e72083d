/*
 * Groups lamps that switch together; their isPowered state decides the shared wire's glow.
 */
using Engine.Rendering;

namespace Vesk.Runtime;

public partial class ElectricalCircuitLights
{
    /// <summary>The lamps of one output's identity.</summary>
    public sealed class CircuitLight
    {
        /// <summary>
        /// Compared with an int identity, so a negative one never matches.
        /// </summary>
        public uint PowerID;
        public Light[] Lights = [];
        public RendererMaterial[] Renderers = [];
        public bool isPowered;
    }
}
