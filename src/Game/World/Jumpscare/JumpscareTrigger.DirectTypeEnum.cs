namespace Vesk.Runtime;

public sealed partial class JumpscareTrigger
{
    /// <summary>What a direct scare shows: a full-screen image or a model before the player.</summary>
    public enum DirectTypeEnum
    {
        Image = 0,
        Model = 1,
    }
}
