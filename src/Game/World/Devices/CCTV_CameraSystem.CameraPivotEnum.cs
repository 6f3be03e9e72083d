namespace Vesk.Runtime;

public sealed partial class CCTV_CameraSystem
{
    /// <summary>Which joints the player may turn in camera view; stored as an integer.</summary>
    public enum CameraPivotEnum
    {
        Static = 0,
        Vertical = 1,
        Horizontal = 2,
        Both = 3,
    }
}
