/*
 * Holds the names that tie a gun to its animator, as settable strings that must match the states
 * and triggers defined there.
 */
namespace Vesk.Runtime;

public partial class GunItem
{
    /// <summary>The animator's states and triggers.</summary>
    public sealed class AnimationSettings
    {
        public string GunDrawState = "Draw";
        public string GunHideState = "Hide";
        public string GunIdleState = "Idle";
        public string GunShootState = "Shoot";
        public string GunReloadState = "Reload";
        /// <summary>
        /// Same default text as GunHideState, but this names a trigger, not a state, so changing
        /// one leaves the other as it was.
        /// </summary>
        public string HideTrigger = "Hide";
        public string ShootTrigger = "Shoot";
        public string ReloadTrigger = "Reload";
    }
}
