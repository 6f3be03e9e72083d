using Engine;
using Vesk.Runtime;

namespace Game.Content.Items;

/// <summary>
/// Marks a small item inside another (a ring in its box) as one the examine pointer can pick out: the screen pointer
/// answers only objects that take a start call. The pick itself is the examine controller's; this does nothing more.
/// </summary>
public sealed class PickOutTarget : Component, IInteractStart
{
    public void InteractStart()
    {
    }
}
