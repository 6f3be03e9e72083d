using Engine.Rendering;

namespace Vesk.Runtime;

public sealed partial class CRTSimpleMonitor
{
    /// <summary>A picture the screen can be asked for by name.</summary>
    public sealed class DisplayTexture
    {
        public string Name = string.Empty;
        public Texture? Texture;
    }
}
