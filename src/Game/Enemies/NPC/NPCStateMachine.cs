using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Navigation;
using Engine.Physics;
using R3;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// An NPC's brain: one state at a time out of its states group. Each frame it enters a newly changed state, or lets
/// the current one work and test its transitions; tells the state once when the player dies; turns the NPC toward its
/// path by hand when asked; and relays animation events to the states as text messages. The NPC walks with the
/// navigation agent on its object and plays its animator.
/// </summary>
public partial class NPCStateMachine : Component
{
    private NavAgent? m_NavMeshAgent;
    private PlayerStateMachine? m_Player;
    private PlayerHealth? m_PlayerHealth;
    private PlayerManager? m_PlayerManager;

    /// <summary>The designer's state list; its first entry is the start state.</summary>
    public AIStatesGroup? StatesAsset;

    /// <summary>This NPC's own copy of <see cref="StatesAsset"/>, made at creation; its states are built from it.</summary>
    public AIStatesGroup? StatesAssetRuntime;

    /// <summary>The animator every state plays.</summary>
    public Animator? Animator;

    /// <summary>Where the NPC's sight line starts.</summary>
    public Transform? HeadBone;

    /// <summary>The layers that block the sight line.</summary>
    public int SightsMask = LayerMask.Of(0);

    public NPCTypeEnum NPCType = NPCTypeEnum.Enemy;

    /// <summary>The full width of the sight cone, in degrees.</summary>
    public float SightsFOV = 110f;

    /// <summary>How far the NPC sees.</summary>
    public float SightsDistance = 15f;

    /// <summary>How fast the NPC turns toward its path when it turns by hand.</summary>
    public float SteeringSpeed = 6f;

    /// <summary>Editor drawing: the destination and the sight cone.</summary>
    public bool ShowDestination;

    public bool ShowSights;

    private readonly MultiKeyDictionary<string, Type, State> aiStates = new();
    private readonly Subject<string> messages = new();
    private readonly CompositeDisposable disposables = new();
    private State? currentState;
    private State? previousState;
    private bool stateEntered;

    /// <summary>When set, the machine turns the NPC itself instead of the navigation agent.</summary>
    public bool RotateAgentManually { get; set; }

    /// <summary>The player's death has been handed to a state; never cleared.</summary>
    public bool IsPlayerDead { get; private set; }

    /// <summary>The navigation agent on this object.</summary>
    public NavAgent? Agent => m_NavMeshAgent.IsAlive() ? m_NavMeshAgent : m_NavMeshAgent = GetComponent<NavAgent>();

    /// <summary>The player's state machine, on the player object of the scene's presence hub.</summary>
    public PlayerStateMachine? Player => m_Player.IsAlive() ? m_Player : m_Player = PlayerObject?.GetComponent<PlayerStateMachine>();

    /// <summary>The player's health.</summary>
    public PlayerHealth? PlayerHealth => m_PlayerHealth.IsAlive() ? m_PlayerHealth : m_PlayerHealth = PlayerObject?.GetComponent<PlayerHealth>();

    /// <summary>The player's manager.</summary>
    public PlayerManager? PlayerManager => m_PlayerManager.IsAlive() ? m_PlayerManager : m_PlayerManager = PlayerObject?.GetComponent<PlayerManager>();

    private static GameObject? PlayerObject => PlayerPresenceManager.HasReference ? PlayerPresenceManager.Instance.Player : null;

    /// <summary>The current state, or none.</summary>
    public State? CurrentState => currentState;

    /// <summary>The state before the last change, or none.</summary>
    public State? PreviousState => previousState;

    /// <summary>The current state's key, or none without a state.</summary>
    public string? CurrentStateKey => currentState?.StateData.StateAsset?.GetStateKey();

    /// <summary>The runtime states, by key and by asset type.</summary>
    public MultiKeyDictionary<string, Type, State> AIStates => aiStates;

    protected override void OnCreate()
    {
        StatesAssetRuntime = StatesAsset.IsAlive() ? StatesAsset.ShallowCopy() : null;
        if (StatesAssetRuntime == null) return;
        var states = StatesAssetRuntime.GetStates(this);
        // A repeated key or asset type would leave one of the two states unreachable: the group is refused whole.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var types = new HashSet<Type>();
        foreach (var state in states)
        {
            var asset = state.StateData.StateAsset!;
            if (!keys.Add(asset.GetStateKey()) || !types.Add(asset.GetType()))
                throw new InvalidOperationException($"The states group '{StatesAssetRuntime.Name}' lists the state '{asset.GetStateKey()}' ({asset.GetType().Name}) twice.");
        }
        foreach (var state in states)
        {
            var asset = state.StateData.StateAsset!;
            aiStates.Add(asset.GetStateKey(), asset.GetType(), state);
        }
        // Transitions bind to their state objects, so they are built once every state of the table exists.
        foreach (var state in states) state.FSMState.BuildTransitions();
        if (aiStates.Count == 0) return;
        stateEntered = false;
        ChangeState(states[0].StateData.StateAsset!.GetType());
    }

