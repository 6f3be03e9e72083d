namespace Engine.Audio;

/// <summary>One line of the audio model's history: when, what, on which source, which clip, at what volume.</summary>
public readonly record struct PlaybackRecord(int Frame, double Time, PlaybackAction Action, string Source, string Clip, float Volume);
