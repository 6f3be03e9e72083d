using Engine;
using Engine.Input;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Content.Scenes;

/// <summary>
/// A menu's buttons by keyboard: the arrows move a highlight over the shown, interactable ones (showing their
/// tooltips), the page keys a page of them at a time where the menu has pages, Enter clicks the highlighted one and
/// Escape the cancel button where there is one. Until a key moves it, the highlight rests on the start entry whenever
/// that one is usable (Continue, once the saves are read and one is there). Nothing is taken while the black screen is up.
/// </summary>
public sealed class MenuKeys : Component
{
    /// <summary>The entries in menu order, each with its tooltip (or none); asked each frame, so rows made later count.</summary>
    public Func<IReadOnlyList<(UIButton Button, MenuHoverTooltip? Tooltip)>> Entries = static () => [];

    /// <summary>The full-screen black image; while it shows, keys do nothing.</summary>
    public Image? Blackout;

    /// <summary>The entries Page Up and Page Down move over; 0 leaves the page keys alone.</summary>
    public int PageStep;

    /// <summary>The entry highlighted first, whenever it is usable and no key has moved the highlight yet.</summary>
    public int StartEntry;

    /// <summary>An object shown over this menu (a question); while it is up, these keys do nothing.</summary>
    public GameObject? Over;

    /// <summary>The button Escape clicks, or none.</summary>
    public UIButton? Cancel;

    /// <summary>Raised with the newly highlighted button.</summary>
    public GameEvent<UIButton> OnHighlight = new();

    private int highlighted = -1;

    /// <summary>The highlighted entry's index, or -1.</summary>
    public int Highlighted => highlighted;

    private IReadOnlyList<(UIButton Button, MenuHoverTooltip? Tooltip)> entries = [];

    // Whether a key has moved the highlight since the menu was shown.
    private bool moved;

    // Set when the menu is shown: the key that showed it (Enter on New Game) is not taken again by this menu.
    private bool fresh;

    protected override void OnEnable() => fresh = true;

    protected override void OnStart()
    {
        entries = Entries();
        Rest();
    }

    protected override void OnUpdate()
    {
        entries = Entries();
        var skip = fresh;
        fresh = false;
        if (Over.IsAlive() && Over.ActiveInHierarchy)
        {
            // The key that answers the question is not taken again by this menu once it goes.
            fresh = true;
            return;
        }
        // An entry that went away or out of use (Continue without a save) hands the highlight on.
        Rest();
        if (skip || (Blackout.IsAlive() && Blackout.Enabled && Blackout.Color.A > 0f)) return;
        var input = Host.GetSystem<InputSystem>();
        if (input == null) return;
        foreach (var device in input.Devices)
        {
            if (device is not Keyboard keyboard) continue;
            if (keyboard.WasPressedThisFrame(Key.DownArrow)) Move(1);
            else if (keyboard.WasPressedThisFrame(Key.UpArrow)) Move(-1);
            else if (PageStep > 0 && keyboard.WasPressedThisFrame(Key.PageDown)) Jump(PageStep);
            else if (PageStep > 0 && keyboard.WasPressedThisFrame(Key.PageUp)) Jump(-PageStep);
            else if ((keyboard.WasPressedThisFrame(Key.Enter) || keyboard.WasPressedThisFrame(Key.NumpadEnter)) && highlighted >= 0)
            {
                entries[highlighted].Button.Click();
                return;
            }
            else if (Cancel.IsAlive() && keyboard.WasPressedThisFrame(Key.Escape))
            {
                Cancel.Click();
                return;
            }
            else continue;
            moved = true;
            return;
        }
    }

    protected override void OnDisable()
    {
        // The highlight is shown again, from the top, when the menu comes back.
        if (highlighted >= 0 && highlighted < entries.Count && entries[highlighted].Button.IsAlive()) entries[highlighted].Button.Highlight(false);
        highlighted = -1;
        moved = false;
    }

    // The start entry while no key has moved the highlight and it is usable; else the next usable one when the
    // highlighted one went.
    private void Rest()
    {
        if (!moved && highlighted != StartEntry && Usable(StartEntry)) Set(StartEntry);
        else if (highlighted < 0 || !Usable(highlighted)) Move(1);
    }

    /// <summary>Moves the highlight to an entry, when it is usable.</summary>
    public void HighlightEntry(int index)
    {
        entries = Entries();
        if (!Usable(index)) return;
        Set(index);
        moved = true;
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
            Set(index);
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
            Set(next);
            return;
        }
        if (highlighted >= 0 && !Usable(highlighted)) highlighted = -1;
    }

    // A page that way: the usable entry a page on, or the nearest one before it, stopping at the last (or first) usable one.
    private void Jump(int step)
    {
        if (entries.Count == 0) return;
        var target = Math.Clamp((highlighted < 0 ? 0 : highlighted) + step, 0, entries.Count - 1);
        var back = step > 0 ? -1 : 1;
        for (var next = target; next >= 0 && next < entries.Count && next != highlighted; next += back)
        {
            if (!Usable(next)) continue;
            Set(next);
            return;
        }
    }

    private void Set(int index)
    {
        if (highlighted >= 0 && highlighted < entries.Count && entries[highlighted].Button.IsAlive()) entries[highlighted].Button.Highlight(false);
        highlighted = index;
        var (button, tooltip) = entries[index];
        button.Highlight(true);
        tooltip?.Show();
        OnHighlight.Invoke(button);
    }

    private bool Usable(int index) =>
        index >= 0 && index < entries.Count && entries[index].Button is { } button && button.IsAlive() && button.GameObject.ActiveInHierarchy && button.Interactable;
}
