using Engine;

namespace TorvaAISpace;

/// <summary>
/// The start of a chase when the agent first notices an enemy: it turns toward where the enemy stood, plays its
/// surprised animation (and line) for <see cref="duration"/> seconds, then attacks.
/// </summary>
public class SurprisedStateBehaviour : TorvaBehaviour
{
    public string? anim;

    public float animT = 0.25f;

    /// <summary>Seconds the surprise lasts after the turn.</summary>
    public float duration;

    /// <summary>The speed of the turn toward the enemy.</summary>
    public float turnSpeed = 10f;

    /// <summary>Say a surprised line.</summary>
    public bool playAudio;

    public GameEvent onStateEnter = new();

    public GameEvent onStateExit = new();

    private bool isFirstRun = true;
    private float _duration;
    private bool playedAudio;
    private bool turningDone;

    public TorvaAI? torva { get; private set; }

    /// <summary>The agent faces where the enemy stood.</summary>
    public bool TurningDone => turningDone;

    public override void Open()
    {
        if (isFirstRun) OnFirstOpen();
        onStateEnter.Invoke();
        if (torva == null) Log.Warning("No Torva AI component found in the gameobject: " + Name + ". AI behaviour will have issues.");
    }

    /// <summary>The first open: the agent is taken from the object.</summary>
    public virtual void OnFirstOpen()
    {
        torva = GetComponent<TorvaAI>();
        isFirstRun = false;
    }

    public override void Main()
    {
        var agent = torva;
        if (agent == null) return;
        if (!turningDone)
        {
            var turning = agent.waypoints;
            if (agent.TurnTo(agent.enemyPosOnSurprised, turning.leftTurnAnimAlert, turning.rightTurnAnimAlert, turning.turningAnimT, turnSpeed, true)) turningDone = true;
            return;
        }
        agent.animManager.Play(anim, animT, false);
        if (playAudio && !playedAudio && !agent.IsAudioScriptableEmpty()) playedAudio = agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.SurprisedState));
        _duration += Time.DeltaTime;
        if (_duration < duration) return;
        _duration = 0f;
        playedAudio = false;
        turningDone = false;
        agent.SetState(TorvaAI.State.attack);
    }

    public override void Close()
    {
        _duration = 0f;
        playedAudio = false;
        turningDone = false;
        onStateExit.Invoke();
    }
}
