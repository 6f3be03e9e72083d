using Engine;

namespace Vesk.Runtime;

/// <summary>A target of animation events that turns a named event into a designer event.</summary>
public sealed partial class AnimationEventRedirect : Component
{
    /// <summary>The named events, first match wins.</summary>
    public readonly List<AnimationEvent> AnimationEvents = new();

    /// <summary>Raises the event of the first record of that exact name; nothing when none matches.</summary>
    public void CallEvent(string name)
    {
        foreach (var record in AnimationEvents)
        {
            if (record.Name != name) continue;
            record.OnCallEvent?.Invoke();
            return;
        }
    }
}
