/*
 * Carries one body from grab to release, with isDragging as the switch that the frame and physics
 * updates test before calling in here. GrabObject stores the body's own settings in the def
 * fields, applies the carry settings and sets up the hold for the chosen DragType. HoldUpdate then
 * reads zoom, turn and throw input each frame, while HoldStep moves the body on the fixed step
 * toward a target at holdDistance along the view. A throw, a lost reference or too great a
 * distance all end in DropObject, which undoes what the grab changed and clears the shared fields.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Input;

namespace Vesk.Runtime;

// Grabbing, carrying, throwing and letting go.
public sealed partial class DragRigidbody
{
    private const float Tiny = 1e-5f;

    /// <summary>Grabs the looked-at object when it can be carried: a draggable item with a rigid body.</summary>
    public void GrabObject()
    {
        // Both checks come before the first write, so a refused grab leaves the body and the
        // fields untouched.
        if (!raycastObject.IsAlive() || !raycastObject.TryGetComponent<DraggableItem>(out var draggable) || !raycastObject.TryGetComponent<Rigidbody>(out var body)) return;
        var camera = MainCamera;
        var view = VirtualCamera;
        if (!camera.IsAlive() || !view.IsAlive()) return;
        currentDraggable = draggable;
        draggableRigidbody = body;

        // Read before the carry settings overwrite them below; DropObject writes these values
        // back.
        defUseGravity = body.UseGravity;
        defIsKinematic = body.IsKinematic;
        defInterpolate = body.Interpolation;
        defCollisionDetection = body.CollisionDetection;
        defFreezeRotation = body.FreezeRotation;
        body.Interpolation = Interpolate;
        body.CollisionDetection = CollisionDetection;
        body.FreezeRotation = FreezeRotation;
        // IgnorePlayer works on currentDraggable, so it must come after that field is set.
        if (!PlayerCollision) IgnorePlayer(true);

        var target = draggable.Transform;
        var zoom = draggable.ZoomDistance;
        if (DragType == DragTypeEnum.FixedVelocity)
        {
            // An object 5 away with a range of 1 to 3 gets a distance of 3, so the first steps
            // pull it closer.
            holdDistance = Math.Clamp(Vector3.Distance(camera.Transform.Position, target.Position), zoom.RealMin, zoom.RealMax);
            if (draggable.KeepParent) defParent = target.Parent;
            target.SetParent(view.Transform);
            body.Velocity = Vector3.Zero;
            body.UseGravity = false;
        }
        else
        {
            var viewTransform = view.Transform;
            holdPoint = new GameObject("HoldPoint", viewTransform);
            holdPoint.Transform.Position = viewTransform.Position + viewTransform.Forward * holdDistance;
            // With HitpointOffset a child takes the rotation, so turning the body leaves the hold
            // point's own axes alone, and holdOffset is kept in those axes.
            var rotatePoint = holdPoint;
            if (HitpointOffset)
            {
                holdRotatePoint = new GameObject("RotatePoint", holdPoint.Transform);
                holdRotatePoint.Transform.Position = Vector3.Zero;
                rotatePoint = holdRotatePoint;
            }
            rotatePoint.Transform.Rotation = target.Rotation;
            // Without an interact controller the point falls back to the object's origin, which
            // makes the offset zero.
            var grabPoint = target.TransformPoint(interactController?.LocalHitpoint ?? Vector3.Zero);
            // Kept in the hold point's own space: the grab point then stays at the target however the view is turned
            // at the grab, and turns with the view afterwards, as the body does.
            holdOffset = holdPoint.Transform.InverseTransformDirection(grabPoint - target.Position);
            holdDistance = Math.Clamp(Vector3.Distance(camera.Transform.Position, grabPoint), zoom.RealMin, zoom.RealMax);
            body.UseGravity = true;
        }

        // Both drag types steer through Velocity, which a kinematic body does not follow.
        body.IsKinematic = false;
        foreach (var start in draggable.GetComponents<IOnDragStart>()) start.OnDragStart();
        // Items stay unusable until DropObject; meanwhile the fire button throws the body.
        SetItemsUsable(false);
        interactController?.EnableInteractInfo(false);
        gameManager?.ShowControlsInfo(true, ControlsContexts);
        isDragging = true;
    }

    private void HoldUpdate()
    {
        var zoom = currentDraggable!.ZoomDistance;
        // A scroll of 120 at ZoomSpeed 1 moves the distance by 0.12, within the item's range.
        if (ObjectZooming && InputManager.ReadInput<Vector2>(Controls.SCROLL_WHEEL, out var scroll))
            holdDistance = Math.Clamp(holdDistance + scroll.Y * ZoomSpeed * 0.001f, zoom.RealMin, zoom.RealMax);

        // A fixed-velocity grab creates neither point, so turning is skipped for it.
        var rotatePoint = holdRotatePoint ?? holdPoint;
        if (ObjectRotating && rotatePoint.IsAlive() && InputManager.ReadButton(Controls.RELOAD) && VirtualCamera is { } view)
        {
            var turn = InputManager.ReadInput<Vector2>(Controls.POINTER_DELTA);
            // Only the pointer's direction counts: a delta of (3, 4) becomes (0.6, 0.8) times
            // RotateSpeed. Normalizing a zero delta would give NaN, hence the Tiny test.
            turn = turn.Length() <= Tiny ? Vector2.Zero : Vector2.Normalize(turn) * RotateSpeed;
            rotatePoint.Transform.Rotate(view.Transform.Up, turn.X, worldSpace: true);
            rotatePoint.Transform.Rotate(view.Transform.Right, turn.Y, worldSpace: true);
            LookController?.SetEnabled(false);
            isRotating = true;
        }
        else if (isRotating)
        {
            // Runs once, in the frame the turning ends.
            LookController?.SetEnabled(true);
            isRotating = false;
        }

        if (ObjectThrowing && InputManager.ReadButtonOnce("Fire", Controls.FIRE))
        {
            ThrowObject();
            isThrown = true;
        }
    }

    private void HoldStep()
    {
        var body = draggableRigidbody;
        var camera = MainCamera;
        var view = VirtualCamera;
        if (!body.IsAlive() || !camera.IsAlive() || !view.IsAlive())
        {
            DropObject();
            return;
        }
        var before = body.Position;
        var target = view.Transform.Position + view.Transform.Forward * holdDistance;
        // Shifts the target so that the grabbed point, not the body's centre, lies on the view
        // line.
        if (HitpointOffset && holdPoint.IsAlive()) target -= holdPoint.Transform.TransformDirection(holdOffset);
        var offset = target - before;

        Vector3 pull;
        if (DragType == DragTypeEnum.FixedVelocity)
        {
            // An offset of 0.5 at strength 10 gives a speed of 5; the spin loses 30 percent each
            // step.
            body.Velocity = offset * DragStrength;
            body.AngularVelocity = Vector3.Lerp(body.AngularVelocity, Vector3.Zero, 0.3f);
            pull = offset;
        }
        else
        {
            if (holdPoint.IsAlive()) holdPoint.Transform.Position = target;
            var length = offset.Length();
            var direction = length <= Tiny ? Vector3.Zero : offset / length;
            // The wanted speed stops growing beyond an offset of 1. At offset 2, strength 10 and
            // mass 5 it is 2, and a body at rest reaches 0.6 in the first step.
            body.Velocity = Vector3.Lerp(body.Velocity, direction * MathF.Min(length, 1f) * DragStrength / body.Mass, 0.3f);
            if ((holdRotatePoint ?? holdPoint) is { } rotatePoint && rotatePoint.IsAlive()) body.Rotation = Maths.Slerp(body.Rotation, rotatePoint.Transform.Rotation, 0.3f);
            body.AngularVelocity = Vector3.Zero;
            // Listeners get a unit or zero direction here, but the full offset under
            // FixedVelocity.
            pull = direction;
        }

        foreach (var update in currentDraggable!.GetComponents<IOnDragUpdate>()) update.OnDragUpdate(pull);
        if (Vector3.Distance(before, camera.Transform.Position) > currentDraggable.MaxHoldDistance) DropObject();
    }

    /// <summary>Throws the carried body along the view, then lets go of it.</summary>
    public void ThrowObject()
    {
        if (!isDragging || !draggableRigidbody.IsAlive() || !MainCamera.IsAlive()) return;
        // Comes before DropObject, which clears the body reference.
        draggableRigidbody.AddForce(MainCamera.Transform.Forward * ThrowStrength * 10f, ForceMode.Force);
        DropObject();
    }

    /// <summary>Lets go of the carried object and gives the body its own settings back; with nothing carried it does nothing.</summary>
    public void DropObject()
    {
        if (!isDragging) return;
        var draggable = currentDraggable;
        var body = draggableRigidbody;
        // Without KeepParent the object ends with no parent, whatever it had before the grab.
        if (DragType == DragTypeEnum.FixedVelocity && draggable.IsAlive()) draggable.Transform.SetParent(draggable.KeepParent ? defParent : null);
        if (body.IsAlive())
        {
            body.UseGravity = defUseGravity;
            body.IsKinematic = defIsKinematic;
            body.Interpolation = defInterpolate;
            body.CollisionDetection = defCollisionDetection;
            body.FreezeRotation = defFreezeRotation;
        }
        if (!PlayerCollision) IgnorePlayer(false);
        if (isRotating)
        {
            LookController?.SetEnabled(true);
            isRotating = false;
        }
        // Listeners run before the fields are cleared, so CurrentDraggable and IsDragging still
        // describe this carry.
        if (draggable.IsAlive())
            foreach (var end in draggable.GetComponents<IOnDragEnd>()) end.OnDragEnd();

        // The rotate point is a child of the hold point and goes with it.
        if (holdPoint.IsAlive()) Host.Destroy(holdPoint);
        holdPoint = null;
        holdRotatePoint = null;
        interactController?.EnableInteractInfo(true);
        gameManager?.ShowControlsInfo(false, null);
        SetItemsUsable(true);

        holdDistance = 0f;
        holdOffset = Vector3.Zero;
        draggableRigidbody = null;
        currentDraggable = null;
        defParent = null;
        isDragging = false;
    }

    private void IgnorePlayer(bool ignore)
    {
        if (!currentDraggable.IsAlive() || PlayerCollider is not { } capsule) return;
        var physics = PhysicsWorld.Of(Host);
        // Set pair by pair, so the item goes on colliding with everything but the capsule.
        foreach (var collider in currentDraggable.GetComponents<Collider>()) physics.IgnoreCollision(collider, capsule, ignore);
    }

    private void SetItemsUsable(bool usable)
    {
        if (PlayerManager.PlayerItems is { } items) items.IsItemsUsable = usable;
    }
}
