using System.Numerics;
using Engine;

namespace TorvaAISpace;

/// <summary>
/// The agent checks a noise (<see cref="TorvaAI.Distract"/> put its point in <c>endDestination</c>): after a short
/// reaction it turns toward the point, waits, and either goes back to the state it came from or walks there, looks
/// around, optionally searches a few points nearby, and then goes back. It walks and turns as the patrol of the state
/// it came from does, whose settings it copies every frame: the normal and alert patrols are its companions.
/// </summary>
public class DistractedStateBehaviour : TorvaBehaviour
{
    /// <summary>How many candidates a search point is drawn from before the noise's own point is searched.</summary>
    public const int SearchPointDraws = 10;

    /// <summary>Seconds before the agent reacts.</summary>
    public float timeToReact = 0.2f;

    /// <summary>Walk to the distraction point.</summary>
    public bool checkLocation = true;

    /// <summary>Seconds between facing the point and moving (or returning).</summary>
    public float timeBeforeMovingToLocation = 1f;

    /// <summary>The animation while looking around at the point.</summary>
    public string? checkAnim;

    /// <summary>Its cross-fade time, and that of the idle animation while reacting.</summary>
    public float checkAnimT = 0.25f;

    /// <summary>Seconds of looking around at the point.</summary>
    public float timeToCheck = 5f;

    /// <summary>Check a random point near the distraction instead of the distraction itself.</summary>
    public bool randomizePoint;

    public float randomizeRadius = 5f;

    /// <summary>Search points around the distraction after looking.</summary>
    public bool searchLocationRadius;

    public int searchPoints = 3;

    public string? searchPointAnim;

    /// <summary>Seconds at each search point.</summary>
    public float pointWaitTime = 3f;

    public string? endSearchAnim;

    public float endSearchAnimTime = 3f;

    public float searchAnimsT = 0.25f;

    public bool playAudioOnCheckLocation;

    public bool playAudioOnSearchStart;

    public bool playAudioOnSearchEnd;

    public GameEvent onStateEnter = new();

    public GameEvent onStateExit = new();

    private NormalStateBehaviour? normalStateBehaviour;
    private AlertStateBehaviour? alertStateBehaviour;
    private bool isFirstRun = true;
    private float _timeToCheck;
    private float _timeToReact;
    private float _timeBeforeMovingToLocation;
    // Copied from the patrol every frame; without one, the patrol's own defaults, so the agent still walks to the noise.
    private float moveSpeed = 3f;
    private float turnSpeed = 5f;
    private string moveAnim = string.Empty;
    private string? leftTurn = string.Empty;
    private string? rightTurn = string.Empty;
    private bool turnedToLocation;
    private bool playedLocationAudio;
    private bool isIdle;
    private bool isSearching;
    private int searchIndex;
    private Vector3 distractionPoint;
    private Vector3 searchPointLocation;
    private Vector3 lastPoint;

    public TorvaAI? torva { get; private set; }

    /// <summary>The agent faces the point.</summary>
    public bool TurnedToLocation => turnedToLocation;

    /// <summary>The agent stands looking around or at a search point.</summary>
    public bool IsIdle => isIdle;

    public bool IsSearching => isSearching;

    /// <summary>How many search points have been drawn.</summary>
    public int SearchIndex => searchIndex;

    /// <summary>The point checked: the noise's, or a random one near it.</summary>
    public Vector3 DistractionPoint => distractionPoint;

    public Vector3 SearchPointLocation => searchPointLocation;

    /// <summary>Seconds of looking around, or at the current search point.</summary>
    public float CheckTimer => _timeToCheck;

    public float ReactTimer => _timeToReact;

    public float MovingTimer => _timeBeforeMovingToLocation;

    public override void Open()
    {
        if (isFirstRun) OnFirstOpen();
        onStateEnter.Invoke();
        if (torva == null) Log.Warning("No Torva AI component found in the gameobject: " + Name + ". AI behaviour will have issues.");
    }

