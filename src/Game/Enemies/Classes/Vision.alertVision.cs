namespace TorvaAISpace;

public sealed partial class Vision
{
    /// <summary>The cone and range of sight in the alert states.</summary>
    public struct alertVision
    {
        /// <summary>The cone's full angle in degrees.</summary>
        public float coneAngle;

        public float sightRange;
    }
}
