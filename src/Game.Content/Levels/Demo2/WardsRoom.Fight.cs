using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Enemies;
using Game.Content.Levels.Props;
using Vesk.Runtime;
using TorvaAISpace;

namespace Game.Content.Levels.Demo2;

// The agents fight: once one sees the player it runs at him, stands off a couple of metres, and every second or two
// closes in and clubs him (each blow is damage to his health); when it loses him it walks to where he went, waits a
// while and goes back to its round. A blow of its own or a knock-out drops it: a lever on the day room's north wall
// knocks out the agent nearest to it, which falls as a ragdoll, lies still a while and gets up again. The shut door
// to the landing keeps them in: their walk mesh ends at it.
public static partial class WardsRoom
{
    public const string KnockOutLeverName = "Knock-Out Lever";

    /// <summary>Health a blow takes.</summary>
    public const int BlowDamage = 15;

    /// <summary>Where the lever hangs: on the day room's north wall, clear of the way through the room.</summary>
    public static readonly Vector3 KnockOutLeverSpot = new(31f, 1.3f, 4.88f);

    /// <summary>Seconds a knocked-out agent lies at rest before it gets up.</summary>
    public const float KnockOutSeconds = 3f;

    internal static void Fight(Room room)
    {
        var agents = room.Object.Transform.Find(AgentsName)!;
        foreach (var child in agents.Children)
            if (child.GameObject.GetComponent<TorvaAI>() is { } agent) Fighter(agent);
        KnockOutLever(room, agents);
    }

    /// <summary>The agent's fight and its reaction to hits; after a fight it walks its round on alert.</summary>
    private static void Fighter(TorvaAI agent)
    {
        var attack = agent.GameObject.AddComponent<AttackStateBehaviour>();
        attack.moveSpeed = 2.4f;
        attack.turnSpeed = 6f;
        attack.moveAnim = AgentAnimations.Run;
        attack.idleAnim = AgentAnimations.Idle;
        attack.returnPatrolAnim = AgentAnimations.Idle;
        attack.distanceFromEnemy = 2.2f;
        attack.attackDistance = 1.1f;
        attack.useTurnAnims = true;
        // Its own clock grants the blows: one every second or two while it has him.
        attack.attackInIntervals = true;
        attack.attackInIntervalsTime = new MinMax(1f, 1.8f);
        attack.attacks = [new AttackStateBehaviour.Attacks { attackAnim = AgentAnimations.Strike, attackDuration = 0.9f, animT = 0.1f }];
        attack.attackEvent.AddListener(() => Blow(agent));
        agent.attackStateBehaviour = attack;
        agent.alertStateBehaviour ??= agent.normalStateBehaviour;

        var hit = agent.GameObject.AddComponent<HitStateBehaviour>();
        hit.hitAnims = [new HitStateBehaviour.HitData { animName = AgentAnimations.Flinch, duration = 0.5f }];
        hit.faceUpStandClipName = AgentAnimations.StandUpFaceUp;
        hit.faceDownStandClipName = AgentAnimations.StandUpFaceDown;
        hit.hipBone = agent.hipBone;
        hit.knockOutDuration = KnockOutSeconds;
        hit.ragdollToStandSpeed = 0.4f;
        // Thrown back, as by a blow to the chest.
        hit.knockOutForce = new Vector3(0f, 10f, -60f);
        agent.hitStateBehaviour = hit;
    }

    /// <summary>The blow lands on the health of the player it strikes at.</summary>
    private static void Blow(TorvaAI agent)
    {
        var target = agent.enemyToAttack;
        if (!target.IsAlive()) return;
        var health = target.GetComponent<PlayerHealth>() ?? target.GetComponentInParent<PlayerHealth>();
        health?.OnApplyDamage(BlowDamage, agent.Transform);
    }

    /// <summary>A wall lever whose pull, either way, knocks out the agent nearest to it.</summary>
    private static void KnockOutLever(Room room, Transform agents)
    {
        var dayRoom = Annex(room, "Day Room");
        var lever = dayRoom.Object.CreateChild(KnockOutLeverName);
        lever.Transform.SetPositionAndRotation(KnockOutLeverSpot, Maths.FromEuler(0f, 180f, 0f));
        PropKit.UseTarget(lever, new Vector3(0.14f, 0.5f, 0.24f), new Vector3(0f, 0f, 0.1f), "Wards.Lever", "Interact.Use");
        var dynamic = PropKit.WallLever(lever, room.Palette.Iron.Material, "Knock-Out Lever Grip");
        dynamic.useEvent1.AddListener(() => NearestAgent(agents, lever.Transform.Position)?.KnockOut(null, false));
        dynamic.useEvent2.AddListener(() => NearestAgent(agents, lever.Transform.Position)?.KnockOut(null, false));
    }

    /// <summary>
    /// The living agent nearest to a point that a knock-out drops and stands up again (one with a hit behaviour: the
    /// porter and the patient have none, and would lie in an empty state for good), or none.
    /// </summary>
    public static TorvaAI? NearestAgent(Transform agents, Vector3 point)
    {
        TorvaAI? nearest = null;
        var best = float.MaxValue;
        foreach (var child in agents.Children)
        {
            if (child.GameObject.GetComponent<TorvaAI>() is not { } agent || agent.state == TorvaAI.State.death || agent.hitStateBehaviour == null) continue;
            var distance = Vector3.DistanceSquared(agent.Transform.Position, point);
            if (distance >= best) continue;
            best = distance;
            nearest = agent;
        }
        return nearest;
    }
}
