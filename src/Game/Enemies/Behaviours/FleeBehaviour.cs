using System.Numerics;
using Engine;

namespace TorvaAISpace;

/// <summary>
/// Makes an agent run from its target instead of fighting; it goes in the attack slot. Each run goes to one escape
/// point, as far beyond the agent as the target is on the other side (a random point near by when that one cannot be
/// reached), or to a set refuge; at each arrival a new point is taken from the target's last place, until the agent
/// is <see cref="distanceRun"/> away and no longer has a target, or has reached the refuge, and turns alert. While it
/// runs, the agent's <see cref="TorvaAI.isFleeing"/> is set, and a hit does not end the flight.
/// </summary>
public class FleeBehaviour : TorvaBehaviour
{
    /// <summary>The path length to the refuge is measured every this many steps and one.</summary>
    private const int RefugeMeasureSteps = 5;

    public float distanceRun = 10f;

    public float moveSpeed = 5f;

    public float turnSpeed = 5f;

    public string? moveAnim;

    public float moveAnimT = 0.25f;

    public bool goToPosition;

    public Vector3 setPosition;

    /// <summary>Editor drawing only.</summary>
    public bool showPosition;

    public GameEvent reachEvent = new();

    public bool playAudio;

    public bool alwaysPlayAudio;

    public GameEvent onStateEnter = new();

    public GameEvent onStateExit = new();

    private bool isFirstRun = true;
    private GameObject? lastEnemy;
    private Vector3 fleePosition;
    private bool isMoving;
    private float cornersDist;
    private int _framesElapsed;

    /// <summary>The agent this behaviour drives.</summary>
    public TorvaAI? torva { get; private set; }

    /// <summary>The current escape point.</summary>
    public Vector3 fleeingTo => fleePosition;

    public override void Open()
    {
        if (isFirstRun) OnStart();
        onStateEnter.Invoke();
        if (torva == null)
        {
            Log.Warning("No Torva AI component found in the gameobject: " + Name + ". AI behaviour will have issues.");
            return;
        }
        _framesElapsed = RefugeMeasureSteps;
        torva.isFleeing = true;
        if (playAudio && torva.audioScriptable != null && (alwaysPlayAudio || Host.Random.Range(0, 2) == 1))
            torva.PlayAudio(torva.audioScriptable.GetAudio(AudioScriptable.AudioType.Fleeing));
    }

    public override void Main()
    {
        var agent = torva;
        if (agent == null) return;
        if (agent.enemyToAttack.IsAlive())
        {
            lastEnemy = agent.enemyToAttack;
            Flee();
        }
        // The target's object is read through the liveness test: a destroyed target ends the flight.
        else if (lastEnemy.IsAlive()) Flee();
        else agent.SetState(TorvaAI.State.alert);
    }

    public override void Close()
    {
        var agent = torva;
        if (agent == null) return;
        // A hit interrupts the flight without ending it: the hit behaviour sends a fleeing agent back here.
        if (agent.state != TorvaAI.State.hit)
        {
            lastEnemy = null;
            isMoving = false;
            agent.isFleeing = false;
        }
        onStateExit.Invoke();
    }

    /// <summary>At start, or at the first opening when that comes first: takes the agent.</summary>
    protected override void OnStart()
    {
        if (!isFirstRun) return;
        isFirstRun = false;
        torva = GetComponent<TorvaAI>();
    }

    /// <summary>One step of the flight: to the refuge, on along the current run, or a new escape point.</summary>
    public virtual void Flee()
    {
        var agent = torva!;
        var position = agent.Transform.Position;
        if (goToPosition)
        {
            _framesElapsed++;
            if (_framesElapsed >= RefugeMeasureSteps)
            {
                _framesElapsed = 0;
                cornersDist = agent.CalculateCornersDistanceFrom(position, setPosition);
            }
            if (cornersDist > 2f * (agent.navmeshAgent?.Radius ?? 0f))
            {
                Move(setPosition);
                return;
            }
            reachEvent.Invoke();
            agent.SetState(TorvaAI.State.alert);
            return;
        }
        if (isMoving)
        {
            Move(fleePosition);
            return;
        }
        if (lastEnemy == null) return;
        var enemy = lastEnemy.Transform.Position;
        if (Vector3.DistanceSquared(position, enemy) >= distanceRun * distanceRun && !agent.enemyToAttack.IsAlive())
        {
            agent.SetState(TorvaAI.State.alert);
            return;
        }
        fleePosition = position + (position - enemy);
        if (!agent.IsPathReachable(fleePosition, false))
        {
            fleePosition = agent.RandomSpherePoint(position, distanceRun, true);
            // A draw that found no mesh point answers the origin, which is nowhere: the next step draws again.
            if (fleePosition == Vector3.Zero) return;
        }
        Move(fleePosition);
    }

    public virtual void Move(Vector3 location)
    {
        isMoving = !torva!.MoveTo(location, moveSpeed, turnSpeed, moveAnim, moveAnimT, "front", 0f);
    }
}
