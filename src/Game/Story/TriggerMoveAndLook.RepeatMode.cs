public sealed partial class TriggerMoveAndLook
{
    /// <summary>Whether the zone plays one time or on every entry.</summary>
    public enum RepeatMode
    {
        Once = 0,
        Repeat = 1,
    }
}
