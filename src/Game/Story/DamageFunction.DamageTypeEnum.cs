public sealed partial class DamageFunction
{
    /// <summary>
    /// When blows are dealt: <see cref="Once"/> and <see cref="MoreTimes"/> only when a designer event calls for one,
    /// <see cref="Stay"/> also every <see cref="DamageRate"/> seconds while the component is enabled.
    /// </summary>
    public enum DamageTypeEnum
    {
        Once = 0,
        MoreTimes = 1,
        Stay = 2,
    }
}
