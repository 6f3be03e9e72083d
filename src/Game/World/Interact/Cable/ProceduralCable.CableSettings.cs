using System.Numerics;
using Engine.Rendering;

namespace Vesk.Runtime;

public sealed partial class ProceduralCable
{
    /// <summary>How a cable is built: its curve's segments and sag, its tube, its colliders and its texture scale.</summary>
    public sealed class CableSettings
    {
        /// <summary>The material of the generated mesh.</summary>
        public Material? CableMaterial;

        /// <summary>Curve segments; the cable has this many rings plus one.</summary>
        public int Steps = 20;

        /// <summary>The sag: the curve's control point lies this far below the midpoint of the ends.</summary>
        public float Curvature = 1f;

        /// <summary>The tube's radius.</summary>
        public float Radius = 0.2f;

        /// <summary>Vertices per ring; the first and the last coincide, for the texture's seam.</summary>
        public int RadiusStep = 6;

        /// <summary>The capsules' radius as a factor of <see cref="Radius"/>.</summary>
        public float ColliderRadius = 1f;

        /// <summary>Build capsule colliders along the cable.</summary>
        public bool GenerateCollider = true;

        /// <summary>Texture scale along (x) and around (y) the cable.</summary>
        public Vector2 uvMultiply = Vector2.One;
    }
}
