using System.Numerics;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Vesk.Runtime.States;

public sealed partial class ZombieChaseState
{
    /// <summary>
    /// The runtime chase: chasing while the player is in sight, predicting his position for a moment after, walking to
    /// where he was, then searching there until it gives up. It catches the attack message from its creation on, so a
    /// blow's message lands whichever state is current.
    /// </summary>
    public sealed class ChaseState : FSMAIState
    {
        public readonly ZombieStateGroup Group;
        public readonly ZombieChaseState State;

        private bool isChaseStarted;
        private bool isPatrolPending;
        private bool resetParameters;
        private float waitTime;
        private float predictTime;
        private bool playerDied;

        public ChaseState(NPCStateMachine machine, AIStatesGroup group, ZombieChaseState state) : base(machine)
        {
            Group = ZombiePatrolState.ZombieGroup(group, StateKey);
            State = state;
            machine.CatchMessage(AttackMessage, AttackPlayer);
        }

        /// <summary>The chase has seen the player since it started or last searched.</summary>
        public bool IsChaseStarted => isChaseStarted;

        /// <summary>It searches where it lost the player.</summary>
        public bool IsSearching => isPatrolPending;

        /// <summary>Seconds it has searched.</summary>
        public float SearchTime => waitTime;

        /// <summary>Seconds left of following the player's true position.</summary>
        public float PredictTime => predictTime;

        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<ZombiePatrolState>(() => waitTime > State.LostPlayerPatrolTime || playerDied),
        ];

        public override void OnPlayerDeath()
        {
            animator?.ResetTrigger(Group.AttackTrigger);
            playerDied = true;
        }

        public override void OnStateEnter()
        {
            Group.ResetAnimatorPrameters(animator);
            if (agent != null)
            {
                agent.Speed = State.RunSpeed;
                agent.StoppingDistance = State.ChaseStoppingDistance;
            }
            machine.RotateAgentManually = true;
        }

        /// <summary>
        /// Whether the player is in sight: before the chase has started, or while searching, seen (cone, invisibility
        /// and range) or very close; once chasing, only a clear line within the sight range.
        /// </summary>
        private bool PlayerInSights()
        {
            if (playerHealth is not { IsDead: false }) return false;
            if (!isChaseStarted || isPatrolPending) return SeesPlayerOrClose(State.VeryClosePlayerDetection);
            return SeesObject(machine.SightsDistance, PlayerHead);
        }

        public override void OnStateUpdate()
        {
            if (PlayerInSights())
            {
                if (!resetParameters)
                {
                    Group.ResetAnimatorPrameters(animator);
                    animator?.SetBool(Group.RunParameter, true);
                    resetParameters = true;
                }
                Chasing();
                SetDestination(PlayerPosition);
                predictTime = State.LostPlayerPredictTime;
                if (PathDistanceCompleted)
                {
                    if (agent != null)
                    {
                        agent.IsStopped = true;
                        agent.Velocity = Vector3.Zero;
                    }
                    animator?.SetBool(Group.RunParameter, false);
                    animator?.SetBool(Group.IdleParameter, true);
                }
                else
                {
                    if (agent != null) agent.IsStopped = false;
                    animator?.SetBool(Group.RunParameter, true);
                    animator?.SetBool(Group.IdleParameter, false);
                    animator?.ResetTrigger(Group.AttackTrigger);
                }
                isChaseStarted = true;
                isPatrolPending = false;
                waitTime = 0f;
            }
            else if (predictTime > 0f)
            {
                SetDestination(PlayerPosition);
                predictTime -= DeltaTime;
            }
            else if (PathCompleted)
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
                    resetParameters = false;
                    isChaseStarted = false;
                    isPatrolPending = true;
                }
                else
                {
                    waitTime += DeltaTime;
                }
            }
        }

        /// <summary>Starts an attack when the player is close, in front and alive, and no attack is playing.</summary>
        private void Chasing()
        {
            if (!InPlayerDistance(State.AttackDistance) || !IsObjectInSights(State.AttackFOV, PlayerPosition)) return;
            if (IsAnimation(1, Group.AttackState) || playerHealth is not { IsDead: false }) return;
            animator?.SetTrigger(Group.AttackTrigger);
        }

        public override void OnStateExit()
        {
            machine.RotateAgentManually = false;
            isChaseStarted = false;
            isPatrolPending = false;
            resetParameters = false;
            waitTime = 0f;
        }

        /// <summary>The blow lands when the player is still within reach as the animation sends it; otherwise it misses.</summary>
        private void AttackPlayer()
        {
            if (!InPlayerDistance(State.AttackDistance) || playerHealth is not { } health) return;
            health.OnApplyDamage(GameTools.Random(Group.DamageRange), machine.Transform);
        }
    }
}
