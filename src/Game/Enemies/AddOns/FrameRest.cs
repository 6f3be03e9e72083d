/// <summary>
/// The rest, counted in frames, that a pass carried on from update to update takes between two of its steps: the
/// distance culler's pass and the chatter manager's round.
/// </summary>
internal struct FrameRest
{
    private bool resting;
    private int due;

    /// <summary>Drops a rest in progress: the next look starts one afresh.</summary>
    public void Reset() => resting = false;

    /// <summary>
    /// Whether the rest is over at <paramref name="frame"/>: the first look starts it, lasting
    /// <paramref name="frames"/> frames; <paramref name="elapsed"/> counts the looks it has lasted since.
    /// </summary>
    public bool IsOver(int frame, int frames, ref int elapsed)
    {
        if (!resting)
        {
            resting = true;
            due = frame + Math.Max(0, frames);
            elapsed = 0;
        }
        else elapsed++;
        if (frame < due) return false;
        resting = false;
        return true;
    }
}
