namespace Engine.Audio;

/// <summary>What happened to a sound, as the audio model records it.</summary>
public enum PlaybackAction
{
    Play,
    Pause,
    Resume,
    Stop,

    /// <summary>A clip played once over a source, or at a point on its own short-lived object.</summary>
    OneShot,

    /// <summary>A clip that does not loop reached its end.</summary>
    End,
}
