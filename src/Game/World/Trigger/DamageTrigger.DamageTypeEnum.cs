namespace Vesk.Runtime;

public sealed partial class DamageTrigger
{
    /// <summary>
    /// When damage is dealt: on the first entry of each collider, on every entry, or on the first entry and then every
    /// <see cref="DamageRate"/> seconds while it stays.
    /// </summary>
    public enum DamageTypeEnum
    {
        Once = 0,
        MoreTimes = 1,
        Stay = 2,
    }
}
