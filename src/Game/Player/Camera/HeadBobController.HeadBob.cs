namespace Vesk.Runtime;

public sealed partial class HeadBobController
{
    /// <summary>One set of bob settings: speeds in radians of wave per second, amounts in units, tilts in degrees.</summary>
    public sealed class HeadBob
    {
        public float verticalBobSpeed;
        public float verticalBobAmount;
        public float verticalTiltAmount;
        public float horizontalBobSpeed;
        public float horizontalBobAmount;
        public float horizontalTiltAmount;
    }
}