    protected override void OnUpdate()
    {
        if (!stateEntered)
        {
            currentState?.FSMState.OnStateEnter();
            stateEntered = true;
        }
        else if (currentState is { } current)
        {
            current.FSMState.OnStateUpdate();
            EvaluateTransitions(current);
        }

        if (currentState is { } told && !IsPlayerDead && PlayerHealth is { IsDead: true })
        {
            told.FSMState.OnPlayerDeath();
            IsPlayerDead = true;
        }

        Turn();
    }

    // The first transition that holds is taken; one that leads to the current state is passed over.
    private void EvaluateTransitions(State current)
    {
        var currentType = current.StateData.StateAsset!.GetType();
        foreach (var transition in current.FSMState.Transitions)
        {
            if (transition.NextState == null || transition.NextState == currentType || !transition.Value) continue;
            ChangeState(transition.NextState);
            return;
        }
    }

    private void Turn()
    {
        if (Agent is not { } agent) return;
        if (!RotateAgentManually)
        {
            agent.UpdateRotation = true;
            return;
        }
        agent.UpdateRotation = false;
        var toTarget = agent.SteeringTarget - Transform.Position;
        var length = toTarget.Length();
        var direction = length > 1e-5f ? toTarget / length : Vector3.Zero;
        direction.Y = 0f;
        // Standing on its target the NPC keeps its heading: a look along nothing would face it north.
        if (direction.LengthSquared() < 1e-10f) return;
        var look = Maths.LookRotation(direction, Vector3.UnitY);
        Transform.Rotation = Maths.SlerpUnclamped(Transform.Rotation, look, Time.DeltaTime * SteeringSpeed);
    }

    /// <summary>Changes to the state whose asset has that type; it enters at the machine's next frame.</summary>
    public void ChangeState(Type stateType)
    {
        if (!aiStates.TryGetValue(stateType, out var target))
            throw new MissingReferenceException("Could not find a state with type '" + stateType.Name + "'");
        ChangeTo(target, null, handData: false);
    }

    /// <summary>Changes to the state whose asset has type <typeparamref name="T"/>.</summary>
    public void ChangeState<T>() where T : AIStateAsset => ChangeState(typeof(T));

    /// <summary>Changes to the state with that key.</summary>
    public void ChangeState(string stateKey)
    {
        if (!aiStates.TryGetValue(stateKey, out var target))
            throw new MissingReferenceException("Could not find a state with key '" + stateKey + "'");
        ChangeTo(target, null, handData: false);
    }

    /// <summary>Changes to the state with that key and hands it the data bag first.</summary>
    public void ChangeState(string stateKey, StorableCollection data)
    {
        if (!aiStates.TryGetValue(stateKey, out var target))
            throw new MissingReferenceException("Could not find a state with key '" + stateKey + "'");
        ChangeTo(target, data, handData: true);
    }

    private void ChangeTo(State target, StorableCollection? data, bool handData)
    {
        if (currentState is { } current && current == target) return;
        if (!target.StateData.IsEnabled) return;
        if (currentState is { } leaving)
        {
            leaving.FSMState.OnStateExit();
            previousState = leaving;
        }
        if (handData) target.FSMState.StateData = data;
        currentState = target;
        stateEntered = false;
    }

    /// <summary>Whether the current state's asset has exactly that type; false without a state.</summary>
    public bool IsCurrent(Type stateType) => currentState?.StateData.StateAsset?.GetType() == stateType;

    /// <summary>Whether the current state's key is exactly that text; false without a state.</summary>
    public bool IsCurrent(string stateKey) => currentState != null && string.Equals(CurrentStateKey, stateKey, StringComparison.Ordinal);

    /// <summary>Passes an animation event's message to the states that catch it; animation events call it.</summary>
    public void SendAnimationMessage(string message) => messages.OnNext(message);

    /// <summary>Runs <paramref name="action"/> on every later message of exactly that text, until the machine is destroyed.</summary>
    public void CatchMessage(string message, Action action)
    {
        disposables.Add(messages.Where(m => string.Equals(m, message, StringComparison.Ordinal)).Subscribe(_ => action()));
    }

    protected override void OnDestroy()
    {
        disposables.Dispose();
        messages.Dispose();
    }
}
