namespace Vesk.Runtime;

/// <summary>How a surface is recognised: by its object's tag, by its material's main texture, or by the texture first.</summary>
public enum SurfaceDetectionEnum
{
    Tag = 0,
    Texture = 1,
    Both = 2,
}
