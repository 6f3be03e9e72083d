using System.Numerics;
using Engine;
using Vesk.Runtime;

/// <summary>
/// A place the player hides in, such as a locker: a use moves him in through the player state "MovingTo" and hides
/// him from the agents, the next use moves him out and reveals him. Going in is refused, with a hint, while any agent
/// has him as its target; coming out is always allowed. Once inside his movement stays locked but he may look around.
/// </summary>
public class HidingPlace : Component, IInteractStart
{
    public const string MovingToState = "MovingTo";

    /// <summary>The player is inside this place.</summary>
    public bool isHiding;

    /// <summary>The hint shown when hiding is refused.</summary>
    public GString cantHideMessage = new();

    /// <summary>Seconds the refusal hint stays.</summary>
    public float messageTime = 3f;

    public Transform? hidePosition;

    public Transform? hideLook;

    public Transform? unhidePosition;

    public Transform? unhideLook;

    /// <summary>The smoothing time of the move.</summary>
    public float speed = 0.3f;

    public GameEvent onHideStart = new();

    public GameEvent onHideFinish = new();

    public GameEvent onUnhideStart = new();

    public GameEvent onUnhideFinish = new();

    public PlayerStateMachine? player;

    public AIManager? AIManager;

    public GameManager? gameManager;

    protected override void OnCreate()
    {
        player = PlayerPresenceManager.Instance.Player.OrNull()?.GetComponent<PlayerStateMachine>();
        AIManager = global::AIManager.Instance;
        gameManager = GameManager.Instance;
    }

    protected override void OnStart() => cantHideMessage.SubscribeGloc();

    public void InteractStart() => StartMovement();

    /// <summary>Goes in, comes out, or refuses to go in while an agent is after the player.</summary>
    public void StartMovement()
    {
        var detected = AIManager!.IsPlayerDetected();
        if (!isHiding)
        {
            if (detected)
            {
                gameManager!.ShowHintMessage(cantHideMessage, messageTime);
                return;
            }
            player!.ChangeState(MovingToState, MoveData(true));
            onHideStart.Invoke();
            isHiding = true;
            AIManager.PlayerHiding(true);
            return;
        }
        player!.ChangeState(MovingToState, MoveData(false));
        onUnhideStart.Invoke();
        isHiding = false;
        AIManager.PlayerHiding(false);
    }

    /// <summary>The move's data, made fresh for every move, its keys in the order the state documents them.</summary>
    private StorableCollection MoveData(bool hiding)
    {
        var finished = hiding ? onHideFinish : onUnhideFinish;
        return new StorableCollection
        {
            ["speed"] = speed,
            ["lock move"] = hiding,
            ["lock camera"] = false,
            ["look point"] = false,
            ["position"] = Vector3.Zero,
            ["look"] = Vector2.Zero,
            ["transform position"] = hiding ? hidePosition : unhidePosition,
            ["transform look"] = hiding ? hideLook : unhideLook,
            ["event"] = (Action)finished.Invoke,
        };
    }
}
