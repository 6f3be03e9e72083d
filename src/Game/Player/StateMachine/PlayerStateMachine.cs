using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using R3;
using Vesk.Input;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The player controller: a finite-state machine whose states come from a states group. Each frame it reads the
/// movement input, enters a newly changed state or lets the current one write the capsule's velocity
/// (<see cref="Motion"/>) and test its transitions, keeps the stamina, and moves the character capsule by
/// <see cref="Motion"/> times the frame time. Other parts put the player into a state by key, with a data bag.
/// </summary>
public sealed partial class PlayerStateMachine : PlayerComponent, IMoverHit
{
    public const string IDLE_STATE = "Idle";
    public const string WALK_STATE = "Walk";
    public const string RUN_STATE = "Run";
    public const string CROUCH_STATE = "Crouch";
    public const string JUMP_STATE = "Jump";
    public const string DEATH_STATE = "Death";
    public const string LADDER_STATE = "Ladder";
    public const string ZIPLINE_STATE = "Zipline";
    public const string SLIDING_STATE = "Sliding";
    public const string PUSHING_STATE = "Pushing";

    /// <summary>What <see cref="ObservableState"/> holds before the first state is entered.</summary>
    public const string NoStateName = "None";

    private CharacterMover? m_controller;

    /// <summary>The states group (designer data); its first entry is the start state.</summary>
    public PlayerStatesGroup? StatesAsset;

    /// <summary>The run-time copy of <see cref="StatesAsset"/> the runtime states are built from; it shares the state assets.</summary>
    public PlayerStatesGroup? StatesAssetRuntime;

    /// <summary>The layers that block standing up from a crouch.</summary>
    public int SurfaceMask = LayerMask.Everything;

    /// <summary>Where the transform's origin sits on the capsule.</summary>
    public PositionOffset ControllerOffset = PositionOffset.Ground;

    public BasicSettings PlayerBasicSettings = new();
    public ControllerFeatures PlayerFeatures = new();
    public StaminaSettings PlayerStamina = new();
    public ControllerSettings PlayerControllerSettings = new();

    /// <summary>The standing capsule pose.</summary>
    public ControllerState StandingState = new();

    /// <summary>The crouching capsule pose.</summary>
    public ControllerState CrouchingState = new();

    /// <summary>This frame's movement input: x sideways (right positive), y forward.</summary>
    public Vector2 Input;

    /// <summary>The capsule's velocity in units per second, written by the states.</summary>
    public Vector3 Motion;

    /// <summary>The key of each state entered; "None" until the first entry.</summary>
    public readonly ReactiveProperty<string> ObservableState = new(NoStateName);

    private readonly MultiKeyDictionary<string, Type, State> playerStates = new();
    private State? currentState;
    private State? previousState;
    private bool stateEntered;
    private float staminaRegenTime;

    /// <summary>The last contact the capsule reported, or none.</summary>
    public MoverHit? ControllerHit { get; set; }

    /// <summary>The stamina, from 0 to 1 (a jump may take it a little below 0); every change reaches subscribers.</summary>
    public ReactiveProperty<float> Stamina { get; } = new(1f);

    /// <summary>The last capsule move touched something below.</summary>
    public bool IsGrounded { get; set; }

    /// <summary>Set once, when the player's health reports death.</summary>
    public bool IsPlayerDead { get; set; }

    /// <summary>The character capsule on the machine's own object, looked up once.</summary>
    public CharacterMover? Controller => m_controller.IsAlive() ? m_controller : m_controller = GetComponent<CharacterMover>();

    /// <summary>The offset from the transform's origin to the capsule's feet, by <see cref="ControllerOffset"/>.</summary>
    public Vector3 FeetOffset
    {
        get
        {
            var capsule = Controller;
            if (capsule == null) return Vector3.Zero;
            return ControllerOffset switch
            {
                PositionOffset.Ground => new Vector3(0f, capsule.SkinWidth, 0f),
                PositionOffset.Feet => Vector3.Zero,
                PositionOffset.Center => new Vector3(0f, -capsule.Height * 0.5f, 0f),
                PositionOffset.Head => new Vector3(0f, -capsule.Height, 0f),
                _ => capsule.Center,
            };
        }
    }

    /// <summary>The capsule's feet in world space.</summary>
    public Vector3 ControllerFeet => Transform.Position + FeetOffset;

    /// <summary>The capsule's centre in world space.</summary>
    public Vector3 ControllerCenter => Transform.Position + (Controller?.Center ?? Vector3.Zero);

    /// <summary>The current state, or none.</summary>
    public State? CurrentState => currentState;

    /// <summary>The state before the last change, or none.</summary>
    public State? PreviousState => previousState;

