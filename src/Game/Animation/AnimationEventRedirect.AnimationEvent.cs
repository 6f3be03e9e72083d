using Engine;

namespace Vesk.Runtime;

public sealed partial class AnimationEventRedirect
{
    /// <summary>A named animation event and the designer event it raises.</summary>
    public sealed class AnimationEvent
    {
        public string Name = string.Empty;
        public GameEvent? OnCallEvent = new();
    }
}
