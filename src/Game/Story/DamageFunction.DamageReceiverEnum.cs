public sealed partial class DamageFunction
{
    /// <summary>Who takes the blows: the player is the only receiver.</summary>
    public enum DamageReceiverEnum
    {
        Player = 1,
    }
}
