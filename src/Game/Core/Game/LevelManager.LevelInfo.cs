using Engine.UI;

namespace Vesk.Runtime;

public sealed partial class LevelManager
{
    /// <summary>How the loading scene presents one target scene.</summary>
    public sealed class LevelInfo
    {
        public string SceneName = string.Empty;
        public GString Title = new();
        public GString Description = new();
        public Sprite? Background;
    }
}
