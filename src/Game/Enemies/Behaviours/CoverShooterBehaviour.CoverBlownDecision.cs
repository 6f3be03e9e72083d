namespace TorvaAISpace;

public partial class CoverShooterBehaviour
{
    /// <summary>The choice made when the target sees into the cover: shoot from there, find another cover, or either by a coin.</summary>
    public enum CoverBlownDecision
    {
        AlwaysAttack = 0,
        TakeCover = 1,
        Randomize = 2,
    }
}
