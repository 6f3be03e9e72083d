using Engine;

namespace Vesk.Runtime;

public sealed partial class GameManager
{
    /// <summary>A named group of HUD graphics, in an order fixed per name by its reader.</summary>
    public sealed class GraphicReference
    {
        public string Name = string.Empty;
        public Component[] Graphics = [];
    }
}
