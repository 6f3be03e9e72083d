using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>
/// Lets the player grab loose physical objects and carry them before the camera: the body is pulled toward a point
/// along the view at a distance the scroll changes, can be turned and thrown, and is let go by use (a second press,
/// or the release, by <see cref="HoldType"/>), by a throw, or when it falls too far behind. The crosshair shows a grab
/// hand over what can be carried and a hold hand while carrying. It ignores the player's freeze.
/// </summary>
public sealed partial class DragRigidbody : PlayerComponent, IReticleProvider
{
    public HoldTypeEnum HoldType = HoldTypeEnum.Press;
    public DragTypeEnum DragType = DragTypeEnum.WeightedVelocity;

    /// <summary>The control hints shown while carrying.</summary>
    public ControlsContext[] ControlsContexts = [];

    /// <summary>Provide the two reticles.</summary>
    public bool ShowGrabReticle = true;

    /// <summary>The crosshair over an object that can be carried.</summary>
    public Reticle? GrabHand;

    /// <summary>The crosshair while carrying.</summary>
    public Reticle? HoldHand;

    /// <summary>Applied to the body while carried.</summary>
    public RigidbodyInterpolation Interpolate = RigidbodyInterpolation.Interpolate;

    /// <summary>Applied to the body while carried.</summary>
    public CollisionDetectionMode CollisionDetection = CollisionDetectionMode.ContinuousDynamic;

    /// <summary>Applied to the body while carried.</summary>
    public bool FreezeRotation;

    public float DragStrength = 10f;
    public float ThrowStrength = 10f;

    /// <summary>Degrees per frame of turning input.</summary>
    public float RotateSpeed = 1f;

    /// <summary>Distance change per unit of scroll, in thousandths.</summary>
    public float ZoomSpeed = 1f;

    /// <summary>Hold the body by the point where it was grabbed rather than by its centre.</summary>
    public bool HitpointOffset = true;

    /// <summary>The carried body still collides with the player's capsule.</summary>
    public bool PlayerCollision;

    public bool ObjectZooming = true;
    public bool ObjectRotating = true;
    public bool ObjectThrowing = true;

    private GameManager? gameManager;
    private InteractController? interactController;
    private DraggableItem? currentDraggable;
    private Rigidbody? draggableRigidbody;
    private GameObject? raycastObject;
    private Transform? defParent;
    private RigidbodyInterpolation defInterpolate;
    private CollisionDetectionMode defCollisionDetection;
    private bool defFreezeRotation;
    private bool defUseGravity;
    private bool defIsKinematic;
    private Vector3 holdOffset;
    private GameObject? holdPoint;
    private GameObject? holdRotatePoint;
    private float holdDistance;
    private bool isDragging;
    private bool isRotating;
    private bool isThrown;

    /// <summary>Carrying an object.</summary>
    public bool IsDragging => isDragging;

    /// <summary>The carried object, or none.</summary>
    public DraggableItem? CurrentDraggable => currentDraggable.OrNull();

    /// <summary>The current carrying distance.</summary>
    public float HoldDistance => holdDistance;

    /// <summary>The turn input holds the view still.</summary>
    public bool IsRotating => isRotating;

    protected override void OnCreate()
    {
        gameManager = GameManager.HasReference ? GameManager.Instance : null;
        interactController = GetComponent<InteractController>();
    }

    protected override void OnStart()
    {
        foreach (var context in ControlsContexts) context?.SubscribeGloc();
    }

    public (Type? Component, Reticle? Reticle, bool Hold) OnProvideReticle() =>
        ShowGrabReticle ? (typeof(DraggableItem), isDragging ? HoldHand : GrabHand, isDragging) : (null, null, false);

    protected override void OnUpdate()
    {
        raycastObject = interactController?.RaycastObject;
        if (raycastObject != null || isDragging)
        {
            if (HoldType == HoldTypeEnum.Press)
            {
                if (InputManager.ReadButtonOnce(this, Controls.USE))
                {
                    if (isDragging) DropObject();
                    else GrabObject();
                }
            }
            else if (!InputManager.ReadButton(Controls.USE))
            {
                if (isDragging) DropObject();
                else isThrown = false;
            }
            // A body thrown with the button still down is grabbed again only after a release.
            else if (!isDragging && !isThrown)
            {
                GrabObject();
            }
        }
        if (isDragging) HoldUpdate();
    }

    protected override void OnFixedUpdate()
    {
        if (isDragging) HoldStep();
    }
}
