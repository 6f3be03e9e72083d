using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

// Pointer mode: puzzles let the player click their parts with a screen pointer (the mouse) or a touch.
public sealed partial class GameManager
{
    /// <summary>How far the pointer's ray reaches, in units.</summary>
    public const float PointerRayLength = 5f;

    private bool isPointerShown;
    private int pointerCullLayers;
    private Layer pointerInteractLayer;
    private Action<RaycastHit, IInteractStart>? pointerInteractAction;

    /// <summary>Whether pointer mode is on.</summary>
    public bool IsPointerShown => isPointerShown;

    /// <summary>Turns pointer mode on: the ray hits <paramref name="cullLayers"/>, counts only on the interact layer, and a click calls back.</summary>
    public void ShowPointer(int cullLayers, Layer interactLayer, Action<RaycastHit, IInteractStart> interactAction)
    {
        pointerCullLayers = cullLayers;
        pointerInteractLayer = interactLayer;
        pointerInteractAction = interactAction;
        isPointerShown = true;
        if (PointerImage.IsAlive()) PointerImage.GameObject.SetActive(true);
    }

    /// <summary>Turns pointer mode off and puts the pointer back in the middle.</summary>
    public void HidePointer()
    {
        isPointerShown = false;
        pointerInteractAction = null;
        pointerCullLayers = -1;
        pointerInteractLayer = -1;
        if (!PointerImage.IsAlive()) return;
        PointerImage.GameObject.SetActive(false);
        PointerImage.RectTransform.AnchoredPosition = Vector2.Zero;
    }

    private void UpdatePointer()
    {
        if (!PointerImage.IsAlive()) return;
        var pointer = PointerImage.RectTransform;
        if (!IsMobile)
        {
            // Screen space is y down, and the mouse delta's +y is up.
            var delta = InputManager.ReadInput<Vector2>(Controls.POINTER_DELTA);
            var screen = ScreenService.Of(Host);
            var position = pointer.Transform.Position;
            position.X = Math.Clamp(position.X + delta.X, 0f, screen.Width);
            position.Y = Math.Clamp(position.Y - delta.Y, 0f, screen.Height);
            pointer.Transform.Position = position;
            var camera = PlayerPresence.PlayerCamera;
            var clicked = InputManager.ReadButtonOnce(this, Controls.LEFT_BUTTON);
            PointAt(camera, new Vector2(position.X, position.Y), clicked);
            return;
        }

        if (!InputManager.ReadButtonOnce(this, Controls.FIRE)) return;
        if (InputSystem.Of(Host).Touchscreen?.FirstTouch is not { } touch) return;
        // Overlay elements are placed in screen pixels, so the pointer goes straight to the touch.
        pointer.Transform.Position = new Vector3(touch.Position, pointer.Transform.Position.Z);
        PointAt(Camera.GetMain(Host), touch.Position, clicked: true);
    }

    private void PointAt(Camera? camera, Vector2 screenPoint, bool clicked)
    {
        IInteractStart? target = null;
        RaycastHit hit = default;
        if (camera.IsAlive() && GameTools.Raycast(camera.ScreenPointToRay(screenPoint), out hit, PointerRayLength, pointerCullLayers, pointerInteractLayer))
            target = hit.GameObject.GetComponent<IInteractStart>();
        var image = PointerImage!;
        image.Sprite = target != null ? HoverPointer : NormalPointer;
        image.RectTransform.SetSize(target != null ? HoverPointerSize : NormalPointerSize);
        if (target != null && clicked) pointerInteractAction?.Invoke(hit, target);
    }
}
