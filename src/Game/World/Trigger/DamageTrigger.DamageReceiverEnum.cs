namespace Vesk.Runtime;

public sealed partial class DamageTrigger
{
    /// <summary>Who takes the damage; several may be set.</summary>
    [Flags]
    public enum DamageReceiverEnum
    {
        None = 0,
        Player = 1,
        Enemy = 2,
        Breakable = 4,
    }
}
