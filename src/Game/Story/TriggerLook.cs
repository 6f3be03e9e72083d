using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

/// <summary>
/// A zone that turns the player's view toward a target when he walks in, through the player state "Lookat"; the
/// player gets his view back when the turn is done. Plays one time or on every entry; saves whether it has played.
/// </summary>
public sealed partial class TriggerLook : Component, ISaveable, ITriggerEnter
{
    public const string PlayerTag = "Player";

    /// <summary>The player state that turns the view.</summary>
    public const string StateKey = "Lookat";

    public RepeatMode repeatMode = RepeatMode.Once;

    /// <summary>What the view turns to.</summary>
    public Transform? target;

    /// <summary>The smoothing time of the turn, seconds.</summary>
    public float speed = 0.3f;

    /// <summary>Raised when the turn starts.</summary>
    public readonly GameEvent onStartLook = new();

    /// <summary>Raised when the state reports the turn done.</summary>
    public readonly GameEvent onFinishLook = new();

    /// <summary>The player's state machine, taken at creation.</summary>
    public PlayerStateMachine? player;

    /// <summary>Set after a once run; saved.</summary>
    public bool isPlayed;

    protected override void OnCreate() => player = PlayerPresenceManager.Instance.Player?.GetComponent<PlayerStateMachine>();

    public void OnTriggerEnter(Collider other)
    {
        if (!isPlayed && other.GameObject.CompareTag(PlayerTag)) RunTrigger();
    }

    /// <summary>Designer action: turns the view unless the zone has played.</summary>
    public void RunTrigger()
    {
        if (isPlayed) return;
        var data = new StorableCollection
        {
            ["speed"] = speed,
            ["target"] = target,
            ["event"] = (Action)onFinishLook.Invoke,
        };
        (player ?? throw new MissingReferenceException($"The look zone '{Name}' has no player state machine.")).ChangeState(StateKey, data);
        onStartLook.Invoke();
        if (repeatMode == RepeatMode.Once) isPlayed = true;
    }

    public StorableCollection OnSave() => new() { ["isPlayed"] = isPlayed };

    public void OnLoad(JToken data)
    {
        var played = isPlayed;
        if (this.TryRead(data, record => played = record.GetT<bool>("isPlayed"))) isPlayed = played;
    }
}
