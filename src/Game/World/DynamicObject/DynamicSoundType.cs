namespace Vesk.Runtime;

/// <summary>Which of a dynamic object's four sounds to play; stored as an integer.</summary>
public enum DynamicSoundType
{
    Open = 0,
    Close = 1,
    Locked = 2,
    Unlock = 3,
}
