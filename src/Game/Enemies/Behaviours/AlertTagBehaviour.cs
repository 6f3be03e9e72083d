using Engine;
using Engine.Physics;

namespace TorvaAISpace;

/// <summary>
/// The agent's reaction to a suspicious object it has seen (an entry of its vision's alert tags): an on-sight
/// animation, optionally a line and a call that sends other agents to the spot, optionally a walk there, then the
/// reached animation for a while, and the agent turns <c>alert</c>. It walks with the alert patrol's settings, which
/// it needs.
/// </summary>
public class AlertTagBehaviour : TorvaBehaviour
{
    /// <summary>Walk to where the object was seen.</summary>
    public bool checkLocation;

    /// <summary>The animation on sight; skipped when empty.</summary>
    public string? onSightAnim;

    public float onSightDuration = 3f;

    /// <summary>The animation once there, or at once without <see cref="checkLocation"/>.</summary>
    public string? reachedLocationAnim;

    /// <summary>Seconds of the reached animation before the agent turns alert.</summary>
    public float reachedLocationDuration = 2f;

    public float animT = 0.25f;

    public bool playAudio;

    /// <summary>The index of the line among the alert-tag lines.</summary>
    public int audioIndex;

    public bool callOtherAgents;

    public float callRange = 10f;

    /// <summary>Editor drawing only.</summary>
    public bool showCallRange;

    public int otherAgentsLayers = LayerMask.Nothing;

    /// <summary>The call needs no line of sight to the called agent.</summary>
    public bool callPassesColliders;

    /// <summary>Send the called agents to a random point near the spot.</summary>
    public bool randomizeCallPosition;

    public GameEvent onStateEnter = new();

    public GameEvent onStateExit = new();

    private readonly Collider[] colliders = new Collider[20];
    private AlertStateBehaviour? alertStateBehaviour;
    private bool isFirstRun = true;
    private bool audioPlayed;
    private bool calledAgents;
    private bool onSightDone;
    private bool isOffMeshBypassed;
    private float _durationTimer;
    private float onSightTimer;

    public TorvaAI? torva { get; private set; }

    public override void Open()
    {
        if (isFirstRun) OnFirstOpen();
        onStateEnter.Invoke();
        if (torva == null) Log.Warning("No Torva AI component found in the gameobject: " + Name + ". AI behaviour will have issues.");
    }

    /// <summary>The first open: the agent and its alert patrol are taken from the object.</summary>
    public virtual void OnFirstOpen()
    {
        torva = GetComponent<TorvaAI>();
        alertStateBehaviour = GetComponent<AlertStateBehaviour>();
        isFirstRun = false;
    }

    public override void Main()
    {
        var agent = torva;
        if (agent == null) return;
        if (alertStateBehaviour == null)
        {
            Log.Warning("Alert State Behaviour must be added for Alert Tag behaviour to function. Please add the alert state behaviour.");
            return;
        }
        if (agent.IfShouldIgnoreOffMesh())
        {
            if (!isOffMeshBypassed)
            {
                isOffMeshBypassed = true;
                agent.navmeshAgent?.Warp(agent.Transform.Position);
                agent.ChangeState("alert");
            }
            return;
        }
        if (playAudio) PlayAudio();
        if (callOtherAgents) CallAgents();
        if (!onSightDone)
        {
            PlayOnSightAnim();
            if (!onSightDone) return;
        }
        var patrol = alertStateBehaviour;
        if (checkLocation && !agent.MoveTo(agent.sawAlertTagPos, patrol.moveSpeed, patrol.turnSpeed, patrol.moveAnim, patrol.animT, "front", 0f)) return;
        agent.animManager.Play(reachedLocationAnim, animT, false);
        _durationTimer += Time.DeltaTime;
        if (_durationTimer < reachedLocationDuration) return;
        _durationTimer = 0f;
        agent.ChangeState("alert");
    }

    public override void Close()
    {
        _durationTimer = 0f;
        onSightTimer = 0f;
        audioPlayed = false;
        calledAgents = false;
        onSightDone = false;
        isOffMeshBypassed = false;
        onStateExit.Invoke();
    }

    /// <summary>The alert-tag line at <see cref="audioIndex"/>, once per visit.</summary>
    public virtual void PlayAudio()
    {
        var agent = torva!;
        if (audioPlayed || agent.IsAudioScriptableEmpty()) return;
        audioPlayed = agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.AlertTags, audioIndex));
    }

    /// <summary>
    /// Once per visit, sends the other agents within <see cref="callRange"/> on <see cref="otherAgentsLayers"/> (and,
    /// unless the call passes colliders, in sight) to the spot, alert. A dead agent is not called: the call would
    /// bring it back to life; nor a friendly one, nor one without an alert behaviour, which would stand still for good.
    /// </summary>
    public virtual void CallAgents()
    {
        if (calledAgents) return;
        var agent = torva!;
        var physics = PhysicsWorld.Of(Host);
        var position = agent.Transform.Position;
        Array.Clear(colliders);
        var count = physics.OverlapSphereNonAlloc(position, callRange, colliders, otherAgentsLayers);
        for (var i = 0; i < count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsAlive()) continue;
            var other = collider.GameObject;
            if (other.IsPartOf(GameObject) || GameObject.IsPartOf(other)) continue;
            var called = other.GetComponent<TorvaAI>();
            if (called == null || called.state == TorvaAI.State.death) continue;
            // An agent with no alert patrol would stand in an empty state for good, and a friendly one is no guard.
            if (called.friendly || !called.alertStateBehaviour.IsAlive()) continue;

            var point = agent.sawAlertTagPos;
            if (randomizeCallPosition)
            {
                var seen = agent.sawAlertTagObject.IsAlive() ? agent.sawAlertTagObject.GameObject.GetComponent<Collider>() : null;
                var extents = seen?.Bounds.Extents ?? default;
                point = agent.RandomSpherePoint(point, 2f * extents.X + 2f * extents.Z, true);
            }
            if (!callPassesColliders)
            {
                var eye = position + new System.Numerics.Vector3(0f, agent.vision.visionPosition.Y, 0f);
                var toward = collider.ClosestPoint(eye) - eye;
                var length = System.Numerics.Vector3.Distance(position, called.Transform.Position) + 3f;
                if (toward.LengthSquared() > 1e-10f
                    && physics.Raycast(eye, toward, out var hit, length, agent.vision.layersToDetect, hitTriggers: false)
                    && !hit.Collider.GameObject.IsPartOf(other) && !other.IsPartOf(hit.Collider.GameObject)) continue;
            }
            called.ChangeState("alert");
            called.MoveToLocation(point, false);
        }
        Array.Clear(colliders);
        calledAgents = true;
    }

    /// <summary>The on-sight animation for its duration; done at once when there is none.</summary>
    public virtual void PlayOnSightAnim()
    {
        if (string.IsNullOrEmpty(onSightAnim))
        {
            onSightDone = true;
            return;
        }
        torva!.animManager.Play(onSightAnim, animT, false);
        onSightTimer += Time.DeltaTime;
        if (onSightTimer < onSightDuration) return;
        onSightDone = true;
        onSightTimer = 0f;
    }
}
