using Engine;
using Engine.Input;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Content.Scenes;

/// <summary>
/// A menu's buttons by keyboard: the arrows move a highlight over the shown, interactable ones (showing their
/// tooltips), and Enter clicks the highlighted one. Nothing is taken while the black screen is up.
/// </summary>
public sealed class MenuKeys : Component
{
    /// <summary>The entries in menu order, each with its tooltip (or none); asked each frame, so rows made later count.</summary>
    public Func<IReadOnlyList<(UIButton Button, MenuHoverTooltip? Tooltip)>> Entries = static () => [];

    /// <summary>The full-screen black image; while it shows, keys do nothing.</summary>
    public Image? Blackout;

    private int highlighted = -1;

    /// <summary>The highlighted entry's index, or -1.</summary>
    public int Highlighted => highlighted;

    private IReadOnlyList<(UIButton Button, MenuHoverTooltip? Tooltip)> entries = [];

    protected override void OnStart()
    {
        entries = Entries();
        Move(1);
    }

    protected override void OnUpdate()
    {
        entries = Entries();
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
            else if ((keyboard.WasPressedThisFrame(Key.Enter) || keyboard.WasPressedThisFrame(Key.NumpadEnter)) && highlighted >= 0) entries[highlighted].Button.Click();
            else continue;
            return;
        }
    }

    protected override void OnDisable()
    {
        // The highlight is shown again, from the top, when the menu comes back.
        if (highlighted >= 0 && highlighted < entries.Count && entries[highlighted].Button.IsAlive()) entries[highlighted].Button.Highlight(false);
        highlighted = -1;
    }

    /// <summary>Moves the highlight to the first of <paramref name="preferred"/> that can be used; leaves it when none can.</summary>
    public void HighlightFirstOf(params UIButton[] preferred)
    {
        entries = Entries();
        foreach (var button in preferred)
        {
            var index = -1;
            for (var i = 0; i < entries.Count && index < 0; i++)
                if (ReferenceEquals(entries[i].Button, button)) index = i;
            if (index < 0 || !Usable(index)) continue;
            HighlightAt(index);
            return;
        }
    }

    // The next usable entry that way from the highlighted one (from the top when none); the highlight stays at an end.
    private void Move(int step)
    {
        var from = highlighted < 0 ? (step > 0 ? -1 : entries.Count) : highlighted;
        for (var next = from + step; next >= 0 && next < entries.Count; next += step)
        {
            if (!Usable(next)) continue;
            HighlightAt(next);
            return;
        }
        if (highlighted >= 0 && !Usable(highlighted)) highlighted = -1;
    }

    private void HighlightAt(int index)
    {
        if (highlighted >= 0 && highlighted < entries.Count && entries[highlighted].Button.IsAlive()) entries[highlighted].Button.Highlight(false);
        highlighted = index;
        entries[index].Button.Highlight(true);
        entries[index].Tooltip?.Show();
    }

    private bool Usable(int index) =>
        index < entries.Count && entries[index].Button is { } button && button.IsAlive() && button.GameObject.ActiveInHierarchy && button.Interactable;
}
