namespace TorvaAISpace;

public partial class CoverShooterBehaviour
{
    /// <summary>The choice made on first reaching shooting distance: shoot at once, go to cover, or either by a coin.</summary>
    public enum FirstSightDecision
    {
        AlwaysAttack = 0,
        TakeCover = 1,
        Randomize = 2,
    }
}
