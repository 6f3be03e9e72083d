using Engine;

namespace Vesk.Runtime;

public sealed partial class AnimationEventRedirect
{
    /// <summary>A named animation event and the designer event it raises.</summary>
    public sealed class AnimationEvent
    {
        /// <summary>The animation event's name.</summary>
        public string Name = string.Empty;

        /// <summary>The designer event raised.</summary>
        public GameEvent? OnCallEvent = new();
    }
}
