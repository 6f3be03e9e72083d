using System.Numerics;
using Engine;

/// <summary>
/// Copies chosen axes of another object's world position and world rotation onto its own every frame, once
/// everything else has moved; the axes not chosen keep their own values. Without a target it copies nothing and says
/// so once.
/// </summary>
public sealed class FollowTransformOfObject : Component
{
    public Transform? target;

    /// <summary>Copy the position, the rotation, or both.</summary>
    public bool position, rotation;

    /// <summary>The axes copied, for both.</summary>
    public bool x, y, z;

    public Vector3 newPosition, newRotation;

    private bool warned;

    protected override void OnLateUpdate()
    {
        if (!position && !rotation) return;
        if (!target.IsAlive())
        {
            if (!warned) Log.Warning($"[FollowTransformOfObject] '{GameObject.Name}' has no target to follow.");
            warned = true;
            return;
        }
        warned = false;
        if (position)
        {
            newPosition = Pick(target.Position, Transform.Position);
            Transform.Position = newPosition;
        }
        if (rotation)
        {
            newRotation = Pick(target.EulerAngles, Transform.EulerAngles);
            Transform.EulerAngles = newRotation;
        }
    }

    private Vector3 Pick(Vector3 followed, Vector3 own) => new(x ? followed.X : own.X, y ? followed.Y : own.Y, z ? followed.Z : own.Z);
}
