using Engine;

namespace Vesk.Runtime;

public partial class GunItem
{
    /// <summary>The tracer rounds and the muzzle flash.</summary>
    public sealed class BulletAndMuzzleFlash
    {
        /// <summary>Where tracers start.</summary>
        public Transform? BarrelEnd;

        public GameObject? MuzzleFlash;

        /// <summary>The tracer's template, with a <see cref="Bullet"/>.</summary>
        public ObjectTemplate? BulletTemplate;

        public Color TrailColor = Color.White;

        /// <summary>The tracer's speed divided by 10.</summary>
        public float BulletForce;

        /// <summary>The axis of the flash's random roll.</summary>
        public Axis MuzzleAxis = Axis.X;

        public float MuzzleFlashDelayTime = 0.01f;
        public float MuzzleFlashShowTime = 0.01f;
    }
}
