using Engine;
using Engine.UI;

namespace Vesk.Runtime;

public partial class Inventory
{
    /// <summary>The menu a click on a carried stack opens, the blocker behind it and its six entries.</summary>
    public sealed class ContextMenu
    {
        public GameObject? contextMenu;

        /// <summary>A full-panel object behind the menu; a click on it cancels.</summary>
        public GameObject? blockerPanel;

        /// <summary>The alpha of an entry that is shown but cannot be pressed.</summary>
        public float disabledAlpha = 0.35f;

        public Button? contextUse;
        public Button? contextExamine;
        public Button? contextCombine;
        public Button? contextShortcut;
        public Button? contextDrop;
        public Button? contextDiscard;

        /// <summary>The six entries in menu order.</summary>
        public IEnumerable<Button?> Entries => [contextUse, contextExamine, contextCombine, contextShortcut, contextDrop, contextDiscard];
    }
}
