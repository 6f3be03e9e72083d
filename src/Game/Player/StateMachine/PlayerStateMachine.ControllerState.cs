using System.Numerics;

namespace Vesk.Runtime;

public sealed partial class PlayerStateMachine
{
    /// <summary>A capsule pose: its height and the camera holder's offset from the capsule's top.</summary>
    public sealed class ControllerState
    {
        public float ControllerHeight;
        public Vector3 CameraOffset;
    }
}
