using Engine;
using Vesk.Runtime;

namespace Game.Content.Hud;

/// <summary>
/// The options in the pause panel: opening them puts them in the pause menu's place, Back brings the menu back, and
/// leaving the pause closes them, so the next pause opens on the menu.
/// </summary>
public sealed class PauseOptions : Component
{
    public GameManager? Game;

    /// <summary>The pause menu's title and buttons.</summary>
    public GameObject? Menu;

    /// <summary>The options panel.</summary>
    public GameObject? Panel;

    /// <summary>Shows the options in the pause menu's place.</summary>
    public void Open() => Show(options: true);

    /// <summary>Brings the pause menu back.</summary>
    public void Close() => Show(options: false);

    protected override void OnUpdate()
    {
        if (Game.IsAlive() && !Game.IsPaused && Panel.IsAlive() && Panel.ActiveSelf) Close();
    }

    private void Show(bool options)
    {
        if (Panel.IsAlive()) Panel.SetActive(options);
        if (Menu.IsAlive()) Menu.SetActive(!options);
    }
}
