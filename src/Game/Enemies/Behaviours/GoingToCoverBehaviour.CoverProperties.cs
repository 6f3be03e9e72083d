using System.Numerics;
using Engine;

namespace TorvaAISpace;

public partial class GoingToCoverBehaviour
{
    /// <summary>The cover chosen last: its object, the point to stand at, its height and its reservation.</summary>
    public struct CoverProperties
    {
        public Transform? cover;

        public Vector3 coverPoint;

        public float coverHeight;

        public TorvaAICoverManager? coverManager;
    }
}
