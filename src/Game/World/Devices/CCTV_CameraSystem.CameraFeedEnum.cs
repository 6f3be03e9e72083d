namespace Vesk.Runtime;

public sealed partial class CCTV_CameraSystem
{
    /// <summary>What the monitor shows of the current camera; stored as an integer.</summary>
    public enum CameraFeedEnum
    {
        NoFeed = 0,
        LiveFeed = 1,
        StaticFeed = 2,
    }
}
