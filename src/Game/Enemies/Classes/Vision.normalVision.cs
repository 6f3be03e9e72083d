namespace TorvaAISpace;

public sealed partial class Vision
{
    /// <summary>The cone and range of sight in state <c>normal</c>.</summary>
    public struct normalVision
    {
        /// <summary>The cone's full angle in degrees.</summary>
        public float coneAngle;

        public float sightRange;
    }
}
