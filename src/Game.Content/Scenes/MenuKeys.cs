using Engine;
using Engine.Input;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Content.Scenes;

/// <summary>
/// The main menu's entries by keyboard: the arrows move a highlight over the shown, interactable entries (showing
/// their tooltips), and Enter clicks the highlighted one. Nothing is taken while the black screen is up.
/// </summary>
public sealed class MenuKeys : Component
{
    /// <summary>The entries in menu order, each with its tooltip (or none).</summary>
    public (UIButton Button, MenuHoverTooltip? Tooltip)[] Entries = [];

    /// <summary>The full-screen black image; while it shows, keys do nothing.</summary>
    public Image? Blackout;

    private int highlighted = -1;

    /// <summary>The highlighted entry's index, or -1.</summary>
    public int Highlighted => highlighted;

    protected override void OnStart() => Move(1);

    protected override void OnUpdate()
    {
        if (Blackout.IsAlive() && Blackout.Enabled && Blackout.Color.A > 0f) return;
        // An entry that went away or out of use (Continue without a save) hands the highlight on.
        if (highlighted < 0 || !Usable(highlighted)) Move(1);
        var input = Host.GetSystem<InputSystem>();
        if (input == null) return;
        foreach (var device in input.Devices)
        {
            if (device is not Keyboard keyboard) continue;
            if (keyboard.WasPressedThisFrame(Key.DownArrow)) Move(1);
            else if (keyboard.WasPressedThisFrame(Key.UpArrow)) Move(-1);
            else if ((keyboard.WasPressedThisFrame(Key.Enter) || keyboard.WasPressedThisFrame(Key.NumpadEnter)) && highlighted >= 0) Entries[highlighted].Button.Click();
            else continue;
            return;
        }
    }

    protected override void OnDisable()
    {
        // The highlight is shown again, from the top, when the menu comes back.
        if (highlighted >= 0 && Entries[highlighted].Button.IsAlive()) Entries[highlighted].Button.Highlight(false);
        highlighted = -1;
    }

    // The next usable entry that way from the highlighted one (from the top when none); the highlight stays at an end.
    private void Move(int step)
    {
        var from = highlighted < 0 ? (step > 0 ? -1 : Entries.Length) : highlighted;
        for (var next = from + step; next >= 0 && next < Entries.Length; next += step)
        {
            if (!Usable(next)) continue;
            if (highlighted >= 0 && Entries[highlighted].Button.IsAlive()) Entries[highlighted].Button.Highlight(false);
            highlighted = next;
            Entries[next].Button.Highlight(true);
            Entries[next].Tooltip?.Show();
            return;
        }
        if (highlighted >= 0 && !Usable(highlighted)) highlighted = -1;
    }

    private bool Usable(int index) => Entries[index].Button is { } button && button.IsAlive() && button.GameObject.ActiveInHierarchy && button.Interactable;
}
