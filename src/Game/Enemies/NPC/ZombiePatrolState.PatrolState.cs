using System.Numerics;
using Engine;
using Vesk.Scriptable;

namespace Vesk.Runtime.States;

public sealed partial class ZombiePatrolState
{
    /// <summary>The runtime patrol: heading for a reserved waypoint, arriving, waiting when set to, then the next one.</summary>
    public sealed class PatrolState : FSMAIState
    {
        public readonly ZombieStateGroup Group;
        public readonly ZombiePatrolState State;

        private AIWaypointsGroup? waypointsGroup;
        private AIWaypoint? currWaypoint;
        private AIWaypoint? prevWaypoint;
        private float waitTime;
        private bool isWaypointSet;
        private bool isPatrolPending;
        private readonly List<AIWaypoint> free = new();

        public PatrolState(NPCStateMachine machine, AIStatesGroup group, ZombiePatrolState state) : base(machine)
        {
            Group = ZombieGroup(group, StateKey);
            State = state;
        }

        /// <summary>The waypoint the zombie heads for or waits at, or none.</summary>
        public AIWaypoint? CurrentWaypoint => currWaypoint;

        /// <summary>The waypoint it left last, or none.</summary>
        public AIWaypoint? PreviousWaypoint => prevWaypoint;

        /// <summary>The group it patrols, or none.</summary>
        public AIWaypointsGroup? WaypointsGroup => waypointsGroup;

        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<ZombieChaseState>(() => (SeesPlayer() || InPlayerDistance(State.VeryClosePlayerDetection)) && !IsPlayerDead),
        ];

        public override void OnStateEnter()
        {
            waypointsGroup = FindClosestWaypointsGroup().Group;
            if (agent != null)
            {
                agent.Speed = State.WalkSpeed;
                agent.StoppingDistance = State.PatrolStoppingDistance;
            }
            Group.ResetAnimatorPrameters(animator);
        }

        public override void OnStateUpdate()
        {
            if (waypointsGroup == null) return;
            if (!isWaypointSet)
            {
                SetNextWaypoint();
                if (currWaypoint != null)
                {
                    if (agent != null) agent.IsStopped = false;
                    SetDestination(currWaypoint.Transform.Position);
                    animator?.SetBool(Group.WalkParameter, true);
                    currWaypoint.ReservedBy = machine.GameObject;
                }
                isWaypointSet = true;
                return;
            }
            if (!PathCompleted && !isPatrolPending) return;
            if (State.PatrolType == PatrolTypeEnum.WaitTime)
            {
                if (!isPatrolPending)
                {
                    Group.ResetAnimatorPrameters(animator);
                    animator?.SetBool(Group.PatrolParameter, true);
                    if (agent != null)
                    {
                        agent.Velocity = Vector3.Zero;
                        agent.IsStopped = true;
                    }
                    isPatrolPending = true;
                    return;
                }
                waitTime += DeltaTime;
                if (waitTime <= State.PatrolTime) return;
                waitTime = 0f;
                isWaypointSet = false;
                isPatrolPending = false;
                Group.ResetAnimatorPrameters(animator);
            }
            else
            {
                isWaypointSet = false;
                Group.ResetAnimatorPrameters(animator);
            }
        }

        public override void OnStateExit()
        {
            waitTime = 0f;
            isWaypointSet = false;
            isPatrolPending = false;
            // The waypoint itself is kept, so that a later patrol goes on after it.
            if (currWaypoint != null) currWaypoint.ReservedBy = null;
        }

        /// <summary>
        /// Releases the current waypoint and takes the next free one: at random other than the one just left, or the
        /// one after the current one in the free list. With no free waypoint (every one reserved, or none in the
        /// group) it takes none, and tries again after the wait or on the next frames.
        /// </summary>
        private void SetNextWaypoint()
        {
            prevWaypoint = currWaypoint;
            if (currWaypoint != null) currWaypoint.ReservedBy = null;
            GetFreeWaypoints(waypointsGroup, free);
            if (free.Count == 0)
            {
                currWaypoint = null;
                return;
            }
            if (State.Patrol == WaypointPatrolEnum.Random)
            {
                // The others: the free ones but the one just left, in order.
                var others = 0;
                for (var i = 0; i < free.Count; i++)
                    if (!ReferenceEquals(free[i], prevWaypoint)) free[others++] = free[i];
                free.RemoveRange(others, free.Count - others);
                currWaypoint = others == 0 ? null : free[machine.Host.Random.Range(0, others)];
                return;
            }
            var index = currWaypoint == null ? -1 : free.IndexOf(currWaypoint);
            currWaypoint = index < 0 ? free[0] : free[(index + 1) % free.Count];
        }
    }
}
