namespace TorvaAISpace;

public partial class CoverShooterBehaviour
{
    /// <summary>
    /// The choice made at every granted burst: a clear line to the target's cover counts as seeing the target, only
    /// the target counts, or either by a coin.
    /// </summary>
    public enum AttackEnemyCover
    {
        AlwaysAttackCover = 0,
        AlwaysAttackEnemy = 1,
        Randomize = 2,
    }
}
