namespace TorvaAISpace;

public partial class HitStateBehaviour
{
    /// <summary>One hit reaction: the animation it plays and the seconds it lasts.</summary>
    public struct HitData
    {
        public string? animName;

        public float duration;
    }
}
