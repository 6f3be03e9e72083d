namespace Vesk.Runtime;

public sealed partial class FootstepsSystem
{
    /// <summary>What times the steps: an interval, the head-motion bob's wave, or animation events.</summary>
    public enum FootstepStyleEnum
    {
        Timed = 0,
        HeadBob = 1,
        Animation = 2,
    }
}
