using System.Collections;
using Engine;
using Engine.Animation;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// Plays an animator state or trigger when a designer event asks, raises events at the animation's start and end,
/// and remembers in saved games whether it has played, so a one-time animation never plays again after a load.
/// </summary>
public sealed class AnimationPlayEvent : Component, ISaveable
{
    /// <summary>The animator played.</summary>
    public Animator? Animator;

    /// <summary>The trigger set to play, unless <see cref="UseOnlyState"/>.</summary>
    public string TriggerName = string.Empty;

    /// <summary>The state played (with <see cref="UseOnlyState"/>) and waited for.</summary>
    public string StateName = string.Empty;

    /// <summary>Seconds before the state's end at which the end event is raised.</summary>
    public float EndEventTimeOffset;

    /// <summary>Play the state directly instead of setting the trigger.</summary>
    public bool UseOnlyState;

    /// <summary>May play again once the animator is idle.</summary>
    public bool PlayMoreTimes;

    /// <summary>Raised when the animation starts.</summary>
    public readonly GameEvent OnAnimationStart = new();

    /// <summary>Raised when the state has played, less the end offset.</summary>
    public readonly GameEvent OnAnimationEnd = new();

    private bool isPlayed;

    /// <summary>Whether the animation has played and may not play again.</summary>
    public bool IsPlayed => isPlayed;

    /// <summary>Plays the animation, unless the animator is busy or it already played once and may not play again.</summary>
    public void PlayAnimation()
    {
        if (!Animator.IsAlive() || GameTools.IsAnyPlaying(Animator) || isPlayed) return;
        if (UseOnlyState) Animator.Play(StateName, 0);
        else Animator.SetTrigger(TriggerName);
        StartRoutine(WaitForEnd(Animator));
        OnAnimationStart.Invoke();
        isPlayed = !PlayMoreTimes;
    }

    private IEnumerator WaitForEnd(Animator animator)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForAnimatorClip(animator, StateName, EndEventTimeOffset);
        OnAnimationEnd.Invoke();
    }

    /// <summary>"isPlayed".</summary>
    public StorableCollection OnSave() => new() { ["isPlayed"] = isPlayed };

    /// <summary>Takes "isPlayed" back; a missing or non-boolean value keeps the scene's.</summary>
    public void OnLoad(JToken data)
    {
        if (data is JObject record && record["isPlayed"] is JValue { Type: JTokenType.Boolean } value)
        {
            isPlayed = (bool)value;
            return;
        }
        Log.Error($"[AnimationPlayEvent] '{Name}' has no saved flag \"isPlayed\"; it keeps {(isPlayed ? "true" : "false")}.");
    }
}
