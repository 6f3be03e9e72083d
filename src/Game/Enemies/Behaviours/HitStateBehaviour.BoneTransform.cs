using System.Numerics;

namespace TorvaAISpace;

public partial class HitStateBehaviour
{
    /// <summary>One bone's pose, local to its parent.</summary>
    public sealed class BoneTransform
    {
        public Vector3 Position;

        public Quaternion Rotation = Quaternion.Identity;
    }
}
