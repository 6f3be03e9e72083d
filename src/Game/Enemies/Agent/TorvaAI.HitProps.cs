using Engine;

public partial class TorvaAI
{
    /// <summary>The hit being reacted to, read by the hit behaviour.</summary>
    public struct HitProps
    {
        /// <summary>A plain hit (true) rather than a knock-out.</summary>
        public bool hitRegister;

        /// <summary>Knock-outs registered within the current hit state.</summary>
        public int knockOutRegister;

        public GameObject? hitEnemy;

        public bool callOthers;

        public bool hitWhileInCover;
    }
}
