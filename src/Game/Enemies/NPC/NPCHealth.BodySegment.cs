using Engine.Physics;

namespace Vesk.Runtime;

public partial class NPCHealth
{
    /// <summary>One bone of the ragdoll: its body, its collider and the hit box that passes its damage on.</summary>
    public sealed class BodySegment
    {
        public Rigidbody? Rigidbody;
        public Collider? Collider;
        public NPCBodyPart? BodyPart;
    }
}
