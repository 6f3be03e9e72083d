/*
 * Runs on two progress values, one for position and one for rotation, each smoothed toward 1 with
 * its own curve. PutBack in ExamineController adds the component and calls Put, which records the
 * start; OnUpdate then moves the object until both are nearly done. While the component exists,
 * StartExamine is not called for the object.
 */
using System.Numerics;
using Engine;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>Glides an object put back from an examination to its place along a curve, then removes itself.</summary>
public sealed partial class ExaminePutter : Component
{
    private PutSettings putSettings;
    private Vector3 putStartPos;
    private Quaternion putStartRot;
    private bool putStarted;
    private float putPosT;
    private float putPosVelocity;
    private float putRotT;
    private float putRotVelocity;

    /// <summary>Starts the glide from where the object is now.</summary>
    public void Put(PutSettings settings)
    {
        putSettings = settings;
        putStartPos = settings.isLocalSpace ? Transform.LocalPosition : Transform.Position;
        putStartRot = settings.isLocalSpace ? Transform.LocalRotation : Transform.Rotation;
        putStarted = true;
    }

    protected override void OnUpdate()
    {
        // Before Put the settings hold no curves, and evaluating them would fail.
        if (!putStarted) return;
        var delta = Time.DeltaTime;
        putPosT = Maths.SmoothDamp(putPosT, 1f, ref putPosVelocity, putSettings.putPositionCurve.Eval(putPosT) + putSettings.putPositionCurve.curveTime, delta);
        putRotT = Maths.SmoothDamp(putRotT, 1f, ref putRotVelocity, putSettings.putRotationCurve.Eval(putRotT) + putSettings.putRotationCurve.curveTime, delta);
        var position = VectorE.QuadraticBezier(putStartPos, putSettings.putPosition, putSettings.putControl, Math.Clamp(putPosT, 0f, 1f));
        var rotation = Maths.Slerp(putStartRot, putSettings.putRotation, putRotT);
        if (putSettings.isLocalSpace) Transform.SetLocalPositionAndRotation(position, rotation);
        else Transform.SetPositionAndRotation(position, rotation);

        // The product makes the slower one decide: 0.99 and 0.99 give 0.9801, so the glide goes
        // on.
        if (putPosT * putRotT < 0.99f) return;
        // Smoothing only nears the end, so the exact place is set here.
        putSettings.Apply(Transform);
        Host.Destroy(this);
    }
}