    /// <summary>The current state's key, or none without a state.</summary>
    public string? CurrentStateKey => currentState?.stateData.stateAsset?.GetStateKey();

    /// <summary>The current state's key, "None" without a state.</summary>
    public string StateName => CurrentStateKey ?? NoStateName;

    /// <summary>Standing on something: grounded, or in a state that holds the player (sliding, ladder, pushing).</summary>
    public bool StateGrounded => IsGrounded || IsCurrent(SLIDING_STATE) || IsCurrent(LADDER_STATE) || IsCurrent(PUSHING_STATE);

    /// <summary>The runtime states, by key and by asset type.</summary>
    public MultiKeyDictionary<string, Type, State> PlayerStates => playerStates;

    protected override void OnCreate()
    {
        StatesAssetRuntime = StatesAsset.IsAlive() ? StatesAsset.ShallowCopy() : null;
        if (StatesAssetRuntime == null) return;
        foreach (var state in StatesAssetRuntime.GetStates(this))
        {
            var asset = state.stateData.stateAsset!;
            playerStates.Add(asset.GetStateKey(), asset.GetType(), state);
        }
        // Transitions bind to their state objects, so they are built once every state of the table exists.
        foreach (var (_, state) in playerStates) state.fsmState.BuildTransitions();
        if (playerStates.Count == 0) return;
        stateEntered = false;
        ChangeState(playerStates.SubDictionary.Keys.First());
    }

    protected override void OnUpdate()
    {
        var deltaTime = Time.DeltaTime;
        if (isEnabled) GetInput();
        else Input = Vector2.Zero;

        if (currentState is { } dying && !IsPlayerDead && PlayerManager.PlayerHealth is { IsDead: true })
        {
            dying.fsmState.OnPlayerDeath();
            IsPlayerDead = true;
        }

        if (!stateEntered)
        {
            currentState?.fsmState.OnStateEnter();
            ObservableState.Value = CurrentStateKey ?? string.Empty;
            stateEntered = true;
        }
        else if (currentState is { } current)
        {
            current.fsmState.OnStateUpdate();
            EvaluateTransitions(current);
        }

        if (PlayerFeatures.EnableStamina) UpdateStamina(deltaTime);

        if (Controller is { Enabled: true } capsule)
            IsGrounded = (capsule.Move(Motion * deltaTime) & CollisionFlags.Below) != 0;
    }

    protected override void OnFixedUpdate() => currentState?.fsmState.OnStateFixedUpdate();

    // The first transition that holds is taken, even when the change is then refused: the conditions read the once and
    // toggle memories of the input, so the ones after it must not run in the same frame.
    private void EvaluateTransitions(State current)
    {
        var currentType = current.stateData.stateAsset!.GetType();
        foreach (var transition in current.fsmState.Transitions)
        {
            if (!transition.Value || transition.NextState == currentType) continue;
            if (transition.NextState == null) ChangeToPreviousState();
            else ChangeState(transition.NextState);
            return;
        }
    }

    private void UpdateStamina(float deltaTime)
    {
        var exerting = InputManager.ReadButton(Controls.SPRINT) || IsCurrent(RUN_STATE) || IsCurrent(JUMP_STATE);
        if (exerting)
        {
            staminaRegenTime = PlayerStamina.RegenerateAfter;
        }
        else if (staminaRegenTime > 0f)
        {
            staminaRegenTime -= deltaTime;
        }
        else if (Stamina.Value < 1f)
        {
            Stamina.Value = Maths.MoveTowards(Stamina.Value, 1f, PlayerStamina.StaminaRegenSpeed * deltaTime);
            staminaRegenTime = 0f;
        }
    }

    /// <summary>Reads the movement input into <see cref="Input"/>: zero unless the action counts as pressed.</summary>
    public void GetInput()
    {
        Input = Vector2.Zero;
        if (!InputManager.ReadInput<Vector2>(Controls.MOVEMENT, out var value)) return;
        if (PlayerFeatures.NormalizeMovement) value = new Vector2(Snap(value.X), Snap(value.Y));
        Input = value;
    }

    private static float Snap(float axis) => axis > 0.1f ? 1f : axis < -0.1f ? -1f : 0f;

    /// <summary>Changes to the state whose asset has that type; the state enters at the machine's next step.</summary>
    public void ChangeState(Type stateType)
    {
        if (!playerStates.TryGetValue(stateType, out var target))
            throw new MissingReferenceException("Could not find a state with type '" + stateType.Name + "'");
        ChangeTo(target, null, handData: false);
    }

    /// <summary>Changes to the state whose asset has type <typeparamref name="T"/>.</summary>
    public void ChangeState<T>() where T : PlayerStateAsset => ChangeState(typeof(T));

