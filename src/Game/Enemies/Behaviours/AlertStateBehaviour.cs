using System.Collections;
using Engine;

namespace TorvaAISpace;

/// <summary>
/// The patrol of an agent in state <c>alert</c>, as the normal one walks it, which can also take the agent back to
/// <c>normal</c> after a while: once <see cref="timeToReturnNormal"/> seconds have passed with no move order keeping it
/// alert, it stands for <see cref="returningDuration"/> seconds with <see cref="returningAnim"/> and turns normal.
/// </summary>
public class AlertStateBehaviour : PatrolStateBehaviour
{
    /// <summary>The name the return to normal runs under.</summary>
    public const string ReturnRoutine = nameof(ReturnToNormal);

    public bool returnToNormal;

    /// <summary>Seconds counted before the return starts.</summary>
    public float timeToReturnNormal;

    /// <summary>Seconds the return takes.</summary>
    public float returningDuration;

    public string? returningAnim;

    public float returningAnimT = 0.25f;

    /// <summary>Say a returning-to-normal line when the return starts.</summary>
    public bool playAudioOnReturn;

    private bool isReturningToNormal;
    private float returnToNormalTimer;

    /// <summary>The return to normal is under way.</summary>
    public bool IsReturningToNormal => isReturningToNormal;

    /// <summary>Seconds counted toward the return.</summary>
    public float ReturnToNormalTimer => returnToNormalTimer;

    public override void Close()
    {
        returnToNormalTimer = 0f;
        isReturningToNormal = false;
        // A return left running would turn the agent normal after it had left the alert patrol: in a chase, or dead.
        StopRoutine(ReturnRoutine);
        base.Close();
        if (torva != null) torva.stayAlertUntilPos = false;
    }

    /// <summary>The return: the agent stands with the returning animation, says its line, waits, and turns normal.</summary>
    public virtual IEnumerator ReturnToNormal()
    {
        SetIdle(true);
        isReturningToNormal = true;
        returnToNormalTimer = 0f;
        var agent = torva;
        if (agent == null) yield break;
        agent.animManager.Play(returningAnim, returningAnimT, false);
        if (playAudioOnReturn && !agent.IsAudioScriptableEmpty()) agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.ReturningToNormalState));
        yield return new WaitForSeconds(returningDuration);
        // Only from the alert patrol: a state left meanwhile for one without a behaviour of its own closes nothing.
        if (agent.state == TorvaAI.State.alert && ReferenceEquals(agent.LastBehaviour, this)) agent.SetState(TorvaAI.State.normal);
        SetIdle(false);
        isReturningToNormal = false;
    }

    protected override bool HoldsStill => isReturningToNormal;

    protected override void AfterPatrolStep(TorvaAI agent)
    {
        if (!returnToNormal || isReturningToNormal || agent.stayAlertUntilPos) return;
        returnToNormalTimer += Time.DeltaTime;
        if (returnToNormalTimer >= timeToReturnNormal) StartRoutine(ReturnRoutine, ReturnToNormal());
    }

    protected override void OnIdleDestinationChosen(TorvaAI agent) => agent.stayAlertUntilPos = false;
}
