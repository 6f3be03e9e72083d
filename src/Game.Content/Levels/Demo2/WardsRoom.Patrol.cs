using System.Numerics;
using Game.Content.Enemies;
using TorvaAISpace;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo2;

// How the wards' agents patrol: a looped round of waypoints walked in normal with a short stop at each (with a look
// offset at the stops that have one), and the same round walked alert (a little quicker,
// looking about at each stop); the nurse starts alert and settles back to normal after a while. A noise draws them to
// look around where it came from, and they go back to their rounds.
public static partial class WardsRoom
{
    /// <summary>Seconds the nurse stays alert before she settles back to normal, and the settling.</summary>
    public const float NurseAlertTime = 30f;

    public const float SettleTime = 2f;

    /// <summary>Seconds an agent stands at each stop of its round.</summary>
    public const float PatrolStop = 2f;

    /// <summary>Seconds an agent looks around where a noise came from.</summary>
    public const float ListenTime = 10f;

    private static readonly Vector2[] NurseLooks = [Vector2.Zero, Vector2.Zero];

    /// <summary>
    /// Gives the agent its normal and alert patrols over a looped round of waypoints (with their look offsets, when
    /// given), the alert one a fifth quicker.
    /// </summary>
    private static (NormalStateBehaviour normal, AlertStateBehaviour alert) Patrol(TorvaAI agent, Vector3[] round, float speed, Vector2[]? looks)
    {
        var waypoints = agent.waypoints;
        waypoints.randomize = false;
        waypoints.loop = true;
        waypoints.waypoints = [.. round];
        waypoints.waypointsRotation = looks == null ? [] : [.. looks];
        waypoints.WaypointsRotationValidate();

        var normal = agent.GameObject.AddComponent<NormalStateBehaviour>();
        Walks(normal, speed, [AgentAnimations.Idle]);
        agent.normalStateBehaviour = normal;

        var alert = agent.GameObject.AddComponent<AlertStateBehaviour>();
        Walks(alert, speed * 1.2f, [AgentAnimations.LookAround]);
        agent.alertStateBehaviour = alert;
        return (normal, alert);
    }

    private static void Walks(PatrolStateBehaviour patrol, float speed, List<string> idle)
    {
        patrol.moveSpeed = speed;
        patrol.turnSpeed = 5f;
        patrol.moveAnim = AgentAnimations.Walk;
        patrol.idleAnim = idle;
        patrol.idleTime = new MinMax(PatrolStop, PatrolStop);
        patrol.animT = 0.25f;
    }

    /// <summary>The agent starts alert and settles back to normal after <see cref="NurseAlertTime"/>.</summary>
    private static void OnAlert(TorvaAI agent)
    {
        agent.useNormalStateOnAwake = false;
        var alert = agent.GameObject.GetComponent<AlertStateBehaviour>()!;
        alert.returnToNormal = true;
        alert.timeToReturnNormal = NurseAlertTime;
        alert.returningDuration = SettleTime;
        alert.returningAnim = AgentAnimations.Idle;
    }

    /// <summary>Listening to a noise: a turn toward it, a walk there and a look around for <see cref="ListenTime"/>.</summary>
    private static DistractedStateBehaviour Listen(TorvaAI agent)
    {
        var listen = agent.GameObject.AddComponent<DistractedStateBehaviour>();
        listen.checkLocation = true;
        listen.timeBeforeMovingToLocation = 0.5f;
        listen.checkAnim = AgentAnimations.LookAround;
        listen.timeToCheck = ListenTime;
        return listen;
    }
}
