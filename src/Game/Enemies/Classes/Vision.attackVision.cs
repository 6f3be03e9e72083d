namespace TorvaAISpace;

public sealed partial class Vision
{
    /// <summary>The cone and range of sight while attacking.</summary>
    public struct attackVision
    {
        /// <summary>The cone's full angle in degrees.</summary>
        public float coneAngle;

        public float sightRange;

        /// <summary>Use it in state <c>attack</c> also while no target is held.</summary>
        public bool alwaysApply;
    }
}
