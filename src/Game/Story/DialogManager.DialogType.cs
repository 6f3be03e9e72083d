namespace PelmoStudio;

public partial class DialogManager
{
    /// <summary>The subtitle panel a dialogue's lines show on.</summary>
    public enum DialogType
    {
        /// <summary>The panel inside the HUD, hidden with it.</summary>
        InGame = 0,

        /// <summary>The panel on the main canvas, shown over the game's panels.</summary>
        MainCanvas = 1,
    }
}