    /// <summary>Changes to the state with that key.</summary>
    public void ChangeState(string stateKey)
    {
        if (!playerStates.TryGetValue(stateKey, out var target))
            throw new MissingReferenceException("Could not find a state with key '" + stateKey + "'");
        ChangeTo(target, null, handData: false);
    }

    /// <summary>Changes to the state with that key and hands it the data bag, which the state reads on entry.</summary>
    public void ChangeState(string stateKey, StorableCollection stateData)
    {
        if (!playerStates.TryGetValue(stateKey, out var target))
            throw new MissingReferenceException("Could not find a state with key '" + stateKey + "'");
        ChangeTo(target, stateData, handData: true);
    }

    private void ChangeTo(State target, StorableCollection? stateData, bool handData)
    {
        if (!isEnabled && !target.fsmState.CanTransitionWhenDisabled) return;
        if (currentState is { } current && current == target) return;
        if (!target.stateData.isEnabled) return;
        if (currentState is { } leaving)
        {
            leaving.fsmState.OnStateExit();
            previousState = leaving;
        }
        if (handData) target.fsmState.StateData = stateData;
        currentState = target;
        stateEntered = false;
    }

    /// <summary>Swaps back to the state that was current before the last change; its data bag stays as it was.</summary>
    public void ChangeToPreviousState()
    {
        if (previousState is not { } previous || currentState == previous) return;
        if (!previous.stateData.isEnabled) return;
        if (!isEnabled && !previous.fsmState.CanTransitionWhenDisabled) return;
        currentState?.fsmState.OnStateExit();
        (currentState, previousState) = (previous, currentState);
        stateEntered = false;
    }

    /// <summary>Whether the current state's key is exactly that text; false without a state.</summary>
    public bool IsCurrent(string stateKey) => currentState != null && string.Equals(CurrentStateKey, stateKey, StringComparison.Ordinal);

    /// <summary>Whether the current state's asset has exactly that type; false without a state.</summary>
    public bool IsCurrent(Type stateType) => currentState?.stateData.stateAsset?.GetType() == stateType;

    /// <summary>
    /// Gives the capsule a pose (height, and the centre that keeps the transform's origin where
    /// <see cref="ControllerOffset"/> puts it) and answers the camera holder's local target position.
    /// </summary>
    public Vector3 SetControllerState(ControllerState pose)
    {
        var capsule = Controller;
        var height = pose.ControllerHeight;
        var half = height * 0.5f;
        var skin = capsule?.SkinWidth ?? 0f;
        var center = ControllerOffset switch
        {
            PositionOffset.Ground => new Vector3(0f, half + skin, 0f),
            PositionOffset.Feet => new Vector3(0f, half, 0f),
            PositionOffset.Center => Vector3.Zero,
            PositionOffset.Head => new Vector3(0f, -half, 0f),
            _ => capsule?.Center ?? Vector3.Zero,
        };
        // Every strafe state applies its pose each frame: only a change rebuilds the capsule's shape.
        if (capsule != null)
        {
            if (capsule.Height != height) capsule.Height = height;
            if (capsule.Center != center) capsule.Center = center;
        }
        return new Vector3(pose.CameraOffset.X, half + center.Y + pose.CameraOffset.Y, pose.CameraOffset.Z);
    }

    /// <summary>
    /// Airborne contacts with walls send the player back: the horizontal velocity is reflected about the surface and
    /// kept at <see cref="ControllerSettings.WallRicochet"/> of its speed head-on, unchanged when grazing. Surfaces
    /// facing up (floors, ramps) change nothing.
    /// </summary>
    void IMoverHit.OnMoverHit(MoverHit hit)
    {
        if (!IsGrounded)
        {
            var normal = hit.Normal;
            if (normal.Y > 0f) return;
            var motion = Motion;
            var dot = Vector3.Dot(motion, normal);
            var reflected = new Vector3(motion.X - 2f * dot * normal.X, motion.Y, motion.Z - 2f * dot * normal.Z);
            var motionDirection = NormalizeOrZero(motion);
            var keep = Maths.Clamp01(Vector3.Dot(NormalizeOrZero(reflected), motionDirection));
            var factor = 1f + Maths.Clamp01(Vector3.Dot(-normal, motionDirection)) * (PlayerControllerSettings.WallRicochet - 1f);
            Motion.X = reflected.X * factor + keep * (motion.X - reflected.X * factor);
            Motion.Z = reflected.Z * factor + keep * (motion.Z - reflected.Z * factor);
        }
        ControllerHit = hit;
    }

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        var length = v.Length();
        return length < 1e-5f ? Vector3.Zero : v / length;
    }

    protected override void OnDestroy()
    {
        ObservableState.Dispose();
        Stamina.Dispose();
    }
}
