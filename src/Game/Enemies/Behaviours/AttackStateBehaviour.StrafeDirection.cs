namespace TorvaAISpace;

public partial class AttackStateBehaviour
{
    /// <summary>Which way the agent strafes: always left, always right, or either, turning about when blocked.</summary>
    public enum StrafeDirection
    {
        Left = 0,
        Right = 1,
        LeftAndRight = 2,
    }
}
