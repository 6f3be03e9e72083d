public sealed partial class VCRAudioPlayer
{
    /// <summary>The state words of the deck's display; stored as an integer.</summary>
    public enum DisplayText
    {
        Play = 0,
        Pause = 1,
        Stop = 2,
        Eject = 3,
        FastForwad = 4,
        Rewind = 5,
        None = 6,
    }
}
