namespace Vesk.Runtime;

public sealed partial class GameManager
{
    /// <summary>The panels <see cref="ShowPanel"/> switches; stored as an integer.</summary>
    public enum PanelType
    {
        GamePanel = 0,
        PausePanel = 1,
        DeadPanel = 2,
        MainPanel = 3,
        InventoryPanel = 4,
        MapPanel = 5,
        MobilePanel = 6,
    }
}
