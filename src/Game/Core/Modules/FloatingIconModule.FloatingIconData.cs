using System.Numerics;
using Engine;

namespace Vesk.Runtime;

public sealed partial class FloatingIconModule
{
    /// <summary>One icon on screen and what it follows.</summary>
    public sealed class FloatingIconData
    {
        public FloatingIcon floatingIcon = null!;
        public Transform iconTranform = null!;
        public GameObject? targetObject;
        public FloatingIconObject? customIcon;
        public Vector3 lastPosition;
        public bool wasDisabled;
    }
}
