using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// A widget that cycles through a list of choices with its arrow buttons; its value is the index of the current
/// choice. An index outside the choices (-1 when the engine's state is not among them) shows an empty text.
/// </summary>
public sealed class OptionsRadio : OptionBehaviour
{
    /// <summary>Shows the current choice.</summary>
    public CanvasText? RadioText;

    /// <summary>The index of the current choice.</summary>
    public int Current;

    /// <summary>The choices come from <see cref="SetOptionData"/> (displays, resolutions), not from the designer.</summary>
    public bool IsCustomData;

    /// <summary>The choices, each a localizable text.</summary>
    public GString[] Options = [];

    /// <summary>Raised with <see cref="Current"/> whenever a choice is set, by the player or by a load.</summary>
    public GameEvent<int> OnChange = new();

    private bool started;

    protected override void OnStart()
    {
        if (IsCustomData) return;
        for (var i = 0; i < Options.Length; i++)
        {
            var index = i;
            // A language change refreshes the shown choice; the other choices show their new text when they become current.
            Options[i].SubscribeGloc(text =>
            {
                if (started && index == Current && RadioText.IsAlive()) RadioText.Text = text;
            });
        }
        SetOption(Current);
        started = true;
    }

    /// <summary>Makes a choice current, shows it, raises <see cref="OnChange"/> and marks the widget changed.</summary>
    public void SetOption(int index)
    {
        Current = index;
        ShowCurrent();
        OnChange.Invoke(Current);
        IsChanged = true;
    }

    /// <summary>Steps through the choices (bound to the arrows with -1 and +1), wrapping past either end.</summary>
    public void ChangeOption(int step)
    {
        var count = Options.Length;
        if (count == 0) return;
        var next = (Current + step) % count;
        SetOption(next < 0 ? count - 1 : next);
    }

    /// <summary>The choices become these texts, shown as they are; neither the changed flag nor <see cref="OnChange"/> is touched.</summary>
    public override void SetOptionData(string[] data)
    {
        Options = data.Select(static text => new GString(text)).ToArray();
        ShowCurrent();
    }

    public override object GetOptionValue() => Current;

    /// <summary>An index among the choices (when there are any); anything else as it is.</summary>
    public override object Limit(object value) => value is int index && Options.Length > 0 ? Math.Clamp(index, 0, Options.Length - 1) : value;

    /// <summary>Shows the choice whose index the value converts to (ints, bools, reals and numeric texts convert).</summary>
    public override void SetOptionValue(object value)
    {
        SetOption(OptionValueConversion.ToIndex(value));
        IsChanged = false;
    }

    /// <summary>The text of the current choice; empty when the index is not among the choices.</summary>
    public string CurrentText => Current >= 0 && Current < Options.Length ? Options[Current].Value : string.Empty;

    private void ShowCurrent()
    {
        if (RadioText.IsAlive()) RadioText.Text = CurrentText;
    }
}
