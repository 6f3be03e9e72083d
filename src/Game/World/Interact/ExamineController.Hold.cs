/*
 * Moves the examined objects before the camera and reads the player's input on them, called from
 * OnUpdate while IsExamining is set. ExamineHold flies every object on the examinedObjects stack,
 * but turning, zooming and presses go to the top one, currentExamine. UpdateHotspot runs before
 * PaperAndTake because both read the use press, and a true result ends the frame there. A pick
 * with the pointer comes back through OnPointerInteract, which makes the picked item the new top.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

// What happens each frame while an item is held up: the flight in, turning and zooming, the hotspot, the paper and
// the take.
public sealed partial class ExamineController
{
    private void ExamineHold()
    {
        var camera = MainCamera;
        if (!camera.IsAlive() || currentExamine == null) return;
        var delta = Time.DeltaTime;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;

        // Outer objects follow the view too, not just the top one, so they are still held in front
        // when the inner one is put back.
        foreach (var examined in examinedObjects)
        {
            // Closes a share of the gap each frame: 0.1 of it at a delta of 0.02 s, and all of it
            // from 0.2 s on, so a long frame cannot overshoot.
            examined.HoldPosition = Vector3.Lerp(examined.HoldPosition, eye + forward * examined.ExamineDistance, MathF.Min(5f * delta, 1f));
            var smoothTime = PickUpCurve.Evaluate(examined.t) * PickUpCurveMultiplier + PickUpTime;
            examined.t = Maths.SmoothDamp(examined.t, 1f, ref examined.Velocity, smoothTime, delta);
            examined.GameObject.Transform.Position = VectorE.QuadraticBezier(examined.StartPosition, examined.HoldPosition, examined.ControlPoint, examined.t);
        }

        var current = currentExamine;
        var item = current.InteractableItem;
        var target = current.GameObject.Transform;
        // Until t passes 0.99 this branch rewrites the rotation from StartRotation each frame, so
        // a turn by hand would be lost; the input is read only afterwards.
        if (item.UseFaceRotation && current.t <= 0.99f)
        {
            var face = Maths.LookRotation(forward) * Maths.FromEuler(item.FaceRotation);
            target.Rotation = Maths.Slerp(current.StartRotation, face, current.t);
        }
        else if (!isPointerShown && !isReadingPaper && InputManager.ReadButton(Controls.FIRE))
        {
            examineRotate = Maths.SmoothDamp(examineRotate, InputManager.ReadInput<Vector2>(Controls.LOOK) * RotateMultiplier, ref rotateVelocity, RotateTime, delta);
            var rotate = item.ExamineRotate;
            // Turning about the camera's axes in world space keeps the motion aligned with the
            // screen however the object already lies.
            if (rotate is InteractableItem.ExamineRotateEnum.Horizontal or InteractableItem.ExamineRotateEnum.Both) target.Rotate(camera.Transform.Up, -examineRotate.X, worldSpace: true);
            if (rotate is InteractableItem.ExamineRotateEnum.Vertical or InteractableItem.ExamineRotateEnum.Both) target.Rotate(camera.Transform.Right, examineRotate.Y, worldSpace: true);
        }

        if (!isReadingPaper)
        {
            if (item.UseExamineZooming)
            {
                var scroll = InputManager.ReadInput<Vector2>(Controls.SCROLL_WHEEL);
                var length = scroll.Length();
                // Only the scroll's direction counts: (0, 120) gives 1, so one step is
                // ZoomMultiplier. The length test avoids dividing by zero when the wheel rests.
                var direction = length <= 1e-5f ? 0f : scroll.Y / length;
                current.ExamineDistance = Math.Clamp(current.ExamineDistance + direction * ZoomMultiplier, item.ExamineZoomLimits.RealMin, item.ExamineZoomLimits.RealMax);
            }
            if (item.AllowCursorExamine && InputManager.ReadButtonOnce(this, Controls.SHOW_CURSOR)) TogglePointer();
        }

        if (UpdateHotspot(camera, current, delta)) return;
        PaperAndTake(current);
    }

    private void TogglePointer()
    {
        if (gameManager == null) return;
        if (isPointerShown) gameManager.HidePointer();
        else gameManager.ShowPointer(FocusCullLayes, FocusLayer, OnPointerInteract);
        isPointerShown = !isPointerShown;
    }

    // The pointer answers objects on the focus layer that carry a start call; only an item among them is examined.
    private void OnPointerInteract(RaycastHit hit, IInteractStart interactStart)
    {
        if (!hit.GameObject.TryGetComponent<InteractableItem>(out var item)) return;
        // The item goes on top of the stack, so the next ExamineHold turns and zooms it instead of
        // the object it was picked from.
        ExamineObject(item);
        gameManager?.HidePointer();
        isPointerShown = false;
    }

    // True when a usable hotspot is in view: the use press belongs to it this frame.
    private bool UpdateHotspot(Engine.Rendering.Camera camera, ExaminedObject current, float delta)
    {
        var item = current.InteractableItem;
        var hotspot = item.ExamineHotspot;
        if (!examineHotspot.IsAlive() || !hotspot.HotspotTransform.IsAlive()) return false;
        // During the flight the marker is hidden at once, not faded, and the use press stays free
        // for PaperAndTake.
        if (item.ExamineType != InteractableItem.ExamineTypeEnum.CustomObject || !hotspot.HotspotTransform.GameObject.ActiveInHierarchy || current.t <= 0.99f)
        {
            SetHotspotAlpha(0f);
            return false;
        }

        var point = hotspot.HotspotTransform.Position;
        var screen = camera.WorldToScreenPoint(point);
        examineHotspot.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        var eye = camera.Transform.Position;
        var toward = point - eye;
        // The line stops 0.01 short of the hotspot, so a surface right at the point does not count
        // as blocking it. Closer than that it shrinks to the eye, which avoids normalizing a
        // near-zero vector.
        var end = toward.Length() > 0.01f ? point - Vector3.Normalize(toward) * 0.01f : eye;
        var blocked = PhysicsWorld.Of(Host).Linecast(eye, end, FocusCullLayes, hitTriggers: false);
        var alpha = examineHotspot.Color.A;
        if (blocked || !hotspot.Enabled)
        {
            // At 10 per second a full fade takes 0.1 s; the press is already released to
            // PaperAndTake while the marker still fades.
            SetHotspotAlpha(Maths.MoveTowards(alpha, 0f, 10f * delta));
            return false;
        }
        SetHotspotAlpha(Maths.MoveTowards(alpha, 1f, 10f * delta));
        if (InputManager.ReadButtonOnce(this, Controls.USE))
        {
            hotspot.HotspotAction.Invoke();
            // One press leaves this true, and ResetExamine then invokes the action again when the
            // last object is put back; a second press clears it.
            if (hotspot.ResetHotspot) isHotspotPressed = !isHotspotPressed;
        }
        return true;
    }

    private void PaperAndTake(ExaminedObject current)
    {
        var item = current.InteractableItem;
        if (item.InteractableType == InteractableItem.InteractableTypeEnum.ExamineItem && item.IsPaper && !string.IsNullOrEmpty(item.PaperText.Value))
        {
            if (!InputManager.ReadButtonOnce(this, Controls.USE)) return;
            isReadingPaper = !isReadingPaper;
            gameManager?.ShowPaperInfo(isReadingPaper, false, item.PaperText.Value);
        }
        else if (item.InteractableType == InteractableItem.InteractableTypeEnum.InventoryItem && item.TakeFromExamine)
        {
            if (!InputManager.ReadButtonOnce(this, Controls.USE)) return;
            // Take empties the stack and clears currentExamine, so it must stay outside the loop
            // over examinedObjects and come last in the frame.
            Take(current);
        }
    }
}