    /// <summary>The first open: the agent and its patrols are taken from the object.</summary>
    public virtual void OnFirstOpen()
    {
        torva = GetComponent<TorvaAI>();
        normalStateBehaviour = GetComponent<NormalStateBehaviour>();
        alertStateBehaviour = GetComponent<AlertStateBehaviour>();
        isFirstRun = false;
        if (normalStateBehaviour == null)
            Log.Warning("Distracted State Behaviour tried to get Normal State Behaviour component but found nothing. It's important to set it manually to get the movement and turning animations and speeds.");
        if (alertStateBehaviour == null && torva != null && torva.turnAlertOnDistract)
        {
            torva.PrintWarning(true, "Distracted State Behaviour needs an Alert State Behaviour when the agent turns alert on a distraction.");
            torva.SetState(TorvaAI.State.normal);
        }
    }

    public override void Main()
    {
        var agent = torva;
        if (agent == null) return;
        if (alertStateBehaviour == null && agent.turnAlertOnDistract)
        {
            agent.PrintWarning(true, "Distracted State Behaviour needs an Alert State Behaviour when the agent turns alert on a distraction.");
            agent.SetState(TorvaAI.State.normal);
            return;
        }
        if (agent.stayIdle)
        {
            ReachedDistractionLocation();
            return;
        }
        MovementSettings(agent);

        if (agent.IfShouldIgnoreOffMesh())
        {
            if (checkLocation)
            {
                agent.navmeshAgent?.Warp(agent.Transform.Position);
                ReachedDistractionLocation();
            }
            else GoBack(agent);
            return;
        }
        if (!PointReady(agent)) return;

        if (!turnedToLocation && !isIdle)
        {
            _timeToReact += Time.DeltaTime;
            if (_timeToReact < timeToReact)
            {
                if (normalStateBehaviour is { idleAnim.Count: > 0 } normal) agent.animManager.Play(normal.idleAnim[0], checkAnimT, false);
            }
            else if (agent.TurnTo(distractionPoint, leftTurn, rightTurn, 0.25f, 0f, true))
            {
                turnedToLocation = true;
                _timeToReact = 0f;
            }
        }

        if (turnedToLocation || (isIdle && checkLocation))
        {
            _timeBeforeMovingToLocation += Time.DeltaTime;
            if (_timeBeforeMovingToLocation >= timeBeforeMovingToLocation)
            {
                if (isSearching) Search(agent);
                else if (checkLocation)
                {
                    if (agent.MoveTo(distractionPoint, moveSpeed, turnSpeed, moveAnim, 0.25f, "front", 0f)) ReachedDistractionLocation();
                    else isIdle = false;
                }
                else GoBack(agent);
            }
        }
        agent.isIdle = isIdle;
    }

    public override void Close()
    {
        _timeBeforeMovingToLocation = 0f;
        _timeToCheck = 0f;
        _timeToReact = 0f;
        searchIndex = 0;
        turnedToLocation = false;
        playedLocationAudio = false;
        isIdle = false;
        isSearching = false;
        var agent = torva;
        if (agent != null)
        {
            // The patrol goes on toward its next destination, not back to the noise.
            var waypoints = agent.waypoints;
            if (waypoints.randomize) agent.RandomNavMeshLocation(waypoints.minAndMaxLevelDiff.X, waypoints.minAndMaxLevelDiff.Y);
            else agent.NextWayPoint();
        }
        onStateExit.Invoke();
    }

