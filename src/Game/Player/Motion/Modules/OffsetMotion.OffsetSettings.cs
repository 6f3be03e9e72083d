using System.Numerics;

namespace Vesk.Runtime;

public sealed partial class OffsetMotion
{
    /// <summary>A kick: a position and a rotation offset (degrees), held for a duration in seconds.</summary>
    public sealed class OffsetSettings
    {
        public Vector3 positionOffset;
        public Vector3 rotationOffset;
        public float duration;
    }
}
