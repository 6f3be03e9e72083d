using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;

public sealed partial class ShortcutFunctions
{
    /// <summary>The size of every push the rigid-body actions give: one change of momentum.</summary>
    public const float PushImpulse = 5f;

    // Rigid bodies: each takes the object's body (adding one when it has none), makes it move freely, sets its
    // gravity and gives it one push.

    public void RBAddForceX(GameObject target) => Push(target, true, static t => t.Right);

    public void RBAddForceXNegatif(GameObject target) => Push(target, true, static t => -t.Right);

    public void RBAddForceZNegatif(GameObject target) => Push(target, true, static t => -t.Forward);

    public void RBAddForceForward(GameObject target) => Push(target, true, static t => t.Forward);

    /// <summary>Straight up in the world, whatever the object's turn, with gravity off.</summary>
    public void RBAddForceAndFly(GameObject target) => Push(target, false, static _ => Vector3.UnitY);

    public void RBAddForceBackwardAndFly(GameObject target) => Push(target, false, static t => -t.Forward);

    /// <summary>Lets the object fall freely, with no push.</summary>
    public void RBUseGravity(GameObject target) => Body(target, true);

    private static void Push(GameObject target, bool gravity, Func<Transform, Vector3> direction) =>
        Body(target, gravity).AddForce(direction(target.Transform) * PushImpulse, ForceMode.Impulse);

    private static Rigidbody Body(GameObject target, bool gravity)
    {
        var body = target.GetComponent<Rigidbody>() ?? target.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = gravity;
        return body;
    }

    // Transforms.

    /// <summary>Takes the target out from under its parent, keeping where it stands.</summary>
    public void TransformSetParentToNull(Transform target) => target.SetParent(null, true);

    /// <summary>Brings this object to the transform's position, then its turn.</summary>
    public void TransformToNewPosition(Transform newPosition)
    {
        Transform.Position = newPosition.Position;
        Transform.EulerAngles = newPosition.EulerAngles;
    }

    /// <summary>Gives the object the target's position, turn and own scale, in that order.</summary>
    public void TransformToNewPosition(Transform Object, Transform Target)
    {
        Object.Position = Target.Position;
        Object.Rotation = Target.Rotation;
        Object.LocalScale = Target.LocalScale;
    }

    /// <summary>Brings the object to this one's position, then its turn.</summary>
    public void TransformToCurrentObject(Transform obj)
    {
        obj.Position = Transform.Position;
        obj.EulerAngles = Transform.EulerAngles;
    }

    public void TransformLerpToTarget5f(Transform newPosition) => StartRoutine(TimedMove(newPosition, 5f));

    public void TransformLerpToTarget2f(Transform newPosition) => StartRoutine(TimedMove(newPosition, 2f));

    public void TransformLerpToTarget1f(Transform newPosition) => StartRoutine(TimedMove(newPosition, 1f));

    public void TransformLerpToTarget05f(Transform newPosition) => StartRoutine(TimedMove(newPosition, 0.5f));

    public void TransformLerpToTarget025f(Transform newPosition) => StartRoutine(TimedMove(newPosition, 0.25f));

    /// <summary>
    /// Moves this object to the target over the duration, following it when it moves. The Euler angles are eased
    /// each as a plain number, so a turn from 350 to 10 degrees goes the long way round. A body on the object is
    /// left kinematic without gravity, so that physics does not pull it off its path.
    /// </summary>
    private IEnumerator TimedMove(Transform target, float duration)
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        var startPosition = Transform.Position;
        var startAngles = Transform.EulerAngles;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            Transform.Position = startPosition + t * (target.Position - startPosition);
            Transform.EulerAngles = startAngles + t * (target.EulerAngles - startAngles);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Transform.Position = target.Position;
        Transform.EulerAngles = target.EulerAngles;
    }
}
