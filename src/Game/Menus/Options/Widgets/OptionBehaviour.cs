using Engine;

namespace Vesk.Runtime;

/// <summary>
/// The widget of one option: the options service reads its value when it applies, shows a loaded value through it and
/// may hand it its choices; it marks itself changed when the player edits it.
/// </summary>
public abstract class OptionBehaviour : Component
{
    /// <summary>The player edited the widget since its value was last shown or applied.</summary>
    public bool IsChanged;

    /// <summary>The widget's current value: an int for a choice, a float for a slider.</summary>
    public abstract object GetOptionValue();

    /// <summary>Shows a loaded value and clears <see cref="IsChanged"/>.</summary>
    public abstract void SetOptionValue(object value);

    /// <summary>
    /// The nearest value the widget can show to one read from the options file (a slider's range, a choice's index);
    /// the value itself when the widget takes it as it is.
    /// </summary>
    public virtual object Limit(object value) => value;

    /// <summary>Replaces the widget's choices; widgets without choices ignore it.</summary>
    public virtual void SetOptionData(string[] data)
    {
    }
}
