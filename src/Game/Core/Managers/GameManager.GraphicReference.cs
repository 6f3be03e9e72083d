using Engine;

namespace Vesk.Runtime;

public sealed partial class GameManager
{
    /// <summary>A named group of HUD graphics, in an order fixed per name by its reader.</summary>
    public sealed class GraphicReference
    {
        /// <summary>The key readers look the group up by.</summary>
        public string Name = string.Empty;

        /// <summary>The group's graphics, in the order its reader expects.</summary>
        public Component[] Graphics = [];
    }
}
