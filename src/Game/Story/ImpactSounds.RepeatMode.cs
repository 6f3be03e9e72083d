public sealed partial class ImpactSounds
{
    /// <summary>Whether the impact event fires on the first loud enough hit only, or on every one.</summary>
    public enum RepeatMode
    {
        Once = 0,
        Repeat = 1,
    }
}
