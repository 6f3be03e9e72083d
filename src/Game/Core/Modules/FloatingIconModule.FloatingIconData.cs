using System.Numerics;
using Engine;

namespace Vesk.Runtime;

public sealed partial class FloatingIconModule
{
    /// <summary>One icon on screen and what it follows.</summary>
    public sealed class FloatingIconData
    {
        /// <summary>The icon widget.</summary>
        public FloatingIcon floatingIcon = null!;
        /// <summary>The icon's transform.</summary>
        public Transform iconTranform = null!;
        /// <summary>The world object the icon follows.</summary>
        public GameObject? targetObject;
        /// <summary>The target's marker, when it has one.</summary>
        public FloatingIconObject? customIcon;
        /// <summary>The target's last known position.</summary>
        public Vector3 lastPosition;
        /// <summary>The icon was hidden because its target was out of sight.</summary>
        public bool wasDisabled;
    }
}
