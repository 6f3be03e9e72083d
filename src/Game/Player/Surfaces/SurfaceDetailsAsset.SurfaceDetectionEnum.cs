namespace Vesk.Scriptable;

public partial class SurfaceDetailsAsset
{
    /// <summary>How a surface is recognised.</summary>
    public enum SurfaceDetectionEnum
    {
        Tag = 0,
        Texture = 1,
        Both = 2,
    }
}
