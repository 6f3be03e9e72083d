using Engine.UI;

namespace Vesk.Runtime;

public sealed partial class LevelManager
{
    /// <summary>How the loading scene presents one target scene.</summary>
    public sealed class LevelInfo
    {
        /// <summary>The scene this presents.</summary>
        public string SceneName = string.Empty;

        /// <summary>The level's title.</summary>
        public GString Title = new();

        /// <summary>The level's description.</summary>
        public GString Description = new();

        /// <summary>The level's picture.</summary>
        public Sprite? Background;
    }
}
