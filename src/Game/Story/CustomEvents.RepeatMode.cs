public sealed partial class CustomEvents
{
    /// <summary>Whether the events fire one time or every time.</summary>
    public enum RepeatMode
    {
        Once = 0,
        Repeat = 1,
    }
}
