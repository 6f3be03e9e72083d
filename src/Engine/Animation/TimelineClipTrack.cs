namespace Engine.Animation;

/// <summary>A clip laid on a timeline from <see cref="Start"/>, posing its target object while the timeline is in it.</summary>
public sealed record TimelineClipTrack(GameObject Target, MotionClip Clip, double Start = 0d)
{
    public double End => Start + Clip.Length;
}
