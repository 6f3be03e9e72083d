using Engine;

namespace Vesk.Runtime;

public partial class InteractableItem
{
    /// <summary>A clickable point on a custom-examined object; only the examine controller drives it.</summary>
    public sealed class Hotspot
    {
        /// <summary>The point; no hotspot when unset.</summary>
        public Transform? HotspotTransform;

        /// <summary>A disabled hotspot is never shown and cannot be clicked.</summary>
        public bool Enabled = true;

        /// <summary>The click toggles a pressed state, and leaving the examination while pressed fires the action once more.</summary>
        public bool ResetHotspot;

        /// <summary>Fired by the click.</summary>
        public readonly GameEvent HotspotAction = new();
    }
}
