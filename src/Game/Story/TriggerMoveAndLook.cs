using System.Numerics;
using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

/// <summary>
/// A zone that walks the player to a point and turns his view when he walks in, through the player state "MovingTo";
/// he walks on by himself when the move is done, unless his movement or view are kept locked. Plays one time or on
/// every entry; saves whether it has played.
/// </summary>
public sealed partial class TriggerMoveAndLook : Component, ISaveable, ITriggerEnter
{
    public const string PlayerTag = "Player";

    /// <summary>The player state that moves him.</summary>
    public const string StateKey = "MovingTo";

    public RepeatMode repeatMode = RepeatMode.Once;

    /// <summary>The look transform is a point to look at, not an orientation to take.</summary>
    public bool transformAsLookPoint;

    /// <summary>Where the player goes when no position transform is given.</summary>
    public Vector3 targetPosition;

    /// <summary>The view's yaw and pitch, degrees, when no look transform is given.</summary>
    public Vector2 targetLook;

    /// <summary>Where the player goes, given by a transform instead.</summary>
    public Transform? targetTPosition;

    /// <summary>What the view turns to, given by a transform instead.</summary>
    public Transform? targetTLook;

    /// <summary>Keep the player's movement locked after the move.</summary>
    public bool lockMovement;

    /// <summary>Keep the player's view locked after the move.</summary>
    public bool lockCamera;

    /// <summary>The smoothing time of the move, seconds.</summary>
    public float speed = 0.3f;

    /// <summary>Raised when the move starts.</summary>
    public readonly GameEvent onStartMove = new();

    /// <summary>Raised when the state reports the move done.</summary>
    public readonly GameEvent onFinishMove = new();

    /// <summary>The player's state machine, taken at creation.</summary>
    public PlayerStateMachine? player;

    /// <summary>Set after a once run; saved.</summary>
    public bool isPlayed;

    protected override void OnCreate() => player = PlayerPresenceManager.Instance.Player?.GetComponent<PlayerStateMachine>();

    public void OnTriggerEnter(Collider other)
    {
        if (!isPlayed && other.GameObject.CompareTag(PlayerTag)) RunTrigger();
    }

    /// <summary>Designer action: moves the player unless the zone has played.</summary>
    public void RunTrigger()
    {
        if (isPlayed) return;
        var data = new StorableCollection
        {
            ["speed"] = speed,
            ["lock move"] = lockMovement,
            ["lock camera"] = lockCamera,
            ["look point"] = transformAsLookPoint,
            ["position"] = targetPosition,
            ["look"] = targetLook,
            ["transform position"] = targetTPosition,
            ["transform look"] = targetTLook,
            ["event"] = (Action)onFinishMove.Invoke,
        };
        (player ?? throw new MissingReferenceException($"The move zone '{Name}' has no player state machine.")).ChangeState(StateKey, data);
        onStartMove.Invoke();
        if (repeatMode == RepeatMode.Once) isPlayed = true;
    }

    public StorableCollection OnSave() => new() { ["isPlayed"] = isPlayed };

    public void OnLoad(JToken data)
    {
        var played = isPlayed;
        if (this.TryRead(data, record => played = record.GetT<bool>("isPlayed"))) isPlayed = played;
    }
}
