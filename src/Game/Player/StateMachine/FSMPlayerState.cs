using System.Numerics;
using Engine;
using Engine.Physics;

namespace Vesk.Runtime;

/// <summary>
/// A runtime state of the player, made by its state asset for one machine. It holds the parts of the player its
/// work needs, its transitions (built once) and the data bag of the last change that handed one over, and offers
/// the shared movement helpers: gravity, the capsule pose and the camera height between poses.
/// </summary>
public abstract class FSMPlayerState : FSMState
{
    protected readonly Transform? cameraHolder;
    protected readonly GameManager? gameManager;
    protected readonly PlayerStateMachine machine;
    protected readonly CharacterMover? controller;
    protected readonly PlayerItemsManager? playerItems;
    protected readonly MotionController? motionController;
    protected readonly LookController? cameraLook;

    /// <summary>The capsule pose this state wants; none leaves the pose alone.</summary>
    protected PlayerStateMachine.ControllerState? controllerState;

    /// <summary>The velocity memory of the camera-height smoothing.</summary>
    protected Vector3 heightVelocity;

    protected FSMPlayerState(PlayerStateMachine machine)
    {
        this.machine = machine;
        gameManager = GameManager.HasReference ? GameManager.Instance : null;
        controller = machine.Controller;
        var manager = machine.PlayerManager;
        playerItems = manager.PlayerItems;
        motionController = manager.MotionController;
        cameraHolder = manager.CameraHolder;
        cameraLook = machine.LookController;
    }

    /// <summary>The state's transitions in priority order, built once when the machine builds its table.</summary>
    public Transition[] Transitions { get; private set; } = [];

    /// <summary>The data bag handed over by the last change that carried one; kept between entries.</summary>
    public StorableCollection? StateData { get; set; }

    /// <summary>Whether this state may be entered while the machine is frozen.</summary>
    public virtual bool CanTransitionWhenDisabled => false;

    /// <summary>The state's transitions, in priority order; called once.</summary>
    public virtual Transition[] OnGetTransitions() => [];

    /// <summary>Runs in the frame the player's health reports death, before the machine marks him dead.</summary>
    public virtual void OnPlayerDeath() { }

    internal void BuildTransitions() => Transitions = OnGetTransitions();

    /// <summary>The player's position.</summary>
    public Vector3 Position
    {
        get => machine.Transform.Position;
        set => machine.Transform.Position = value;
    }

    /// <summary>The capsule's centre in world space; setting it places the player so that the centre lands there.</summary>
    public Vector3 CenterPosition
    {
        get => machine.ControllerCenter;
        set => machine.Transform.Position = value - (controller?.Center ?? Vector3.Zero);
    }

    /// <summary>The capsule's feet in world space; setting it places the player so that the feet land there.</summary>
    public Vector3 FeetPosition
    {
        get => machine.ControllerFeet;
        set => machine.Transform.Position = value - machine.FeetOffset;
    }

    /// <summary>The length of the movement input.</summary>
    public float InputMagnitude => machine.Input.Length();

    public bool IsGrounded => machine.IsGrounded;

    public bool IsDead => machine.IsPlayerDead;

    public bool StaminaEnabled => machine.PlayerFeatures.EnableStamina;

    /// <summary>Gravity with the player's weight: with the defaults -9.81 + 70 / -10 = -16.81 units per second squared.</summary>
    public float GravityForce
    {
        get
        {
            var settings = machine.PlayerControllerSettings;
            return settings.BaseGravity + settings.PlayerWeight / -10f;
        }
    }

    /// <summary>The frame time the player's movement advances by.</summary>
    protected float DeltaTime => machine.Time.DeltaTime;

    /// <summary>Adds one frame of gravity to a velocity.</summary>
    public void ApplyGravity(ref Vector3 velocity) => velocity += Vector3.UnitY * (GravityForce * DeltaTime);

    /// <summary>The value of a data-bag key, which must be present as exactly a <typeparamref name="T"/>.</summary>
    protected T Data<T>(string key) =>
        (StateData ?? throw new NullReferenceException($"The state '{GetType().Name}' was entered without its data.")).GetT<T>(key);

    /// <summary>
    /// The value of a data-bag key that may hold none: the key must be present, holding none or exactly a
    /// <typeparamref name="T"/>.
    /// </summary>
    protected T? DataOrNone<T>(string key) where T : class
    {
        var data = StateData ?? throw new NullReferenceException($"The state '{GetType().Name}' was entered without its data.");
        return data.TryGetValue(key, out var value) && value == null ? null : data.GetT<T>(key);
    }

    /// <summary>Moves a progress critically damped toward just past 1 (so that it reaches 1), with no speed cap.</summary>
    protected void SmoothProgress(ref float t, ref float velocity, float smoothTime) =>
        t = Maths.SmoothDamp(t, 1.001f, ref velocity, smoothTime, DeltaTime);

    /// <summary>The view angles (yaw, pitch up, degrees) from the look controller toward a point.</summary>
    protected Vector2 LookAngles(Vector3 point)
    {
        var origin = cameraLook.IsAlive() ? cameraLook.Transform.Position : cameraHolder?.Position ?? machine.Transform.Position;
        var direction = point - origin;
        var length = direction.Length();
        if (length < 1e-5f) return cameraLook?.rotation ?? Vector2.Zero;
        return new Vector2(MathF.Atan2(direction.X, direction.Z) * Maths.Rad2Deg, MathF.Asin(Math.Clamp(direction.Y / length, -1f, 1f)) * Maths.Rad2Deg);
    }

    /// <summary>Switches the head motion and the footsteps on or off as components, so that their per-frame work stops.</summary>
    protected void SwitchCameraEffects(bool on)
    {
        if (motionController.IsAlive()) motionController.Enabled = on;
        if (machine.GetComponent<FootstepsSystem>() is { } footsteps) footsteps.Enabled = on;
    }

    /// <summary>Shows one control hint while the state holds the player, or hides the hints.</summary>
    protected void ShowControlHint(ControlsContext? context)
    {
        if (!gameManager.IsAlive()) return;
        if (context != null) gameManager.ShowControlsInfo(true, [context]);
        else gameManager.ShowControlsInfo(false, null);
    }

    /// <summary>Takes the player's hands (puts the held item away at once, locks item use) or gives them back.</summary>
    protected void TakeHands(bool take, bool putAway)
    {
        if (!playerItems.IsAlive()) return;
        if (take && putAway) playerItems.DeactivateCurrentItem();
        playerItems.IsItemsUsable = !take;
    }

    /// <summary>Applies the state's pose to the capsule and moves the camera holder's height smoothly toward it.</summary>
    public void PlayerHeightUpdate()
    {
        if (controllerState == null) return;
        var target = machine.SetControllerState(controllerState);
        if (cameraHolder == null) return;
        var smoothTime = machine.PlayerControllerSettings.StateChangeSpeed;
        cameraHolder.LocalPosition = Maths.SmoothDamp(cameraHolder.LocalPosition, target, ref heightVelocity, smoothTime, DeltaTime);
    }
}
