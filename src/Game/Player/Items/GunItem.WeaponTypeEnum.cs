namespace Vesk.Runtime;

public partial class GunItem
{
    /// <summary>How the trigger fires: once per press, or while held.</summary>
    public enum WeaponTypeEnum
    {
        Semi = 0,
        Auto = 1,
    }
}
