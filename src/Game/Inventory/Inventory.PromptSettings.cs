using Engine.UI;

namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>The prompt line over the grid and its texts.</summary>
    public sealed class PromptSettings
    {
        /// <summary>The prompt's canvas group; its text is the first text below it.</summary>
        public CanvasGroup? promptPanel;

        /// <summary>Asks for the key of a shortcut; carries the keys' glyphs.</summary>
        public GString shortcutPrompt = new();

        /// <summary>Asks for the stack to combine with.</summary>
        public GString combinePrompt = new();

        /// <summary>Names the item a door, puzzle or device asks for; "{0}" stands for the item's title.</summary>
        public GString selectPrompt = new();
    }
}
