using Engine;

namespace Vesk.Runtime;

/// <summary>
/// A tab strip: shows one of its panels and selects the matching button. Its buttons are the <see cref="UIButton"/>s on
/// its object and below, in hierarchy order, one for each panel in the panels' order.
/// </summary>
public sealed class UIButtonTabs : Component
{
    /// <summary>Whether the first panel and the first button are selected at start.</summary>
    public bool SelectFirstTab;

    /// <summary>The panels, one per tab.</summary>
    public GameObject[] Tabs = [];

    private UIButton[] uiButtons = [];

    /// <summary>The strip's buttons, found at creation.</summary>
    public IReadOnlyList<UIButton> Buttons => uiButtons;

    protected override void OnCreate() => uiButtons = GetComponentsInChildren<UIButton>().ToArray();

    protected override void OnStart()
    {
        if (!SelectFirstTab) return;
        SelectTab(0);
        if (uiButtons.Length > 0) uiButtons[0].SelectButton();
    }

    /// <summary>Shows the panel at the index and hides the others; buttons are left as they are.</summary>
    public void SelectTab(int index)
    {
        for (var i = 0; i < Tabs.Length; i++)
            if (Tabs[i].IsAlive()) Tabs[i].SetActive(i == index);
    }

    /// <summary>Deselects every button of the strip but the given one.</summary>
    public void DeselectOthers(UIButton button)
    {
        foreach (var other in uiButtons)
            if (!ReferenceEquals(other, button) && other.IsAlive()) other.DeselectButton();
    }

    /// <summary>Shows the panel at the index with its button selected; hides and deselects the others.</summary>
    public void SelectTabWthButton(int index)
    {
        if (uiButtons.Length < Tabs.Length)
            throw new InvalidOperationException($"The tab strip '{GameObject.Name}' has {Tabs.Length} panels but only {uiButtons.Length} buttons.");
        for (var i = 0; i < Tabs.Length; i++)
        {
            if (Tabs[i].IsAlive()) Tabs[i].SetActive(i == index);
            if (i == index) uiButtons[i].SelectButton();
            else uiButtons[i].DeselectButton();
        }
    }
}
