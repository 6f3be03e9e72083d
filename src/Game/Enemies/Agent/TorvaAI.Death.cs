using System.Numerics;
using Engine;
using Engine.Physics;

/// <summary>
/// How the agent dies: at once, after a death animation with the ragdoll dropping later, or once it has landed from
/// the link it is crossing. It calls the idle agents around it after the killer, lies down as a ragdoll of its bones
/// or plays its death animation, and is destroyed some time later or stays on the floor, switched off, until
/// <see cref="ChangeState"/> brings it back.
/// </summary>
public partial class TorvaAI
{
    /// <summary>
    /// Dies: the state turns to death, the agent lets everything go, calls the others when asked, raises the death
    /// event and drops as a ragdoll or plays its death animation. A death asked for while a link is crossed (without a
    /// ragdoll) waits until the agent has landed. Ignored when dead or disabled, except for the end of a ragdoll death.
    /// </summary>
    public virtual void Death(bool callOthers, GameObject? enemy, bool comingFromDeathDoll)
    {
        if (!comingFromDeathDoll && (IsDead || !Enabled)) return;
        if (IsOnOffMeshLink() && !useRagdoll)
        {
            offMeshDeathProps = new OffMeshDeath { isCalled = true, callOthers = callOthers, enemy = enemy, comingFromDeathDoll = comingFromDeathDoll };
            return;
        }

        offMeshDeathProps.isCalled = false;
        deathDollCallProps.isCalled = false;
        SetState(State.death);
        DeathReset();
        if (callOthers) CallOthers(enemy);
        deathEvent.Invoke();
        if (useRagdoll)
        {
            if (ragdollColls.Count == 0) CollectRagdollColliders();
            EnableRagdoll();
            var hip = hipBone.IsAlive() ? hipBone.GameObject.GetComponent<Rigidbody>() : null;
            if (!useNaturalVelocity && hip != null) hip.AddForce(Transform.TransformDirection(deathRagdollForce), ForceMode.Impulse);
        }
        else if (GameObject.ActiveInHierarchy && hitProps.knockOutRegister <= 0) animManager.Play(deathAnim, deathAnimT, false);
        hitProps.knockOutRegister = 0;
        if (audioScriptable != null && playDeathAudio) PlayAudio(RandomClip(TorvaAISpace.AudioScriptable.AudioType.Death));
        if (disableCapsuleColliderOnDeath && capsuleCollider != null) capsuleCollider.Enabled = false;

        if (!destroyOnDeath)
        {
            Enabled = false;
            return;
        }
        if (distanceCull) RemoveDistanceCulling(false);
        Invoke(nameof(DestroyMe), timeBeforeDestroy);
    }

    /// <summary>
    /// Dies with the death animation now, and drops as a ragdoll <paramref name="timeToRagdoll"/> seconds later, when
    /// the death event fires and the others are called. Ignored when dead or disabled.
    /// </summary>
    public virtual void DeathDoll(float timeToRagdoll, bool callOthers, GameObject? enemy)
    {
        if (IsDead || !Enabled) return;
        SetState(State.death);
        DeathReset();
        animManager.Play(deathAnim, deathAnimT, false);
        deathDollCallProps = new DeathDollCallProps { isCalled = true, callOthers = callOthers, enemy = enemy };
        Invoke(nameof(DeathDollCall), timeToRagdoll);
    }

    /// <summary>Cancels a pending destruction of the agent's object.</summary>
    public void CancelDestroy() => CancelInvoke(nameof(DestroyMe));

    /// <summary>The delayed end of a ragdoll death.</summary>
    private void DeathDollCall() => Death(deathDollCallProps.callOthers, deathDollCallProps.enemy, true);

    /// <summary>The delayed destruction of the agent's object.</summary>
    private void DestroyMe() => Host.Destroy(GameObject);

    /// <summary>What every death lets go of: the running behaviour, the target, the navigation agent and the attack scheduler.</summary>
    private void DeathReset()
    {
        CloseLastBehaviour();
        enemyToAttack = null;
        if (navmeshAgent != null) navmeshAgent.Enabled = false;
        ResetEnemyManager(true);
    }

    /// <summary>
    /// Sends the agents near the dying one (among the first five colliders on the death-call layers) that neither
    /// attack nor go to cover nor hold a target after the killer, or after the dying agent when none is known.
    /// </summary>
    private void CallOthers(GameObject? enemy)
    {
        Array.Clear(deathCallBuffer);
        var count = Physics.OverlapSphereNonAlloc(Transform.Position, deathCallRadius, deathCallBuffer, agentLayersToDeathCall);
        for (var i = 0; i < count; i++)
        {
            var other = deathCallBuffer[i];
            if (!other.IsAlive() || IsOwn(other.GameObject)) continue;
            var agent = other.GameObject.GetComponent<TorvaAI>();
            if (agent == null || agent.state == State.attack || agent.state == State.goingToCover || agent.enemyToAttack.IsAlive()) continue;
            agent.SetEnemy(enemy ?? GameObject, true, true);
        }
        Array.Clear(deathCallBuffer);
    }
}
