using System.Numerics;

namespace Vesk.Runtime;

public partial class GunItem
{
    /// <summary>Where the gun goes when aimed and how fast the aim comes and goes.</summary>
    public sealed class AimingSettings
    {
        /// <summary>The model's local position when aiming.</summary>
        public Vector3 AimPosition;

        /// <summary>The hands' motion weight while aiming.</summary>
        public float AimMotionsWeight = 0.5f;

        public float AimSpeed = 20f;
        public float BackAimSpeed = 30f;

        /// <summary>The field of view while aiming, degrees.</summary>
        public float ADSCameraFOV = 40f;

        public float ADSAimSpeed = 20f;
        public float ADSBackAimSpeed = 30f;
    }
}
