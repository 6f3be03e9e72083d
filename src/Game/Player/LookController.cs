using System.Numerics;
using Engine;

namespace Vesk.Runtime;

/// <summary>
/// The player's view angles on the camera holder: <see cref="rotation"/> x is the yaw (right positive), y the pitch
/// (up positive), in degrees. The holder follows them each frame. This holds what the presence hub and the save system
/// read and write; turning the look input into these angles comes with the player's look control.
/// </summary>
public class LookController : PlayerComponent
{
    /// <summary>The allowed pitch range: 80 degrees down, 90 up.</summary>
    public MinMax verticalLimits = new(-80f, 90f);

    /// <summary>The current look angles: x yaw, y pitch, degrees.</summary>
    public Vector2 rotation;


    /// <summary>Yaw rotation about the up axis.</summary>
    public Quaternion RotationX => Maths.AngleAxis(rotation.X, Vector3.UnitY);

    /// <summary>Pitch rotation about the left axis (positive looks up).</summary>
    public Quaternion RotationY => Maths.AngleAxis(rotation.Y, -Vector3.UnitX);

    /// <summary>Yaw, then pitch in the yawed frame: the holder's local rotation.</summary>
    public Quaternion RotationFinal => RotationX * RotationY;

    protected override void OnUpdate() => Transform.LocalRotation = RotationFinal;
}
