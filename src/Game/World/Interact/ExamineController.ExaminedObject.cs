using System.Numerics;
using Engine;

namespace Vesk.Runtime;

public sealed partial class ExamineController
{
    /// <summary>One object being examined: where it lay, where it goes back, and its flight to the hold point.</summary>
    public sealed class ExaminedObject
    {
        public InteractableItem InteractableItem = null!;
        public ExaminePutter.PutSettings PutSettings;

        /// <summary>The world point it is held at.</summary>
        public Vector3 HoldPosition;

        /// <summary>Where it lay, in the world.</summary>
        public Vector3 StartPosition;

        public Quaternion StartRotation;

        /// <summary>The world control point of its flight.</summary>
        public Vector3 ControlPoint;

        /// <summary>The current hold distance.</summary>
        public float ExamineDistance;

        /// <summary>The smoothing velocity of <see cref="t"/>.</summary>
        public float Velocity;

        /// <summary>The flight's progress, 0 to 1.</summary>
        public float t;

        public GameObject GameObject => InteractableItem.GameObject;
    }
}
