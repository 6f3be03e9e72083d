namespace Vesk.Runtime;

public partial class GunItem
{
    /// <summary>The spread of the shots; only <see cref="BaseRecoil"/> is applied, the multipliers are kept for the designers.</summary>
    public sealed class RecoilSettings
    {
        public float BaseRecoil = 0.1f;
        public float ADSMultiplier = 0.5f;
        public float WalkMultiplier = 2f;
        public float RunMultiplier = 3f;
        public float CrouchMultiplier = 0.75f;
        public float CrouchWalkMultiplier = 0.5f;
        public float JumpMultiplier = 5f;
        public float RecoilChangeSpeed = 0.1f;
        public float CrouchWalkVel = 0.1f;
        public float SteadyVelocity = 0.1f;
    }
}
