using Engine;
using Engine.Audio;
using TorvaAISpace;

/// <summary>
/// Extra, designer-named states of the agent on the same object. Entering one puts the agent into its spare state,
/// plays one of the state's animations and sounds and fires its entry event; the agent leaves it again after the
/// state's time, or when told, back to the state it came from.
/// </summary>
public class TorvaAISpareState : Component
{
    /// <summary>The designer's states.</summary>
    public SpareState[] spareStates = [];

    /// <summary>The agent; set by the agent at its start when it finds this component on its object.</summary>
    public TorvaAI? torva;

    /// <summary>The state entered last.</summary>
    public SpareState? chosenState { get; set; }

    /// <summary>The exit timer runs.</summary>
    public bool isExitOnTimer;

    /// <summary>Seconds spent in the state.</summary>
    public float stateTimer;

    /// <summary>The state the agent returns to.</summary>
    public TorvaAI.State previousTorvaState;

    /// <summary>Enters the first state named exactly <paramref name="stateName"/>; a name that matches none is ignored.</summary>
    public void SetState(string stateName, int animIndex, int audioIndex)
    {
        foreach (var state in spareStates)
        {
            if (state == null || !string.Equals(state.stateName, stateName, StringComparison.Ordinal)) continue;
            TriggerState(state, animIndex, audioIndex);
            return;
        }
    }

    /// <summary>
    /// Puts the agent into its spare state with <paramref name="state"/>: remembers where to return (from a hit, the
    /// attack when a target is held and alert otherwise; from a distraction, the agent's state before it), fires the
    /// entry event and plays the animation and sound chosen by index (a negative index picks at random).
    /// </summary>
    public virtual void TriggerState(SpareState state, int animIndex, int audioIndex)
    {
        if (torva == null) return;
        if (torva.state != TorvaAI.State.spareState)
        {
            previousTorvaState = torva.state switch
            {
                TorvaAI.State.hit => torva.enemyToAttack.IsAlive() ? TorvaAI.State.attack : TorvaAI.State.alert,
                TorvaAI.State.distracted => torva.previousState,
                var other => other,
            };
        }
        torva.SetState(TorvaAI.State.spareState);
        state.enterEvent.Invoke();
        PlayAnimation(state, animIndex);
        if (state.playAudio) PlayAudio(state, audioIndex);
        chosenState = state;
        stateTimer = 0f;
        isExitOnTimer = state.exitMethod == SpareState.ExitMethod.ExitAfterTime;
    }

    /// <summary>Leaves the spare state for the remembered one and fires the exit event.</summary>
    public virtual void ExitState()
    {
        isExitOnTimer = false;
        stateTimer = 0f;
        torva?.SetState(previousTorvaState);
        chosenState?.exitEvent.Invoke();
    }

    /// <summary>The agent runs this each frame while it is in its spare state: a state left after a time is left once its time is up.</summary>
    public void StateTimer()
    {
        if (!isExitOnTimer || chosenState == null) return;
        stateTimer += Time.DeltaTime;
        if (stateTimer >= chosenState.exitTimer) ExitState();
    }

    /// <summary>Plays the animation chosen by index through the agent's animation manager; none for an empty list or an index past its end.</summary>
    public void PlayAnimation(SpareState state, int animIndex)
    {
        if (torva == null || !Choose(state.animsToPlay, animIndex, out var name) || name == null) return;
        var trimmed = name.Trim();
        if (trimmed.Length > 0) torva.animManager.Play(trimmed, state.animT, false);
    }

    /// <summary>Plays the sound chosen by index on the agent's source from its start, even when it was playing.</summary>
    public void PlayAudio(SpareState state, int audioIndex)
    {
        if (torva?.agentAudio == null || !Choose(state.audiosToPlay, audioIndex, out var clip) || clip == null) return;
        var source = torva.agentAudio;
        source.Stop();
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Trims the blanks around every state's name, as the designer tools do whenever the settings change.</summary>
    public void ValidateStateNames()
    {
        foreach (var state in spareStates)
            if (state != null) state.stateName = (state.stateName ?? string.Empty).Trim();
    }

    /// <summary>The entry at an index, or a random one for a negative index; false for an empty list or an index past its end.</summary>
    private bool Choose<T>(List<T> entries, int index, out T? chosen)
    {
        chosen = default;
        if (entries.Count == 0) return false;
        if (index < 0) index = Host.Random.Range(0, entries.Count);
        else if (index >= entries.Count) return false;
        chosen = entries[index];
        return true;
    }
}
