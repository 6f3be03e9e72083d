namespace Vesk.Runtime;

public partial class CamcorderChannels
{
    /// <summary>A channel of the meter.</summary>
    public enum Channel
    {
        Left = 0,
        Right = 1,
    }
}
