using Engine;
using Engine.Device;
using Engine.Input;
using Engine.UI;
using Vesk.Tools;

namespace Vesk.Runtime;

// The HUD panels and the two toggles. Pause and the open inventory switch panels, blur, cursor and the player's
// enable flags; they never touch the time scale, so the world goes on behind them.
public sealed partial class GameManager
{
    /// <summary>Shows a panel and its neighbours as the panel table says.</summary>
    public void ShowPanel(PanelType panel)
    {
        switch (panel)
        {
            case PanelType.GamePanel:
            case PanelType.PausePanel:
            case PanelType.DeadPanel:
                SetPanelInteractable(panel);
                SetPanelInteractable(MobilePanel, panel == PanelType.GamePanel);
                SetAlpha(GamePanel, panel == PanelType.GamePanel);
                SetAlpha(PausePanel, panel == PanelType.PausePanel);
                SetAlpha(DeadPanel, panel == PanelType.DeadPanel);
                break;
            case PanelType.MainPanel:
            case PanelType.InventoryPanel:
                var inventory = panel == PanelType.InventoryPanel;
                SetPanelInteractable(PanelType.GamePanel);
                SetPanelInteractable(MobilePanel, !inventory);
                SetAlpha(GamePanel, true);
                SetAlpha(PausePanel, false);
                SetAlpha(DeadPanel, false);
                DisableAllGamePanels();
                if (inventory)
                {
                    SetAlpha(InventoryPanel, true);
                    SetAlpha(TabPanel, true);
                    IsInventoryShown = true;
                }
                else
                {
                    SetAlpha(HUDPanel, true);
                }
                break;
        }
    }

    /// <summary>Makes exactly the named one of the game, pause and dead panels interactable and raycast-blocking.</summary>
    public void SetPanelInteractable(PanelType panel)
    {
        SetInteractable(GamePanel, panel == PanelType.GamePanel);
        SetInteractable(PausePanel, panel == PanelType.PausePanel);
        SetInteractable(DeadPanel, panel == PanelType.DeadPanel);
    }

    /// <summary>
    /// Shows or hides a panel with its interactivity. The on-screen controls and the rotation panel show only in mobile
    /// mode (which also keeps the screen awake and the cursor free); outside it they are always hidden.
    /// </summary>
    public void SetPanelInteractable(CanvasGroup? panel, bool state)
    {
        if (!panel.IsAlive()) return;
        if (ReferenceEquals(panel, MobilePanel) || ReferenceEquals(panel, RotationPanel))
        {
            if (IsMobile)
            {
                SetGroup(panel, state);
                ScreenService.Of(Host).SleepTimeout = ScreenService.NeverSleep;
                GameTools.ShowCursor(false, true);
            }
            else
            {
                SetGroup(panel, false);
            }
            return;
        }
        SetGroup(panel, state);
    }

    /// <summary>Hides the HUD, tab and inventory panels; the inventory counts as closed.</summary>
    public void DisableAllGamePanels()
    {
        SetAlpha(HUDPanel, false);
        SetAlpha(TabPanel, false);
        SetAlpha(InventoryPanel, false);
        IsInventoryShown = false;
    }

    /// <summary>Hides the inventory panel.</summary>
    public void DisableAllFeaturePanels() => SetAlpha(InventoryPanel, false);

    /// <summary>Shows or hides the on-screen controls, in mobile mode only.</summary>
    public void ShowMobilePanel(bool state)
    {
        if (IsMobile) SetPanelInteractable(MobilePanel, state);
    }

    /// <summary>Leaves the pause menu: the game panel back, the blur away, and the player unfrozen when he was unlocked.</summary>
    public void ResumeGame()
    {
        IsPaused = false;
        ShowPanel(PanelType.GamePanel);
        InterpolateBlur(0f, BlurDuration);
        if (PlayerPresence.PlayerIsUnlocked) PlayerPresence.FreezePlayer(false, false);
    }

    /// <summary>Opens or closes the inventory panel, unless the player is locked, elsewhere, dead, input is locked or the game paused.</summary>
    public void ShowInventoryPanel(bool state)
    {
        if (!PlayerPresence.IsUnlockedAndCamera || PlayerDied || isInputLocked || IsPaused) return;
        IsInventoryShown = state;
        PlayerPresence.FreezePlayer(state, state);
        InterpolateBlur(state ? BlurRadius : 0f, BlurDuration);
        if (state)
        {
            ShowPanel(PanelType.InventoryPanel);
            ShowControlsInfo(true, InventoryControlsContexts);
            if (OverlaysParent.IsAlive()) OverlaysParent.SetActive(false);
        }
        else
        {
            CloseInventory();
            ShowPanel(PanelType.MainPanel);
            ShowControlsInfo(false, null);
            if (OverlaysParent.IsAlive()) OverlaysParent.SetActive(true);
        }
    }

    private void OnPause(InputActionContext context)
    {
        if (!context.IsPressed || !PlayerPresence.IsUnlockedAndCamera || PlayerDied || isInputLocked || IsInventoryShown) return;
        IsPaused = !IsPaused;
        SetAlpha(GamePanel, !IsPaused);
        SetAlpha(PausePanel, IsPaused);
        // Hidden both ways: only showing the game panel (or resuming from the menu) brings the touch controls back.
        SetPanelInteractable(MobilePanel, false);
        SetPanelInteractable(IsPaused ? PanelType.PausePanel : PanelType.GamePanel);
        InterpolateBlur(IsPaused ? BlurRadius : 0f, BlurDuration);
        if (PlayerPresence.PlayerIsUnlocked) PlayerPresence.FreezePlayer(IsPaused, IsPaused);
    }

    private void OnInventory(InputActionContext context)
    {
        if (context.IsPressed) ShowInventoryPanel(!IsInventoryShown);
    }

    private static void SetAlpha(CanvasGroup? group, bool shown)
    {
        if (group.IsAlive()) group.Alpha = shown ? 1f : 0f;
    }

    private static void SetInteractable(CanvasGroup? group, bool state)
    {
        if (!group.IsAlive()) return;
        group.Interactable = state;
        group.BlocksRaycasts = state;
    }

    private static void SetGroup(CanvasGroup group, bool state)
    {
        group.Alpha = state ? 1f : 0f;
        SetInteractable(group, state);
    }
}
