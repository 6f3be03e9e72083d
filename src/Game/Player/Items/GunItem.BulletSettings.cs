namespace Vesk.Runtime;

public partial class GunItem
{
    /// <summary>The magazine and the HUD's count.</summary>
    public sealed class BulletSettings
    {
        /// <summary>The HUD text: {0} bullets in the magazine, {1} bullets carried.</summary>
        public string AmmoTextFormat = "<size=30><color=#4d828f>{0}</color> / </size>{1}";

        /// <summary>The magazine's size.</summary>
        public int BulletsPerMag;

        /// <summary>Rays per shot; a shot always uses one bullet.</summary>
        public int BulletsPerShot = 1;
    }
}
