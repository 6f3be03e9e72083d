using Engine;
using Engine.Audio;

namespace TorvaAISpace;

/// <summary>
/// One of the designer's extra states of an agent: the name it is entered by, the animations and sounds one of which
/// plays on entry, how it is left (after a time, or only when told), and the events fired on entry and exit.
/// </summary>
public sealed partial class SpareState
{
    /// <summary>The name the state is entered by, kept without surrounding blanks.</summary>
    public string stateName = string.Empty;

    /// <summary>Animator state names, one of which plays on entry.</summary>
    public List<string> animsToPlay = new();

    public float animT = 0.25f;

    public bool playAudio;

    public List<SoundData?> audiosToPlay = new();

    public ExitMethod exitMethod = ExitMethod.ExitAfterTime;

    /// <summary>Seconds in the state when it is left after a time.</summary>
    public float exitTimer = 3f;

    public GameEvent enterEvent = new();

    public GameEvent exitEvent = new();
}
