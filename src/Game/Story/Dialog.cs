using Engine;

namespace PelmoStudio;

/// <summary>
/// A dialogue: the lines one speaker or scene plays in order. Only its lines stand so far; playing them through the
/// dialogue manager comes with the level-scripting work.
/// </summary>
public class Dialog : Component
{
    /// <summary>The lines in playing order.</summary>
    public List<DialogItem> dialogs = new();
}
