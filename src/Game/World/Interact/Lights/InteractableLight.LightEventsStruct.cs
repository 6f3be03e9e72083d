using Engine;

namespace Vesk.Runtime;

public partial class InteractableLight
{
    /// <summary>The lamp's designer events, fired only when the player switches it.</summary>
    public struct LightEventsStruct()
    {
        public GameEvent OnLightOn = new();

        public GameEvent OnLightOff = new();
    }
}
