namespace Vesk.Runtime;

public partial class GunItem
{
    /// <summary>What the gun can do.</summary>
    public sealed class GunProperties
    {
        /// <summary>Aim down the sights with the aim action.</summary>
        public bool EnableAiming = true;

        /// <summary>Aiming narrows the field of view.</summary>
        public bool EnableAdsFov = true;

        /// <summary>Bullets left in the magazine stay in it on a reload.</summary>
        public bool KeepReloadMagBullets = true;
    }
}
