namespace TorvaAISpace;

public sealed partial class Vision
{
    /// <summary>How fast the detection meter fills (far and near) and drains, per second.</summary>
    public struct VisionMeterSpeeds
    {
        public float speedOnFullDistance;

        public float speedOnHalfDistance;

        public float speedOnEmpty;
    }
}
