using Engine;
using Engine.Audio;
using TorvaAISpace;

/// <summary>How the agent speaks: its own sound source, and clips played on it without restarting the one playing.</summary>
public partial class TorvaAI
{
    /// <summary>
    /// Plays a clip on the agent's source: true, and the clip left running, when it is the one already playing; a
    /// different clip cuts the current one. False for no clip, leaving the current sound playing.
    /// </summary>
    public virtual bool PlayAudio(SoundData? audio)
    {
        if (audio == null) return false;
        var source = agentAudio;
        if (!source.IsAlive()) return false;
        if (source.IsPlaying && ReferenceEquals(source.Clip, audio)) return true;
        source.Stop();
        source.Clip = audio;
        source.Play();
        return true;
    }

    /// <summary>Whether the agent has no sound sets; with <see cref="warnEmptyAudio"/> a behaviour that asked is warned.</summary>
    public bool IsAudioScriptableEmpty()
    {
        if (audioScriptable != null) return false;
        if (warnEmptyAudio) Log.Warning("A behaviour checked for an audio scriptable to play an audio but the property was empty.");
        return true;
    }

    /// <summary>Stops the agent's source.</summary>
    public void StopAudio()
    {
        if (agentAudio.IsAlive()) agentAudio.Stop();
    }

    /// <summary>
    /// Says a patrol line when the audio manager gives the agent its turn: a normal-state line in normal, an
    /// alert-state line in alert, each only when that state's behaviour allows patrol lines.
    /// </summary>
    public void PlayPatrolAudio()
    {
        if (IsAudioScriptableEmpty()) return;
        if (state == State.normal && normalStateBehaviour is NormalStateBehaviour { playPatrolAudio: true })
            PlayAudio(RandomClip(AudioScriptable.AudioType.NormalState));
        else if (state == State.alert && alertStateBehaviour is AlertStateBehaviour { playPatrolAudio: true })
            PlayAudio(RandomClip(AudioScriptable.AudioType.AlertState));
    }

    /// <summary>
    /// Registers with the scene's audio manager when there is one, and takes the object's sound source, or adds one,
    /// which does not play by itself.
    /// </summary>
    private void SetUpAudio()
    {
        if (TorvaAIAudioManager.instance is { } manager)
        {
            audioManager = manager;
            manager.AddToManager(this);
        }
        if (agentAudio.IsAlive()) return;
        agentAudio = GetComponent<SoundSource>() ?? AddComponent<SoundSource>();
        agentAudio.PlayOnEnable = false;
    }

    /// <summary>A random clip of a kind from the agent's sound sets, or none.</summary>
    private SoundData? RandomClip(AudioScriptable.AudioType type) => audioScriptable?.GetAudio(type);
}
