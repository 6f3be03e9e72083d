namespace Vesk.Runtime;

public partial class GunItem
{
    /// <summary>Damage, reach and fire rate of the shots.</summary>
    public sealed class BaseSettings
    {
        /// <summary>The surface tag whose marks and sounds a hit on a living target takes.</summary>
        public Tag FleshTag;

        /// <summary>The damage of a hit at distance 0.</summary>
        public int BaseDamage = 20;

        /// <summary>The distance over which <see cref="RangeModifier"/> is applied once.</summary>
        public float DropoffDistance = 500f;

        /// <summary>The damage factor per <see cref="DropoffDistance"/>.</summary>
        public float RangeModifier = 1f;

        /// <summary>The length of a shot's ray.</summary>
        public float ShootRange = 250f;

        public float RoundsPerMinute = 600f;

        /// <summary>The force a hit pushes into a rigid body.</summary>
        public float Hitforce = 20f;

        /// <summary>Kept for the designers; not applied.</summary>
        public float HeadModifier = 1f;

        /// <summary>Editor drawing of the drop-off only.</summary>
        public bool VisualizeDistance;

        public uint DropoffSections = 4;
    }
}
