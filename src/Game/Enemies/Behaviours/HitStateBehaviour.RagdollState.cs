namespace TorvaAISpace;

public partial class HitStateBehaviour
{
    /// <summary>Where a knock-out stands: none (plain hits), lying, standing up, or blending the bones toward standing.</summary>
    public enum RagdollState
    {
        None = 0,
        Ragdoll = 1,
        StandingUp = 2,
        ResettingBones = 3,
    }
}
