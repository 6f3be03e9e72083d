using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Input;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Scenes;

/// <summary>
/// The test room's camera: W, A, S, D (or the left stick) walk its object on the horizontal plane, the mouse (or the
/// right stick) turns it, with the pitch held within 85 degrees of level. A click locks the pointer to the window
/// and Escape frees it. With the game's input manager in the scene it reads the game's movement and look actions
/// (and so follows the player's rebinding); otherwise its own map. Where a level has no player yet it stands in for
/// him, so markers place it with its eyes at <see cref="EyeHeight"/> above the marker's floor; as a player component it
/// stands still while the player is frozen.
/// </summary>
public sealed class FreeLookController : PlayerComponent, ITeleportable
{
    public const float PitchLimit = 85f;

    private InputActionMap? map;
    private InputAction? move;
    private InputAction? look;
    private InputAction? stickLook;
    private InputAction? lockPointer;
    private InputAction? releasePointer;

    /// <summary>Walking speed in units per second.</summary>
    public float MoveSpeed { get; set; } = 3f;

    /// <summary>Degrees of turn per pixel of pointer movement.</summary>
    public float MouseSensitivity { get; set; } = 0.15f;

    /// <summary>Degrees per second at full stick.</summary>
    public float StickTurnSpeed { get; set; } = 120f;

    /// <summary>Turn with the mouse only while the window has locked the pointer.</summary>
    public bool RequirePointerLock { get; set; }

    /// <summary>Lock the pointer on a left click and free it on Escape.</summary>
    public bool LockPointerOnClick { get; set; } = true;

    /// <summary>How far above the floor a teleport puts the camera, in metres: a standing player's eyes.</summary>
    public float EyeHeight { get; set; } = 1.6f;

    /// <summary>Degrees about the vertical axis; positive turns right.</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees above level; positive looks up.</summary>
    public float Pitch { get; set; }

    public InputActionMap? Actions => map;

    protected override void OnCreate()
    {
        map = new InputActionMap("FreeLook");
        move = map.AddAction("move", InputActionType.Value);
        move.AddComposite(InputCompositeKind.Vector2D, "WASD")
            .With("up", "<Keyboard>/w").With("down", "<Keyboard>/s").With("left", "<Keyboard>/a").With("right", "<Keyboard>/d");
        move.AddBinding("<Gamepad>/leftStick");
        look = map.AddAction("look", InputActionType.Value);
        look.AddBinding("<Mouse>/delta");
        stickLook = map.AddAction("stick look", InputActionType.Value);
        stickLook.AddBinding("<Gamepad>/rightStick");
        lockPointer = map.AddAction("lock pointer");
        lockPointer.AddBinding("<Mouse>/leftButton");
        releasePointer = map.AddAction("release pointer");
        releasePointer.AddBinding("<Keyboard>/escape");

        // Start from the placed orientation, so the scene decides where the camera first looks.
        var euler = Transform.LocalEulerAngles;
        Yaw = euler.Y;
        Pitch = Maths.Clamp(-SignedDegrees(euler.X), -PitchLimit, PitchLimit);
    }

    /// <summary>Stands with the eyes <see cref="EyeHeight"/> above the point, turned and pitched as given.</summary>
    public void Teleport(Vector3 feetPosition, float yaw, float pitch)
    {
        Yaw = Maths.WrapDegrees(yaw);
        Pitch = Maths.Clamp(pitch, -PitchLimit, PitchLimit);
        // The transform as well, so a teleport before creation is what creation reads back.
        Transform.SetPositionAndRotation(feetPosition + new Vector3(0f, EyeHeight, 0f), Maths.FromEuler(-Pitch, Yaw, 0f));
    }

    protected override void OnEnable() => map?.Enable();

    protected override void OnDisable() => map?.Disable();

    protected override void OnUpdate()
    {
        // Frozen (behind the opening fade, paused, in a cutscene), it stands still and leaves the pointer alone.
        if (!isEnabled) return;
        var dt = Time.FrameDeltaTime;
        var input = InputSystem.Of(Host);
        if (LockPointerOnClick)
        {
            if (lockPointer!.WasPressedThisFrame()) ScreenService.Of(Host).CursorLock = CursorLock.Locked;
            else if (releasePointer!.WasPressedThisFrame()) ScreenService.Of(Host).CursorLock = CursorLock.Free;
        }
        var managed = InputManager.HasReference;
        var turn = Vector2.Zero;
        if (!RequirePointerLock || input.IsPointerLocked)
        {
            // The game's pointer delta carries both the mouse, in pixels, and the stick; its look action scales the
            // mouse for the player's own look controller.
            turn += (managed ? InputManager.ReadInput<Vector2>(Controls.POINTER_DELTA) : look!.ReadVector2()) * MouseSensitivity;
        }
        if (!managed) turn += stickLook!.ReadVector2() * (StickTurnSpeed * dt);
        Yaw = Maths.WrapDegrees(Yaw + turn.X);
        Pitch = Maths.Clamp(Pitch + turn.Y, -PitchLimit, PitchLimit);
        var yawRotation = Maths.FromEuler(0f, Yaw, 0f);
        Transform.LocalRotation = Maths.FromEuler(-Pitch, Yaw, 0f);

        var walk = managed ? InputManager.ReadInput<Vector2>(Controls.MOVEMENT) : move!.ReadVector2();
        if (walk == Vector2.Zero) return;
        var forward = Vector3.Transform(Vector3.UnitZ, yawRotation);
        var right = Vector3.Transform(Vector3.UnitX, yawRotation);
        Transform.Position += (right * walk.X + forward * walk.Y) * (MoveSpeed * dt);
    }

    private static float SignedDegrees(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
