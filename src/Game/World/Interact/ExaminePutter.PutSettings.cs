using System.Numerics;
using Engine;

namespace Vesk.Runtime;

public sealed partial class ExaminePutter
{
    /// <summary>Where and how an examined object goes back: its place, the glide's control point and curves, and the space.</summary>
    public struct PutSettings
    {
        public Vector3 putPosition;
        public Quaternion putRotation;
        public Vector3 putControl;
        public PutCurve putPositionCurve;
        public PutCurve putRotationCurve;

        /// <summary>The place is relative to the object's parent (an object examined from within another).</summary>
        public bool isLocalSpace;

        /// <summary>The transform's place now, in its parent's space or the world's, with the control point offset from it.</summary>
        public PutSettings(Transform transform, Vector3 controlOffset, PutCurve positionCurve, PutCurve rotationCurve, bool localSpace)
        {
            putPosition = localSpace ? transform.LocalPosition : transform.Position;
            putRotation = localSpace ? transform.LocalRotation : transform.Rotation;
            putControl = putPosition + controlOffset;
            putPositionCurve = positionCurve;
            putRotationCurve = rotationCurve;
            isLocalSpace = localSpace;
        }

        /// <summary>Sets the transform to the stored place, in the space the place was stored in.</summary>
        public readonly void Apply(Transform transform)
        {
            if (isLocalSpace) transform.SetLocalPositionAndRotation(putPosition, putRotation);
            else transform.SetPositionAndRotation(putPosition, putRotation);
        }
    }
}