    /// <summary>Looking around at the point; after <see cref="timeToCheck"/> the search starts, or the agent goes back.</summary>
    public virtual void ReachedDistractionLocation()
    {
        var agent = torva!;
        if (playAudioOnCheckLocation && !playedLocationAudio && !agent.IsAudioScriptableEmpty())
            playedLocationAudio = agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.DistractionCheckLocation));
        agent.animManager.Play(checkAnim, checkAnimT, false);
        _timeToCheck += Time.DeltaTime;
        if (_timeToCheck >= timeToCheck)
        {
            if (searchLocationRadius)
            {
                if (playAudioOnSearchStart && !agent.IsAudioScriptableEmpty()) agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.SearchStart));
                NextSearchPoint(agent);
                isSearching = true;
                return;
            }
            ResetAll();
            agent.stayIdle = false;
            agent.SetState(agent.previousState);
        }
        isIdle = true;
        turnedToLocation = false;
    }

    /// <summary>Speeds and animations from the patrol of the state the agent came from; none there leaves them as they were.</summary>
    private void MovementSettings(TorvaAI agent)
    {
        var turning = agent.waypoints;
        leftTurn = turning.leftTurnAnimNormal;
        rightTurn = turning.rightTurnAnimNormal;
        PatrolStateBehaviour? patrol = agent.previousState switch
        {
            TorvaAI.State.normal => normalStateBehaviour,
            TorvaAI.State.alert => alertStateBehaviour,
            _ => null,
        };
        // Without the patrol the copy is skipped (its absence was said at the first open).
        if (patrol == null) return;
        moveSpeed = patrol.moveSpeed;
        turnSpeed = patrol.turnSpeed;
        moveAnim = patrol.moveAnim ?? string.Empty;
        if (!turning.useTurnAnims) leftTurn = rightTurn = patrol.idleAnim.Count > 0 ? patrol.idleAnim[0] : string.Empty;
    }

    /// <summary>Whether the point to check is ready; a random point too far along the mesh from the noise is drawn again next frame.</summary>
    private bool PointReady(TorvaAI agent)
    {
        var noise = agent.endDestination;
        if ((noise - lastPoint).LengthSquared() < 1e-10f) return true;
        lastPoint = noise;
        if (!randomizePoint)
        {
            distractionPoint = noise;
            return true;
        }
        distractionPoint = agent.RandomSpherePoint(noise, randomizeRadius, false);
        if (agent.CalculateCornersDistanceFrom(noise, distractionPoint) <= randomizeRadius) return true;
        lastPoint = Vector3.Zero;
        return false;
    }

    /// <summary>One frame at or toward the current search point, and the end of the search after the last.</summary>
    private void Search(TorvaAI agent)
    {
        if (!agent.MoveTo(searchPointLocation, moveSpeed, turnSpeed, moveAnim, 0.25f, "front", 0f)) return;
        if (searchIndex >= searchPoints && _timeToCheck >= pointWaitTime)
        {
            EndSearch(agent);
            return;
        }
        agent.animManager.Play(searchPointAnim, searchAnimsT, false);
        isIdle = true;
        _timeToCheck += Time.DeltaTime;
        if (_timeToCheck < pointWaitTime) return;
        if (searchIndex >= searchPoints) EndSearch(agent);
        else NextSearchPoint(agent);
    }

    /// <summary>
    /// A reachable point near the noise, not too far along the mesh and not at the agent's feet. Where none of
    /// <see cref="SearchPointDraws"/> candidates qualifies (a small or shut-in floor) the noise's point, dropped onto
    /// the floor, is searched instead.
    /// </summary>
    private void NextSearchPoint(TorvaAI agent)
    {
        var nav = agent.navmeshAgent;
        var range = 2f * (nav?.Height ?? 0f) + 2f;
        var minimum = 2f * (nav?.Radius ?? 0f) + 0.4f;
        var found = false;
        for (var draw = 0; draw < SearchPointDraws && !found; draw++)
        {
            var candidate = agent.RandomSpherePoint(distractionPoint, range, true);
            if (candidate == Vector3.Zero) continue;
            var length = agent.CalculateCornersDistanceFrom(agent.Transform.Position, candidate);
            if (length > range || length <= minimum) continue;
            searchPointLocation = candidate;
            found = true;
        }
        if (!found) searchPointLocation = agent.ValidateYPoint(distractionPoint);
        _timeToCheck = 0f;
        searchIndex++;
    }

    private void EndSearch(TorvaAI agent)
    {
        agent.animManager.Play(endSearchAnim, searchAnimsT, false);
        if (playAudioOnSearchEnd && !agent.IsAudioScriptableEmpty()) agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.SearchEnd));
        _timeToCheck += Time.DeltaTime;
        if (_timeToCheck < endSearchAnimTime) return;
        ResetAll();
        agent.stayIdle = false;
        agent.SetState(agent.previousState);
    }

    /// <summary>Straight back to the state the agent came from, without walking to the point.</summary>
    private void GoBack(TorvaAI agent)
    {
        turnedToLocation = false;
        isIdle = true;
        _timeBeforeMovingToLocation = 0f;
        agent.SetState(agent.previousState);
    }

    private void ResetAll()
    {
        _timeBeforeMovingToLocation = 0f;
        _timeToCheck = 0f;
        _timeToReact = 0f;
        searchIndex = 0;
        turnedToLocation = false;
        playedLocationAudio = false;
        isIdle = false;
        isSearching = false;
    }
}
