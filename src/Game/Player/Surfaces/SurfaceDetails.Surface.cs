using Engine.Rendering;

namespace Vesk.Runtime;

public partial class SurfaceDetails
{
    /// <summary>How the surface is recognised: the tag of its objects and the textures of their materials.</summary>
    public sealed class Surface
    {
        public Tag SurfaceTag;
        public Texture[] SurfaceTextures = [];
    }
}
